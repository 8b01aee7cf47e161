/*
 * Runs the launcher inside the test process, with a temporary data folder, and checks the exit
 * code, the text on both writers and the files left behind. Each test has its own folder, deleted
 * on Dispose, so two runs within a test share what the first one stored. The codes expected are 0
 * for success, 1 for an export that could not be written, 2 for a bad option, input script or
 * record, 3 for a scene, 5 for the data folder and 70 for an unexpected error. Many failures must
 * also come as a single line on the error writer.
 */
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
        // The data folder goes after the given options, so an option that lacks its value is not
        // last on the line: "--quality" alone becomes "--quality --data-dir" and the folder.
        int code = GameLauncher.Run([.. args, "--data-dir", dataDir], o, e);
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void TheGamesSystems_RunInTheirDeclaredOrder()
    {
        // The engine is only built here, without content and without a frame being run, since the
        // list of systems is all that is read.
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir]), installContent: false);

        // The sequences must match in order as well as in members, so adding, removing or moving a
        // system means changing this list.
        Assert.Equal(
            ["UiSystem", "PhysicsWorld", "NavigationSystem", "AnimationSystem", "AudioSystem", "RenderSystem", "GameOptions", "RunHistory", "SavedCrosshairs", "LocalAdProvider", "AdService", "SocialPage"],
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
        // The error text is the assertion's message, so a failed run shows what the game had to
        // say.
        Assert.True(code == 0, err);
    }

    [Fact]
    public void HeadlessRunWithStats_PrintsOneLineOfFrameCostsAtExit()
    {
        var (code, output, err) = Run("--headless", "--frames", "30", "--stats");
        Assert.True(code == 0, err);
        var line = output.Split('\n').Single(l => l.StartsWith("Stats:", StringComparison.Ordinal));
        // The frame count must equal the 30 asked for, while the costs are held only to their
        // format because they differ by machine. The final \s* takes the carriage return that
        // splitting at '\n' can leave.
        Assert.Matches(@"^Stats: 30 frames, median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, worst \d+\.\d ms \(frame \d+, \d+\.\d ms compiling; [^)]+\), allocated \d+ B/frame median \(\d+ mean\), \d+\.\d draw calls/frame, \d+ fixed steps\s*$", line);
    }

    [Fact]
    public void SceneWithAnUnknownComponent_ExitsNonZeroWithOneLineNamingFileObjectAndField()
    {
        var scene = Path.Combine(dataDir, "broken.json");
        // The JSON itself is sound and only the component's type is unknown, so the error has to
        // come from building the scene and not from reading the text.
        File.WriteAllText(scene, """{ "objects": [ { "name": "Crate", "components": [ { "type": "Flux" } ] } ] }""");
        var (code, _, err) = Run("--headless", "--frames", "1", "--scene", scene);
        Assert.Equal(3, code);
        // Trim takes off the final line end; without it "x\n" would split into two parts and the
        // check for one line would fail.
        var lines = err.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains("broken.json", lines[0]);
        Assert.Contains("'/Crate'", lines[0]);
        Assert.Contains("'Flux'", lines[0]);
    }

    /// <summary>
    /// Each row starts with the option to be blamed, since the message is searched for args[0].
    /// Some options are wrong only together: frame 50 of a run of 10 never comes, and neither does
    /// second 5 of a run of 1. A step of 1e-45 would need about 1e44 frames for 0.1 s, far more
    /// than an int can count.
    /// </summary>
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
    [InlineData("--write-sounds")]
    [InlineData("--write-sounds", "sounds", "--record-input", "run.txt")]
    public void BadOption_ExitsTwoWithAMessageNamingIt(params string[] args)
    {
        var (code, _, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(args[0], err);
    }

    [Theory]
    [InlineData("data-as-file", "it is a file")]
    [InlineData("data-as-file/below", "above it is a file")]
    [InlineData("/proc/self", "no file can be made in it")]
    public void UnusableDataFolder_ExitsFiveWithOneLineNamingTheFolder(string folder, string why)
    {
        // Written for each row, though only the first two use it: one names the file as the
        // folder, the other a folder below it.
        File.WriteAllText(Path.Combine(dataDir, "data-as-file"), "");
        // Path.Combine drops the first part when the second is rooted, so "/proc/self" stays as it
        // is and does not land under the temporary folder.
        var bad = Path.Combine(dataDir, folder);

        var e = new StringWriter();
        // Calls the launcher directly, because the helper would append the good data folder to the
        // options.
        int code = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", bad], new StringWriter(), e);

        Assert.Equal(5, code);
        var line = Assert.Single(e.ToString().Trim().Split('\n'));
        Assert.Contains(bad, line);
        Assert.Contains(why, line);
    }

    /// <summary>Sizes that load and then fail every frame or step end the start instead, naming the field.</summary>
    [Theory]
    [InlineData("""{ "type": "Camera", "farClip": -100 }""", "Camera.farClip")]
    [InlineData("""{ "type": "SphereCollider", "radius": -1 }""", "SphereCollider.radius")]
    [InlineData("""{ "type": "CapsuleCollider", "height": 3.4e38 }""", "CapsuleCollider.height")]
    [InlineData("""{ "type": "AI", "listenRange": -5 }""", "AI.listenRange")]
    public void ASceneWithASizeOutOfBounds_ExitsThreeNamingTheField(string component, string field)
    {
        var scene = Path.Combine(dataDir, "sizes.json");
        // With two dollar signs only doubled braces insert a value, so the single braces stay as
        // JSON.
        File.WriteAllText(scene, $$"""{ "objects": [ { "name": "Thing", "components": [ {{component}} ] } ] }""");

        var (code, _, err) = Run("--headless", "--frames", "5", "--scene", scene);

        Assert.Equal(3, code);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.Contains($"field '{field}'", line);
        Assert.Contains("out of range", line);
    }

    /// <summary>
    /// A data folder the player may not read would lose the stored settings unseen, one they may
    /// not write in every change: both end the run at once. The game runs as an unprivileged
    /// user for this (as root every folder is open).
    /// </summary>
    [Theory]
    [InlineData("000", "there is no permission to read it")]
    [InlineData("555", "there is no permission to write in it")]
    public void DataFolderWithoutPermission_ExitsFiveWithOneLineSayingWhich(string mode, string why)
    {
        // Mode 000 takes away every right to the folder, while 555 leaves reading and entering it
        // but not writing.
        var (code, err) = PlayerWithoutPrivileges.Run(mode, ["--headless", "--frames", "1"]);

        Assert.True(code == 5, err);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.Contains(why, line);
    }

    /// <summary>
    /// The first value is either an option that is handed the pipe or "game.log", for a pipe lying
    /// where the log belongs. The exit code and the start of the error line follow from which it
    /// is.
    /// </summary>
    public static TheoryData<string, int, string> PipesGiven => new()
    {
        { "game.log", 5, "Data folder" },
        { "--scene", 3, "scene file" },
        { "--input", 2, "Input script" },
        { "--record-input", 2, "The input record" },
    };

    /// <summary>A named pipe blocks whoever opens it: wherever the game is given one, it says so at once and ends.</summary>
    [Theory]
    [MemberData(nameof(PipesGiven))]
    public async Task APipeWhereAFileBelongs_EndsTheRunAtOnce_WithOneLineAndItsExitCode(string where, int exitCode, string says)
    {
        // For the log the pipe must bear the log's own name in the data folder, and no option
        // mentions it; the other rows pass its path after their option.
        var pipe = Path.Combine(dataDir, where == "game.log" ? "game.log" : "pipe.json");
        // The pipe has to exist before the game starts, so the test waits for mkfifo to end.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) await mkfifo.WaitForExitAsync();
        string[] args = where == "game.log" ? ["--headless", "--frames", "1"] : ["--headless", "--frames", "1", where, pipe];

        // Run on another thread, because a launcher stuck on the pipe would hold this one for
        // good. After 60 seconds the delay wins the race and the test fails instead of hanging.
        var run = Task.Run(() => Run(args));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run, "the game waited on the pipe");

        // WhenAny only tells which task ended; awaiting the run itself gives its result, or throws
        // what it threw.
        var (code, _, err) = await run;
        Assert.True(code == exitCode, err);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith(says, line);
        Assert.Contains("named pipe", line);
    }

    [Theory]
    [InlineData("options.json", "the player's options")]
    [InlineData("preferences.json", "the stored preferences")]
    [InlineData("game.log", "the game's log")]
    public void ARecordOntoTheGamesOwnFile_IsRefused_AndTheFileKept(string file, string what)
    {
        var path = Path.Combine(dataDir, file);
        File.WriteAllText(path, "{\"version\":1}\n");

        var (code, _, err) = Run("--headless", "--frames", "3", "--record-input", path);

        Assert.Equal(2, code);
        Assert.Contains(what, Assert.Single(err.Trim().Split('\n')));
        // Compares only the beginning, so the game may add to the end of its log, but emptying or
        // overwriting the file fails.
        Assert.StartsWith("{\"version\":1}", File.ReadAllText(path));
    }

    /// <summary>Text a JSON reader cannot turn into a string, in either stored file: a warning and a normal run, every time.</summary>
    [Theory]
    [InlineData("preferences.json", "{\"version\":1,\"ints\":{\"\\ud800\":3}}")]
    [InlineData("options.json", "{\"version\":1,\"ints\":{\"mouse.\\udfffsensitivity\":3}}")]
    public void ABadStoredFile_IsSetAside_AndTheGameStarts(string file, string contents)
    {
        // The escapes reach the file as text. Each names one half of a surrogate pair without its
        // partner, which is valid in form but makes no string.
        File.WriteAllText(Path.Combine(dataDir, file), contents);

        var (first, _, err) = Run("--headless", "--frames", "2");
        // The second run uses the folder as the first one left it.
        var (second, _, _) = Run("--headless", "--frames", "2");

        Assert.True(first == 0 && second == 0, err);
        // Two runs leave one copy set aside, so the second found no bad file to move.
        Assert.Single(Directory.GetFiles(dataDir, file + ".corrupt-*"));
    }

    [Fact]
    public void UnexpectedError_EndsWithOneLineAndExitSeventy_AndTheWholeOfItInTheLog()
    {
        // The host is static and would outlast this test, so the finally block clears it even when
        // an assertion fails. Run is called without "--headless" below so that the launcher comes
        // to this host at all.
        GameLauncher.WindowHost = (_, _, _, _) => throw new InvalidOperationException("the renderer\nfell over");
        try
        {
            var (code, _, err) = Run("--frames", "1");

            Assert.Equal(70, code);
            var line = Assert.Single(err.Trim().Split('\n'));
            // The message holds a real line break, which must be printed as a backslash and an n
            // to keep the error on one line.
            Assert.Contains("InvalidOperationException: the renderer\\nfell over", line);
            // The throwing lambda belongs to this namespace, so its name after "at" shows that the
            // stack trace was logged.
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
        // These are plain ASCII letters, one byte each in UTF-8, so the file's length in bytes
        // equals the number of characters.
        File.WriteAllText(log, new string('x', 1_100_000));
        var (code, _, err) = Run("--headless", "--frames", "2");
        Assert.True(code == 0, err);
        Assert.Equal(1_100_000, new FileInfo(log + ".1").Length);
        // A log that had been copied but not begun afresh would still be over a million bytes
        // long.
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

    [Fact]
    public void EachRun_BeginsItsPartOfTheLogWithTheVersion()
    {
        Run("--headless", "--frames", "1");
        Run("--headless", "--frames", "1");

        var lines = File.ReadAllLines(Path.Combine(dataDir, "game.log"));
        Assert.StartsWith(GameVersion.Line + ", started ", lines[0]);
        // Two version lines after two runs show that the second added to the log and did not
        // replace it.
        Assert.Equal(2, lines.Count(l => l.StartsWith(GameVersion.Line, StringComparison.Ordinal)));
    }

    [Fact]
    public void Version_PrintsTheVersionLineAndStartsNothing()
    {
        var (code, output, err) = Run("--version");

        Assert.True(code == 0, err);
        Assert.Equal(GameVersion.Line, output.Trim());
        Assert.Matches(@"^Shooting Range \d+\.\d+\.\d+\S*( \(commit [0-9a-f]{7}\))?$", GameVersion.Line);
        // A run of the game writes its log into the data folder, so a missing log stands for no
        // run.
        Assert.False(File.Exists(Path.Combine(dataDir, "game.log")), "asking for the version started the game");
    }

    [Fact]
    public void WriteIcon_WritesThePaintedIconAsAPng_OrSaysWhyNot()
    {
        var file = Path.Combine(dataDir, "icon.png");
        var (code, _, err) = Run("--write-icon", file);
        Assert.True(code == 0, err);
        var written = Smoke.PngImage.Read(file);
        Assert.Equal((256, 256), (written.Width, written.Height));
        // Compared byte for byte with a second painting, so the painter must give the same pixels
        // each time.
        Assert.Equal(Game.Content.GameIcon.Paint(256).Pixels, written.Rgba);

        // The folder is missing and the option is expected to fail, not to create it, unlike the
        // folder for sounds in the next test.
        var nowhere = Path.Combine(dataDir, "no-such-folder", "icon.png");
        (code, _, err) = Run("--write-icon", nowhere);
        Assert.Equal(1, code);
        Assert.Contains(nowhere, Assert.Single(err.Trim().Split('\n')));
    }

    [Fact]
    public void WriteSounds_WritesAWavFileForEverySoundName_ListsHowEachMeasures_AndRunsNoGame()
    {
        // Neither "sounds" nor "new" exists yet, so both levels have to be created.
        var folder = Path.Combine(dataDir, "sounds", "new");
        var (code, output, err) = Run("--write-sounds", folder);

        Assert.Equal(0, code);
        Assert.Equal("", err);
        // Directory listings come in no promised order, so both sides are sorted by the same
        // ordinal rule before they are compared.
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Game.Content.Sounds.GameSounds.Recipes.Select(r => r.Name + ".wav").Order(StringComparer.Ordinal), files);
        // The line break in front ties the name to the start of a line, and carriage returns are
        // removed first.
        Assert.Contains("\nrifle shot ", output.Replace("\r", ""));
        Assert.False(File.Exists(Path.Combine(dataDir, "game.log")), "the game ran");

        // A file in the folder's place makes the export fail, which must give code 1 and one line
        // with the name.
        File.WriteAllText(Path.Combine(dataDir, "taken"), "");
        (code, _, err) = Run("--write-sounds", Path.Combine(dataDir, "taken"));
        Assert.Equal(1, code);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Contains("taken", err);
    }
}
