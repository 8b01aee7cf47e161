using Game.Startup;
using Xunit;

namespace Game.Tests.Startup;

public class GameLauncherTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("game-data").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = GameLauncher.Run([.. args, "--data-dir", dataDir], o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void TheGamesSystems_RunInTheirDeclaredOrder()
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir]), installContent: false);

        Assert.Equal(
            ["UiSystem", "PhysicsWorld", "NavigationSystem", "AnimationSystem", "AudioSystem", "RenderSystem", "GameOptions", "LocalAdProvider", "AdService", "SocialPage"],
            engine.Systems.Select(s => s.GetType().Name));
    }

    [Fact]
    public void AnInputScriptThatCannotBeRead_ExitsTwoWithTheFileAndTheLine()
    {
        var script = Path.Combine(dataDir, "bad.txt");
        File.WriteAllText(script, "1 press W\n2 pres W\n");
        var (code, _, err) = Run("--headless", "--frames", "1", "--input", script);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt line 2", err);
        Assert.Contains("'pres'", err);
    }

    [Fact]
    public void HeadlessRun_ForTenFrames_ExitsZero()
    {
        var (code, _, err) = Run("--headless", "--frames", "10");
        Assert.True(code == 0, err);
    }

    [Fact]
    public void HeadlessRunWithStats_PrintsOneLineOfFrameCostsAtExit()
    {
        var (code, output, err) = Run("--headless", "--frames", "30", "--stats");
        Assert.True(code == 0, err);
        var line = output.Split('\n').Single(l => l.StartsWith("Stats:", StringComparison.Ordinal));
        Assert.Matches(@"^Stats: 30 frames, median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, worst \d+\.\d ms \(frame \d+, \d+\.\d ms compiling\), allocated \d+ B/frame median \(\d+ mean\), \d+\.\d draw calls/frame, \d+ fixed steps\s*$", line);
    }

    [Fact]
    public void SceneWithAnUnknownComponent_ExitsNonZeroWithOneLineNamingFileObjectAndField()
    {
        var scene = Path.Combine(dataDir, "broken.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "Crate", "components": [ { "type": "Flux" } ] } ] }""");
        var (code, _, err) = Run("--headless", "--frames", "1", "--scene", scene);
        Assert.Equal(3, code);
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("broken.json", lines[0]);
        Assert.Contains("'/Crate'", lines[0]);
        Assert.Contains("'Flux'", lines[0]);
    }

    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--window", "12")]
    [InlineData("--ads", "maybe")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality")]
    [InlineData("--bogus")]
    [InlineData("--step", "1e-45", "--seconds", "0.1")]
    [InlineData("--frames", "5", "--seconds", "1")]
    [InlineData("--at-frame", "50", "--screenshot", "a.png", "--frames", "10")]
    [InlineData("--at-seconds", "5", "--screenshot", "a.png", "--seconds", "1")]
    [InlineData("--at-frame", "5")]
    public void BadOption_ExitsTwoWithAMessageNamingIt(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(args[0], err);
    }

    [Theory]
    [InlineData("data-as-file", "it is a file")]
    [InlineData("data-as-file/below", "above it is a file")]
    public void UnusableDataFolder_ExitsFiveWithOneLineNamingTheFolder(string folder, string why)
    {
        File.WriteAllText(Path.Combine(dataDir, "data-as-file"), "");
        var bad = Path.Combine(dataDir, folder);

        var e = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", bad], new StringWriter(), e);

        Assert.Equal(5, code);
        var line = Assert.Single(e.ToString().Trim().Split('\n'));
        Assert.Contains(bad, line);
        Assert.Contains(why, line);
    }

    [Fact]
    public void UnexpectedError_EndsWithOneLineAndExitSeventy_AndTheWholeOfItInTheLog()
    {
        GameLauncher.WindowHost = (_, _, _, _) => throw new InvalidOperationException("the renderer\nfell over");
        try
        {
            var (code, _, err) = Run("--frames", "1");

            Assert.Equal(70, code);
            var line = Assert.Single(err.Trim().Split('\n'));
            Assert.Contains("InvalidOperationException: the renderer\\nfell over", line);
            Assert.Contains("at Game.Tests.Startup", File.ReadAllText(Path.Combine(dataDir, "game.log")));
        }
        finally
        {
            GameLauncher.WindowHost = null;
        }
    }

    [Fact]
    public void ALongLog_IsKeptOnceAndStartedAfresh()
    {
        var log = Path.Combine(dataDir, "game.log");
        File.WriteAllText(log, new string('x', 1_100_000));
        var (code, _, err) = Run("--headless", "--frames", "2");
        Assert.True(code == 0, err);
        Assert.Equal(1_100_000, new FileInfo(log + ".1").Length);
        Assert.True(new FileInfo(log).Length < 10_000);
        Assert.Contains("Loaded scene", File.ReadAllText(log));
    }

    [Fact]
    public void Help_ListsTheOptions()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("--headless", output);
        Assert.Contains("--screenshot", output);
    }
}
