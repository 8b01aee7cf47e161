using System.Globalization;
using Engine;
using Game.Records;
using Game.Sound;

namespace Game.Menu;

/// <summary>
/// The menu's RECORDS page: the personal bests of a level (the best run, the best accuracy,
/// the quickest reaction, how many runs are kept), the chart of its last 30 runs, and its best
/// run's wave splits against the latest. The arrows beside the level's name step through the
/// levels that have runs; EXPORT writes the whole history as CSV beside the history file and
/// says where. Everything is read from the history when the page opens.
/// </summary>
public sealed class RecordsPage : Component
{
    public UiText? txtLevel;
    public UiText? txtBestRun;
    public UiText? txtBestRunDetail;
    public UiText? txtBestAccuracy;
    public UiText? txtBestReaction;
    public UiText? txtRunsKept;

    /// <summary>The line under the charts: what the export did.</summary>
    public UiText? txtStatus;

    public RecentRunsChart? runsChart;
    public WaveSplitsChart? wavesChart;

    /// <summary>The button the keyboard and pad start on.</summary>
    public UiButton? firstFocus;

    public const string ExportHint = "EXPORT writes every run kept as a CSV file beside the history.";

    private readonly List<int> levels = new();
    private int level = 1;
    private SoundManager? sm;

    /// <summary>The level whose records show.</summary>
    public int Level => level;

    protected override void OnStarted() => sm = FindObjectOfType<SoundManager>();

    protected override void OnEnabled()
    {
        level = Prefs.GetInt(PreferenceKeys.LevelNum, 1);
        Show();
        if (txtStatus != null) txtStatus.text = ExportHint;
        if (firstFocus != null) UiSystem.Of(Engine).Focus(firstFocus);
    }

    public void PreviousLevel() => Step(-1);

    public void NextLevel() => Step(1);

    /// <summary>Writes the history as CSV and says where, or why it could not.</summary>
    public void Export()
    {
        Click();
        var history = RunHistory.Of(Engine);
        string said;
        try
        {
            var path = history.Export();
            int n = history.Runs.Count;
            said = $"Exported {n.ToString(CultureInfo.InvariantCulture)} {(n == 1 ? "run" : "runs")} to {path}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The history could not be exported: {ex.Message}");
            said = "The history could not be exported: " + ex.Message;
        }
        if (txtStatus != null) txtStatus.text = said;
    }

    private void Step(int direction)
    {
        Click();
        Show();
        int at = levels.IndexOf(level);
        if (levels.Count == 0) return;
        level = levels[(at + direction + levels.Count) % levels.Count];
        Show();
    }

    /// <summary>Reads the history again and fills the page for the level shown.</summary>
    private void Show()
    {
        var history = RunHistory.Of(Engine);
        levels.Clear();
        foreach (var run in history.Runs)
            if (!levels.Contains(run.Level)) levels.Add(run.Level);
        foreach (var b in history.AllBests)
            if (!levels.Contains(b.Level)) levels.Add(b.Level);
        if (!levels.Contains(level)) levels.Add(level);
        levels.Sort();

        var runs = history.Runs.Where(r => r.Level == level).ToList();
        var bests = history.BestsOf(level);
        Set(txtLevel, "LEVEL " + RunText.Whole(level));
        var best = bests?.BestRun;
        Set(txtBestRun, best is null ? "–" : best.Cleared ? "Cleared in " + RunText.Time(best.Seconds) : RunText.Whole(best.Kills) + " kills");
        Set(txtBestRunDetail, best is null ? "no run kept yet"
            : $"{RunText.Percent(best.Accuracy)} accuracy · {best.FinishedAt.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture)}");
        Set(txtBestAccuracy, bests is null ? "–" : RunText.Percent(bests.BestAccuracy));
        Set(txtBestReaction, bests is null ? "–" : RunText.Seconds(bests.BestReaction));
        int all = history.Runs.Count;
        Set(txtRunsKept, $"{RunText.Whole(runs.Count)} on this level · {RunText.Whole(all)} in all");
        runsChart?.Show(runs);
        wavesChart?.Show(best, runs.Count > 0 ? runs[^1] : null);
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null) text.text = value;
    }

    private void Click()
    {
        if (sm != null) sm.PlaySound(SoundNames.InterfaceClick);
    }
}
