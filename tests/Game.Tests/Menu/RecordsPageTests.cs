/*
 * Opens the RECORDS page of the real menu scene over a run history kept in a temporary folder, and
 * checks its texts, charts and CSV export. The constructor installs the history on the engine
 * before the menu loads. Each test first adds the runs it needs, then opens the page by keys or
 * through the menu manager, and reads what it shows after the host has run some frames. The runs'
 * ids, finish times and reactions come from one shared counter, so the order of the Add calls
 * decides which run is the latest.
 */
using Engine;
using Game.Ads;
using Game.Content;
using Game.Startup;
using Game.Menu;
using Game.Records;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The RECORDS page of the real menu scene, with a history of its own, driven as a player would.</summary>
public sealed class RecordsPageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("records-page").FullName;
    private readonly EngineInstance engine = new(seed: 1);
    private readonly HeadlessHost host;
    private readonly ScriptedInput input = new();
    private readonly RunHistory history;

    public RecordsPageTests()
    {
        host = new HeadlessHost(engine);
        engine.InputSource = input;
        StandardSystems.Install(engine);
        ComponentTypes.Register(typeof(MenuManager).Assembly);
        GameContent.Install(engine);
        MenuSprites.Install(engine);
        engine.AddSystem(new AdService(engine, new MenuFixture.RecordingAds()));
        history = RunHistory.Install(engine, folder);
        engine.Scenes.Catalog.Add("Menu", Path.Combine(AppContext.BaseDirectory, "Scenes", "Menu.json"));
        engine.Scenes.LoadNow("Menu");
        host.Frames(2);
    }

    /// <summary>
    /// The history is saved while its folder still exists; the delete then removes whatever it
    /// wrote there.
    /// </summary>
    public void Dispose()
    {
        history.Save();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Counts the runs added in this test; Add raises it before use, so the first run is "run-1".
    /// </summary>
    private int runs;

    /// <summary>
    /// Initializers run from top to bottom, so the id raises the counter and the later members use
    /// the new value. Each run finishes an hour after the one before and reacts 0.01 s slower,
    /// which makes the first run's 0.51 s the best reaction. With 100 shots, an accuracy of 0.6
    /// becomes 60 hits; the cast drops any fraction.
    /// </summary>
    private RunRecord Add(int level, RunEnding ending, float seconds, float accuracy, params float[] waves)
    {
        var run = new RunRecord
        {
            Id = "run-" + ++runs,
            FinishedAt = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddHours(runs),
            Level = level,
            Ending = ending,
            Seconds = seconds,
            Kills = ending == RunEnding.Cleared ? 77 : 30,
            Shots = 100,
            Hits = (int)(accuracy * 100),
            TargetHits = (int)(accuracy * 100),
            BestReaction = 0.5f + runs * 0.01f,
            WaveSplits = waves,
        };
        history.Add(run);
        return run;
    }

    private void Tap(Key key)
    {
        input.Tap(key);
        host.Frames(2);
    }

    private void Pad(GamepadButton button)
    {
        input.Press(button);
        host.Frame();
        input.Release(button);
        host.Frame();
    }

    /// <summary>
    /// Null while the page is closed, which is how a test sees that Escape has left it.
    /// </summary>
    private RecordsPage? Page => engine.FindObjectOfType<RecordsPage>();

    /// <summary>
    /// Looks the child up by name under the page, so the page must be open and the child must carry
    /// a text.
    /// </summary>
    private string TextOf(string name) => Page!.SceneObject.Transform.Find(name)!.SceneObject.GetComponent<UiText>()!.text;

    [Fact]
    public void TheKeys_OpenThePage_OnTheMenusLevel_WithItsBestsAndItsLast30Runs_AndEscapeComesBack()
    {
        // Accuracy climbs from 0.50 to 0.83 over these 34 runs, so the best accuracy, 83.0 %,
        // belongs to a run that was not cleared.
        for (int i = 0; i < 34; i++) Add(1, RunEnding.OutOfTime, 90f + i, 0.5f + i * 0.01f, 20f);
        // The only cleared run on level 1, and so its best: 71.5 s reads as 1:11.5, and the four
        // splits add up to it.
        var best = Add(1, RunEnding.Cleared, 71.5f, 0.6f, 9f, 21f, 22f, 19.5f);
        // Ended in its second wave, so the latest column has two times and then two empty texts.
        var latest = Add(1, RunEnding.OutOfTime, 120f, 0.4f, 10f, 25f);
        // Newer, faster and more accurate than the runs on level 1, so it would show at once if
        // the page mixed levels. It counts only in the total: 34 + 2 = 36 on the level, 37 in all.
        Add(2, RunEnding.Cleared, 60f, 0.9f, 8f, 20f, 20f, 12f);

        // Play, then down to the levels, down to the options, right to the records.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Right);
        Tap(Key.Enter);

        Assert.NotNull(Page);
        Assert.Null(engine.Find("/Menu Canvas/PnlMainMenu"));
        Assert.Equal("LEVEL 1", TextOf("Level"));
        Assert.Equal("Cleared in 1:11.5", TextOf("Best Run"));
        Assert.Equal("83.0 %", TextOf("Best Accuracy"));
        Assert.Equal("0.51 s", TextOf("Best Reaction"));
        Assert.Equal("36 on this level · 37 in all", TextOf("Runs Kept"));
        var chart = Page!.runsChart!;
        // The level has more runs than the chart takes, so the oldest are left out; the list runs
        // from old to new and the latest is last.
        Assert.Equal(RecentRunsChart.MaxRuns, chart.Runs.Count);
        Assert.Same(latest, chart.Runs[^1]);
        var waves = Page.wavesChart!.Waves;
        Assert.Equal(["0:09.0", "0:21.0", "0:22.0", "0:19.5"], waves.Select(w => w.BestText));
        Assert.Equal(["0:10.0", "0:25.0", "", ""], waves.Select(w => w.LatestText));
        Assert.Equal(best.Id, history.BestsOf(1)!.BestRun!.Id);

        Tap(Key.Escape);
        Assert.Null(Page);
        Assert.NotNull(engine.Find("/Menu Canvas/PnlMainMenu"));
    }

    [Fact]
    public void ThePad_StepsToTheNextLevelWithRuns_AndExports_ThePageSayingWhere()
    {
        Add(1, RunEnding.OutOfTime, 90f, 0.5f, 20f);
        // Level 2 has no runs, so one step on from level 1 must land on level 3.
        Add(3, RunEnding.Cleared, 80f, 0.75f, 10f, 20f, 30f, 20f);
        engine.FindObjectOfType<MenuManager>()!.PanelRecords();
        host.Frames(2);
        Assert.Same(Page!.SceneObject.Transform.Find("BtnExport")!.SceneObject.GetComponent<UiButton>(), UiSystem.Of(engine).Focused);

        // Up from the export to the level's arrows, the right one, and on to level 3.
        Pad(GamepadButton.DpadUp);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.South);
        Assert.Equal("LEVEL 3", TextOf("Level"));
        Assert.Equal("Cleared in 1:20.0", TextOf("Best Run"));
        Assert.Single(Page.runsChart!.Runs);
        // The level's one run is both its best and its latest, and the chart says so in a note.
        Assert.Equal(WaveSplitsChart.LatestIsBest, Page.wavesChart!.Note);

        // Sets the focus directly, so the export does not depend on a route back from the level
        // arrows.
        UiSystem.Of(engine).Focus(Page.SceneObject.Transform.Find("BtnExport")!.SceneObject.GetComponent<UiButton>());
        Pad(GamepadButton.South);

        var csv = Path.Combine(folder, RunHistory.ExportFileName);
        Assert.Equal($"Exported 2 runs to {csv}", TextOf("Status"));
        // A heading line and one line for each of the two runs: the export covers both levels
        // although the page shows level 3.
        Assert.Equal(3, File.ReadAllLines(csv).Length);
    }

    [Fact]
    public void WithNoRunsKept_ThePageSaysSo()
    {
        engine.FindObjectOfType<MenuManager>()!.PanelRecords();
        host.Frames(2);

        Assert.Equal("–", TextOf("Best Run"));
        Assert.Equal("no run kept yet", TextOf("Best Run Detail"));
        Assert.Empty(Page!.runsChart!.Runs);
        // The charts draw these words themselves, so they are looked for among the UI system's
        // draw commands, which the frames above have filled.
        Assert.Contains(UiSystem.Of(engine).Commands, c => c.Text == RecentRunsChart.NoRuns);
        Assert.Contains(UiSystem.Of(engine).Commands, c => c.Text == WaveSplitsChart.NoWaves);
    }
}
