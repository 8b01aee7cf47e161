/*
 * Plays the range headless and checks the figures a run leaves behind, in the results file, the
 * history and on the game-over card. The launcher tests go in through GameLauncher.Run with a
 * results path and the test's data folder, then read the JSON back from disk. The card test plays
 * the same script through ScriptedRun, so both must arrive at the same numbers. The last test
 * compares two seeded sessions, one with the gathering switched off.
 */
using System.Text.Json;
using Engine;
using Game.Gameplay;
using Game.Records;
using Game.Startup;
using Game.Tests.WholeGame;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The run's figures, gathered from the game as it is played, and where they go.</summary>
public sealed class RunFiguresTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no history carries over from another; the
    /// firstRun assertion depends on that.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("run-figures").FullName;

    /// <summary>
    /// The runs leave files in the folder, and a delete that is not recursive throws on a folder
    /// with contents.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "InputScripts", name);

    [Fact]
    public void AScriptedRunAtGroup0_WritesItsExactFiguresToTheResultsFile_WhenTheClockEndsIt()
    {
        var results = Path.Combine(dataDir, "results.json");
        var err = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--scene", "GamePlay", "--input", Script("group-0-with-misses.txt"), "--seed", "3", "--data-dir", dataDir, "--results", results], new StringWriter(), err);

        Assert.True(code == 0, err.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(results));
        Assert.Equal(HistoryFileFormat.ResultsFormat, json.RootElement.GetProperty("format").GetString());
        var run = json.RootElement.GetProperty("run");
        int Count(string name) => run.GetProperty(name).GetInt32();
        Assert.Equal("outOfTime", run.GetProperty("ending").GetString());
        // Two shots on targets and two on the world make four of the six; the other two appear in
        // none of the hit counts. Accuracy is therefore 2 / 6, written to four places as 0.3333.
        Assert.Equal((6, 2, 2, 2, 2, 0), (Count("shots"), Count("hits"), Count("kills"), Count("targetHits"), Count("worldHits"), Count("soldierHits")));
        Assert.Equal(0.3333, run.GetProperty("accuracy").GetDouble());
        // The left figure came out 3 s after the load and fell to the round at 5 s.
        Assert.Equal(2.0, run.GetProperty("bestReaction").GetDouble(), 1);
        Assert.True(json.RootElement.GetProperty("records").GetProperty("firstRun").GetBoolean());
        // The same run is the history's first.
        var kept = Path.Combine(dataDir, RunHistory.FileName);
        Assert.Contains(run.GetProperty("id").GetString()!, File.ReadAllText(kept));
    }

    [Fact]
    public void TheSameScriptedRun_ShowsItsExactFiguresOnTheGameOverPanelsCard()
    {
        using var run = new Game.Tests.InputScripts.ScriptedRun("group-0-with-misses.txt", seed: 3);
        run.ToTheEnd();

        var panel = run.Engine.Find("/Panels/GameOver")!;
        Assert.True(panel.ActiveSelf, "the clock has ended the run");
        var card = panel.GetComponentInChildren<ResultsCard>()!;
        Assert.Equal(["6", "2", "2", "33.3 %"], new[] { "SHOTS", "HITS", "KILLS", "ACCURACY" }.Select(n => card.FigureOf(n)!));
        Assert.Equal(ResultsCard.FirstRun, card.Badge);
        // What the card holds is what the window draws.
        var drawn = UiSystem.Of(run.Engine).Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text).ToList();
        Assert.Contains("33.3 %", drawn);
        Assert.Contains("SHOTS", drawn);
    }

    /// <summary>
    /// No input script is given and six seconds do not use up the game's clock, so the program
    /// stops mid-run. The results file is still written, but the history file must not even be
    /// created.
    /// </summary>
    [Fact]
    public void ARunStillUnderWayWhenTheProgramEnds_IsWrittenAsUnfinished_AndNotKept()
    {
        var results = Path.Combine(dataDir, "results.json");
        int code = GameLauncher.Run(["--headless", "--scene", "GamePlay", "--seconds", "6", "--data-dir", dataDir, "--results", results], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllBytes(results));
        Assert.Equal("unfinished", json.RootElement.GetProperty("run").GetProperty("ending").GetString());
        Assert.False(File.Exists(Path.Combine(dataDir, RunHistory.FileName)));
    }

    /// <summary>
    /// The rows are static and cannot know a test's own folder, so {data} marks its place until the
    /// test body replaces it.
    /// </summary>
    public static TheoryData<string, string> UnusableResultsFiles => new()
    {
        { "a folder", "{data}" },
        { "the stored preferences", "{data}/preferences.json" },
        { "the history", "{data}/history.json" },
        { "the log", "{data}/game.log" },
    };

    [Theory]
    [MemberData(nameof(UnusableResultsFiles))]
    public void AResultsFileThatIsNotOneToWrite_EndsTheRunAtOnce_WithOneLineNamingIt(string what, string path)
    {
        path = path.Replace("{data}", dataDir, StringComparison.Ordinal);
        var err = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", dataDir, "--results", path], new StringWriter(), err);

        Assert.True(code == ExitCodes.BadOption, $"{what}: exit {code}");
        Assert.Contains("The results file " + path + " cannot be written", err.ToString());
        // Trim drops the closing newline first, since splitting would otherwise yield a second,
        // empty piece.
        Assert.Single(err.ToString().Trim().Split('\n'));
    }

    [Fact]
    public void GatheringTheFigures_ChangesNothingOfTheGame()
    {
        // Both plays use seed 5 and the same steps, so a differing digest can only come from
        // RunFigures being enabled. It is disabled before the first frame is played.
        string Play(bool gathered)
        {
            using var s = new ScriptedRangeSession(seed: 5);
            if (!gathered)
                foreach (var c in s.Engine.FindObjectsOfType<RunFigures>()) c.Enabled = false;
            Assert.True(s.Host.RunUntil(() => s.Controller.IsGameStart, 6));
            s.Enter("1");
            s.Enter("2");
            s.Enter("3");
            s.ShootUntil(8);
            s.Enter("4");
            s.ShootUntil(20);
            s.Host.Seconds(3);
            return s.Digest();
        }
        Assert.Equal(Play(gathered: false), Play(gathered: true));
    }
}
