/*
 * Turns two runs into rows of paired wave times and paints them as bars on one shared scale. Show
 * does the working out: it fills the rows, the note and the scale's top, and Emit only reads them,
 * so a run changed afterwards shows up only after another Show. Emit lays out the title, legend
 * and plot, then has Bar draw each time. A split that is missing travels through as NaN, which
 * leaves its half of the pair empty.
 */
using System.Globalization;
using Engine;
using Game.Records;

namespace Game.Menu;

/// <summary>
/// The records page's picture of the waves: for each wave, the level's best run's split time
/// beside the latest run's, with the times written over the bars, so the player sees which
/// wave the latest run lost or won time in.
/// </summary>
public sealed class WaveSplitsChart : UiGraphic
{
    public const string NoWaves = "No wave completed on this level yet.";
    public const string LatestIsBest = "The latest run is the best run.";

    private readonly ChartPaint paint = new();
    private readonly List<(string Wave, float Best, string BestText, float Latest, string LatestText)> waves = new();
    private string note = "";
    /// <summary>
    /// Seconds that a bar of full plot height stands for.
    /// </summary>
    private float top = 30f;

    public WaveSplitsChart() => raycastTarget = false;

    /// <summary>The waves shown: their names and the two times as written.</summary>
    public IReadOnlyList<(string Wave, float Best, string BestText, float Latest, string LatestText)> Waves => waves;

    /// <summary>A line under the title (the latest run is the best one, say).</summary>
    public string Note => note;

    public void Show(RunRecord? best, RunRecord? latest)
    {
        waves.Clear();
        // The run with more splits sets the number of rows, and an absent run counts as zero, so a
        // wave that only one run completed still gets its row.
        int count = Math.Max(best?.WaveSplits.Count ?? 0, latest?.WaveSplits.Count ?? 0);
        for (int w = 0; w < count; w++)
        {
            float b = best is not null && w < best.WaveSplits.Count ? best.WaveSplits[w] : float.NaN;
            float l = latest is not null && w < latest.WaveSplits.Count ? latest.WaveSplits[w] : float.NaN;
            waves.Add(("WAVE " + (w + 1).ToString(CultureInfo.InvariantCulture), b, Text(b), l, Text(l)));
        }
        // Runs are matched by Id, so two separate records of the same run still count as one.
        note = best is not null && latest is not null && best.Id == latest.Id ? LatestIsBest : "";
        float longest = 0f;
        foreach (var w in waves) longest = MathF.Max(longest, MathF.Max(float.IsFinite(w.Best) ? w.Best : 0f, float.IsFinite(w.Latest) ? w.Latest : 0f));
        // Rounds up to whole tens: 34.2 gives 40, and 40 stays 40. The floor of 10 keeps Bar from
        // dividing by zero when there are no times.
        top = MathF.Max(10f, MathF.Ceiling(longest / 10f) * 10f);
    }

    private static string Text(float seconds) => float.IsFinite(seconds) ? RunText.Time(seconds) : "";

    protected override void Emit(List<GuiCommand> into, Rect screen, float scale)
    {
        float s = scale;
        paint.Begin(into);
        paint.Box(screen, 12f * s, RecordsColors.Box);
        var title = new Rect(screen.X + 20f * s, screen.Y + 10f * s, screen.Width - 40f * s, 34f * s);
        paint.Text(title, "WAVE SPLITS", 26f * s, RecordsColors.Text, TextAlignment.MiddleLeft);
        paint.Text(title, note.Length > 0 ? note : "", 22f * s, RecordsColors.Quiet, TextAlignment.MiddleCenter);
        // The narrower box ends this right-aligned entry 190 units early, leaving room for the
        // other one.
        paint.Text(title with { Width = title.Width - 190f * s }, "■ BEST RUN", 22f * s, RecordsColors.Best, TextAlignment.MiddleRight);
        paint.Text(title, "■ LATEST", 22f * s, RecordsColors.Latest, TextAlignment.MiddleRight);
        var plot = new Rect(screen.X + 30f * s, screen.Y + 80f * s, screen.Width - 60f * s, screen.Height - 116f * s);
        if (waves.Count == 0)
        {
            paint.Text(plot, NoWaves, 24f * s, RecordsColors.Quiet, TextAlignment.MiddleCenter);
            return;
        }
        paint.Line(new System.Numerics.Vector2(plot.X, plot.YMax), new System.Numerics.Vector2(plot.XMax, plot.YMax), 1f * s, RecordsColors.Grid);
        float group = plot.Width / waves.Count;
        // Bar centres lie 1.1 widths apart, so a pair spans 2.1 widths, at most about 67% of its
        // group.
        float bar = MathF.Min(90f * s, group * 0.32f);
        for (int i = 0; i < waves.Count; i++)
        {
            var w = waves[i];
            float centre = plot.X + group * (i + 0.5f);
            Bar(centre - bar * 0.55f, bar, plot, w.Best, w.BestText, RecordsColors.Best, s);
            Bar(centre + bar * 0.55f, bar, plot, w.Latest, w.LatestText, RecordsColors.Latest, s);
            paint.Text(new Rect(centre - group / 2f, plot.YMax + 4f * s, group, 30f * s), w.Wave, 22f * s, RecordsColors.Quiet, TextAlignment.MiddleCenter);
        }
    }

    private void Bar(float centre, float width, Rect plot, float seconds, string text, Color color, float s)
    {
        if (!float.IsFinite(seconds)) return;
        // With top at 40, a split of 34.2 fills 0.855 of the plot's height.
        float h = plot.Height * Math.Clamp(seconds / top, 0f, 1f);
        paint.Box(new Rect(centre - width / 2f, plot.YMax - h, width, h), 3f * s, color);
        paint.Text(new Rect(centre - width, plot.YMax - h - 30f * s, width * 2f, 28f * s), text, 20f * s, color, TextAlignment.MiddleCenter);
    }
}
