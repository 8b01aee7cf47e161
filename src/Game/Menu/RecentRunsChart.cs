/*
 * Draws a level's latest runs as time bars with an accuracy line over them. Show takes the runs
 * and works out what depends on them alone: the kept tail, the top of the time scale and its three
 * labels. Emit then turns that state into draw commands for the rectangle it is given, so sizes
 * and positions are worked out afresh on each call. Call Show again when the runs change, because
 * the chart keeps its own list.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Records;

namespace Game.Menu;

/// <summary>
/// The records page's picture of the level's last runs, the latest on the right: a bar for each
/// run's time (bright when it cleared the range) against the scale on the left, and its
/// accuracy as a line of dots against the percentages on the right.
/// </summary>
public sealed class RecentRunsChart : UiGraphic
{
    /// <summary>How many runs the chart shows at most.</summary>
    public const int MaxRuns = 30;

    public const string NoRuns = "No runs kept for this level yet: play the range and they show here.";

    private readonly ChartPaint paint = new();
    private readonly List<RunRecord> runs = new();
    private readonly List<string> timeLabels = new();
    /// <summary>
    /// Reused by each Emit for the accuracy points; only the first runs.Count entries belong to the
    /// current runs, so readers must stop there.
    /// </summary>
    private readonly Vector2[] line = new Vector2[MaxRuns];
    private float timeScale = 60f;

    public RecentRunsChart() => raycastTarget = false;

    /// <summary>The runs shown, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs => runs;

    /// <summary>The top of the time scale, in seconds (a whole half minute).</summary>
    public float TimeScale => timeScale;

    /// <summary>Shows the last <see cref="MaxRuns"/> of these runs (oldest first).</summary>
    public void Show(IReadOnlyList<RunRecord> levelRuns)
    {
        ArgumentNullException.ThrowIfNull(levelRuns);
        runs.Clear();
        // Starting at Count - MaxRuns keeps the newest: of 42 runs, indexes 12 to 41 stay. Shorter
        // lists start at 0.
        for (int i = Math.Max(0, levelRuns.Count - MaxRuns); i < levelRuns.Count; i++) runs.Add(levelRuns[i]);
        float longest = runs.Count == 0 ? 0f : runs.Max(r => r.Seconds);
        // Rounds the longest time up to a multiple of 30, and at least 30 so that Emit never
        // divides by zero: 61 seconds gives 90, labelled 0:00, 0:45 and 1:30.
        timeScale = MathF.Max(30f, MathF.Ceiling(longest / 30f) * 30f);
        timeLabels.Clear();
        for (int k = 0; k <= 2; k++) timeLabels.Add(Minutes(timeScale * k / 2f));
    }

    private static string Minutes(float seconds)
    {
        // Rounding comes before the split into minutes and seconds, so 59.6 gives 1:00 and not
        // 0:60.
        int s = (int)MathF.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    protected override void Emit(List<GuiCommand> into, Rect screen, float scale)
    {
        float s = scale;
        paint.Begin(into);
        paint.Box(screen, 12f * s, RecordsColors.Box);
        var title = new Rect(screen.X + 20f * s, screen.Y + 10f * s, screen.Width - 40f * s, 34f * s);
        paint.Text(title, "LAST " + MaxRuns.ToString(CultureInfo.InvariantCulture) + " RUNS", 26f * s, RecordsColors.Text, TextAlignment.MiddleLeft);
        paint.Text(title, "■ TIME", 22f * s, RecordsColors.Time, TextAlignment.MiddleCenter);
        paint.Text(title, "● ACCURACY", 22f * s, RecordsColors.Accuracy, TextAlignment.MiddleRight);
        var plot = new Rect(screen.X + 80f * s, screen.Y + 58f * s, screen.Width - 160f * s, screen.Height - 100f * s);
        // This return also covers an Emit before the first Show, when timeLabels is still empty
        // and the loop below would index past its end.
        if (runs.Count == 0)
        {
            paint.Text(plot, NoRuns, 24f * s, RecordsColors.Quiet, TextAlignment.MiddleCenter);
            return;
        }

        for (int k = 0; k <= 2; k++)
        {
            // Y grows downwards, so k = 0 is the bottom line and k = 2 the top.
            float y = plot.YMax - plot.Height * k / 2f;
            paint.Line(new Vector2(plot.X, y), new Vector2(plot.XMax, y), 1f * s, RecordsColors.Grid);
            var label = new Rect(screen.X + 8f * s, y - 14f * s, plot.X - screen.X - 16f * s, 28f * s);
            paint.Text(label, timeLabels[k], 22f * s, RecordsColors.Time, TextAlignment.MiddleRight);
            var right = new Rect(plot.XMax + 8f * s, y - 14f * s, screen.XMax - plot.XMax - 16f * s, 28f * s);
            paint.Text(right, k == 0 ? "0 %" : k == 1 ? "50 %" : "100 %", 22f * s, RecordsColors.Accuracy, TextAlignment.MiddleLeft);
        }

        float slot = plot.Width / MaxRuns;
        float barWidth = MathF.Max(2f, slot * 0.6f);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // Counts slots from the right edge: three runs take the centres 27.5, 28.5 and 29.5 of
            // 30, leaving the free slots on the left.
            float x = plot.X + slot * (MaxRuns - runs.Count + i + 0.5f);
            float h = plot.Height * Math.Clamp(run.Seconds / timeScale, 0f, 1f);
            var bar = run.Cleared ? RecordsColors.Time : RecordsColors.Time.WithAlpha(0.45f);
            paint.Box(new Rect(x - barWidth / 2f, plot.YMax - h, barWidth, h), 3f * s, bar);
            line[i] = new Vector2(x, plot.YMax - plot.Height * Math.Clamp(run.Accuracy, 0f, 1f));
        }
        // A single run has no segment to join, so it shows only its dot.
        if (runs.Count > 1) paint.Line(line.AsSpan(0, runs.Count), 3f * s, RecordsColors.Accuracy);
        for (int i = 0; i < runs.Count; i++) paint.Dot(line[i], 5f * s, RecordsColors.Accuracy);

        var foot = new Rect(plot.X, plot.YMax + 6f * s, plot.Width, 28f * s);
        paint.Text(foot, "← earlier", 22f * s, RecordsColors.Quiet, TextAlignment.MiddleLeft);
        paint.Text(foot, "faint bars: the range not cleared", 22f * s, RecordsColors.Quiet, TextAlignment.MiddleCenter);
        paint.Text(foot, "latest", 22f * s, RecordsColors.Quiet, TextAlignment.MiddleRight);
    }
}
