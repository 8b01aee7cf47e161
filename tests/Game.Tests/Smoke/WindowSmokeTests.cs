using System.Diagnostics;
using Game.Content;
using Game.Startup;
using Xunit;

namespace Game.Tests.Smoke;

/// <summary>
/// The built game opened in a real window on a virtual X server: it renders the placeholder
/// room, saves a screenshot and exits cleanly. Sound goes to ALSA's null device.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("window-smoke").FullName;

    /// <summary>How long one run of the game may take before it counts as hung.</summary>
    private int gameSeconds = 45;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void Game_InAWindow_RendersThePlaceholderRoom_AndSavesAScreenshotThatIsNotBlank()
    {
        using var display = VirtualDisplay.Start(1280, 720);
        var shot = Path.Combine(folder, "placeholder.png");
        var (code, output) = RunGame(display, "--scene", ScenePath("Placeholder"), "--screenshot", shot, "--at-frame", "30", "--window", "1280x720");

        Assert.True(code == 0, $"the game exited {code}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot was written:\n" + output);
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                counts[image.Pixel(x, y)] = counts.GetValueOrDefault(image.Pixel(x, y)) + 1;
        int sampled = counts.Values.Sum();
        int commonest = counts.Values.Max();
        Assert.True(counts.Count > 500, $"only {counts.Count} colours: the room, its lights and texts did not show");
        Assert.True(commonest < sampled * 0.5, $"one colour covers {100.0 * commonest / sampled:0}% of the screenshot");
    }

    /// <summary>Every scene of the build list opens in a window and draws something that is not one flat colour.</summary>
    [XvfbFact]
    public void EveryScene_OfTheBuildList_RendersInAWindow()
    {
        using var display = VirtualDisplay.Start(960, 540);
        var names = System.Text.Json.JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scenes", "build.json")))!;
        foreach (var name in names)
        {
            var shot = Path.Combine(folder, name + ".png");
            var (code, output) = RunGame(display, "--scene", name, "--screenshot", shot, "--at-frame", "20", "--window", "960x540");
            Assert.True(code == 0, $"scene {name}: the game exited {code}:\n{output}");
            var image = PngImage.Read(shot);
            var colours = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                    colours.Add(image.Pixel(x, y));
            Assert.True(colours.Count > 200, $"scene {name} shows only {colours.Count} colours");
        }
    }

    /// <summary>
    /// A game played in the window from a script and recorded there replays headless from the
    /// record to the same end: the same frame and the same state digest.
    /// </summary>
    [XvfbFact]
    public void AGameRecordedInTheWindow_ReplaysHeadlessToTheSameEnd()
    {
        using var display = VirtualDisplay.Start(480, 270);
        gameSeconds = 120;   // eleven seconds of the range drawn in software, on a busy machine
        var record = Path.Combine(folder, "recorded.txt");
        var script = Path.Combine(AppContext.BaseDirectory, "InputScripts", "walk-to-station-2.txt");
        // A small window and the plain look keep the software renderer's eleven game seconds well
        // inside the time limit. The script ends after the pieces of the windows that break at the
        // countdown's end have gone: how those pieces tumble is not yet the same from run to run.
        var (code, output) = RunGame(display, "--scene", "GamePlay", "--window", "480x270", "--uncapped", "--quality", "low",
            "--seed", "3", "--input", script, "--record-input", record, "--stats");
        Assert.True(code == 0, $"the window run exited {code}:\n{output}");
        // The window's figures are of the frames as shown (work and swap), not of the script's step.
        Assert.Matches(@"Stats: \d+ frames, .*, swap median \d+\.\d{3} ms, \d+\.\d frames shown/s", output);
        var windowEnd = EndState(Path.Combine(folder, "data", "game.log"));

        var replayData = Path.Combine(folder, "replay");
        (code, output) = RunGame(display: null, "--headless", "--scene", "GamePlay", "--seed", "3", "--input", record, "--data-dir", replayData);
        Assert.True(code == 0, $"the replay exited {code}:\n{output}");
        Assert.Equal(windowEnd, EndState(Path.Combine(replayData, "game.log")));
    }

    private static string EndState(string log) =>
        File.ReadLines(log).Last(l => l.StartsWith("Run ended at frame", StringComparison.Ordinal));

    [Fact]
    public void WindowRun_WithoutADisplay_PrintsOneClearLineAndExitsFour()
    {
        var (code, output) = RunGame(display: null, "--scene", ScenePath("Placeholder"), "--frames", "1");
        Assert.Equal(4, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("No display") && l.Contains("--headless"));
    }

    /// <summary>
    /// The window as the desktop sees it carries the game's icon: the X window's icon property
    /// holds the painted picture at each size, its colours in the order the desktop reads them.
    /// </summary>
    [XvfbFact]
    public void TheWindow_CarriesTheGamesIcon()
    {
        using var display = VirtualDisplay.Start(640, 360);
        using var p = StartGame(display, "--scene", ScenePath("Placeholder"), "--window", "640x360", "--seconds", "60");
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        IReadOnlyList<(int Width, int Height, uint[] Argb)> icons = [];
        var clock = Stopwatch.StartNew();
        while (icons.Count == 0 && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(gameSeconds))
        {
            Thread.Sleep(100);
            icons = display.WindowIcons();
        }
        p.Kill(entireProcessTree: true);
        p.WaitForExit();

        Assert.True(icons.Count > 0, "no window carried an icon:\n" + stderr.Result);
        Assert.Equal([(256, 256), (64, 64), (32, 32)], icons.Select(i => (i.Width, i.Height)));
        var painted = GameIcon.Paint(256);
        foreach (var (x, y) in new[] { (128, 128), (128, 60), (20, 128), (2, 2) })
        {
            int at = (y * 256 + x) * 4;
            uint argb = (uint)painted.Pixels[at + 3] << 24 | (uint)painted.Pixels[at] << 16 | (uint)painted.Pixels[at + 1] << 8 | painted.Pixels[at + 2];
            Assert.Equal(argb.ToString("x8"), icons[0].Argb[y * 256 + x].ToString("x8"));
        }
    }

    private (int Code, string Output) RunGame(VirtualDisplay? display, params string[] args)
    {
        using var p = StartGame(display, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(gameSeconds)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"the game did not finish within {gameSeconds} s\n" + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private Process StartGame(VirtualDisplay? display, params string[] args)
    {
        var game = typeof(GameLauncher).Assembly.Location;
        string[] data = args.Contains("--data-dir") ? [] : ["--data-dir", Path.Combine(folder, "data")];
        var psi = new ProcessStartInfo("dotnet", [game, .. args, .. data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["ALSA_CONFIG_PATH"] = NullSoundConfig();
        return Process.Start(psi)!;
    }

    private static string ScenePath(string name) => Path.Combine(AppContext.BaseDirectory, "Scenes", name + ".json");

    /// <summary>An ALSA configuration whose default device throws the sound away, so the sound backend runs without a card.</summary>
    private string NullSoundConfig()
    {
        var path = Path.Combine(folder, "asound-null.conf");
        if (!File.Exists(path))
        {
            var system = File.Exists("/usr/share/alsa/alsa.conf") ? "</usr/share/alsa/alsa.conf>\n" : "";
            File.WriteAllText(path, system + "pcm.!default { type null }\nctl.!default { type null }\n");
        }
        return path;
    }
}
