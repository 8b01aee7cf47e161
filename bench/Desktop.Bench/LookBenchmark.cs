using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game.Options;
using Game.Startup;

namespace Desktop.Bench;

/// <summary>
/// What the high look costs on the range. First low and high in turns in one window (the
/// fairest ratio on a shared machine). Then the game's own timedemo (--stats) in a 1280×720
/// window, vsync off, run as a fresh process for each setting so each window opens with its
/// own edge smoothing, the settings taken in turn for a few rounds and medians reported;
/// another build of the game may be given to compare with (for example an older build, as
/// "today"). Then the sun's shadow pass timed apart through a scripted 70 s game, and the
/// shadow pass's size: the meshes that throw the sun's shadow and the draw calls they take.
/// </summary>
internal static partial class LookBenchmark
{
    private const int Rounds = 3;
    private const string Seconds = "20";
    private const string SeventySeconds = "seventy-seconds.txt";

    public static void Run(string? otherGame)
    {
        LookSideBySide.Run();
        var game = StartupBenchmark.FindGame();
        var runs = new List<(string Name, string Game, string[] Extra, bool Smoothed)>
        {
            ("low", game, ["--quality", "low"], false),
            ("high", game, ["--quality", "high"], false),
            ("high, smoothed", game, ["--quality", "high"], true),
        };
        if (otherGame is not null)
        {
            runs.Add(("other, low", Path.GetFullPath(otherGame), ["--quality", "low"], false));
            runs.Add(("other, high", Path.GetFullPath(otherGame), ["--quality", "high"], false));
        }
        var medians = runs.ToDictionary(r => r.Name, _ => new List<double>());
        var worst = runs.ToDictionary(r => r.Name, _ => new List<double>());
        var shown = runs.ToDictionary(r => r.Name, _ => new List<double>());
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var (name, path, extra, smoothed) in runs)
            {
                var line = LastLine(Play(path, ["--seconds", Seconds, "--stats", .. extra], smoothed), "Stats:");
                var m = StatsLine().Match(line);
                if (!m.Success)
                {
                    Console.WriteLine($"  round {round + 1}, {name}: no stats line ({line.Trim()})");
                    continue;
                }
                medians[name].Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                worst[name].Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                // The timedemo times the engine's frame; the software GL finishes drawing after it, so frames shown a second tell the rest.
                shown[name].Add(double.Parse(FramesRun().Match(line).Groups[1].Value, CultureInfo.InvariantCulture) / double.Parse(Seconds, CultureInfo.InvariantCulture));
                Console.WriteLine($"  round {round + 1}, {name}: {line.Trim()}");
            }
        }
        Console.WriteLine($"the range, 1280x720, vsync off, {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        double low = Median(shown["low"]);
        foreach (var (name, _, _, _) in runs)
            Console.WriteLine($"  {name,-14} median frame {Median(medians[name]),7:0.00} ms, 99th percentile {Median(worst[name]):0.0} ms, {Median(shown[name]):0.0} frames shown a second ({low / Median(shown[name]):0.00}x low's frame time)");
        ShadowPassInAGame(game);
        ShadowPass();
    }

    /// <summary>The shadow pass timed apart (the GL finished before and after it) in every frame of a scripted 70 s game at high quality.</summary>
    private static void ShadowPassInAGame(string game)
    {
        var script = Path.Combine(AppContext.BaseDirectory, SeventySeconds);
        var output = Play(game, ["--quality", "high", "--input", script, "--time-shadows"], smoothed: false);
        Console.WriteLine($"  a 70 s game ({SeventySeconds}): {LastLine(output, "Shadow pass:").Trim()}");
    }
    /// <summary>The range's shadow casters as the engine gathers them at the start line, and the draw calls they take.</summary>
    private static void ShadowPass()
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-look").FullName;
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir]));
        engine.Scenes.LoadNow("GamePlay");
        RenderSystem.Of(engine).Quality = GraphicsQuality.High;
        new HeadlessHost(engine).Frames(300);
        var frame = RenderSystem.Of(engine).Frame;
        Console.WriteLine($"  shadow pass: {frame.ShadowCasters.Count} meshes in {frame.ShadowCasters.BatchCount} draw calls (the view itself: {frame.PlannedDrawCalls})");
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The game on the range in a 1280×720 window, vsync off, with a fresh data folder; its standard output.</summary>
    private static string Play(string game, string[] extra, bool smoothed)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-look").FullName;
        // The player's stored choice of edge smoothing, where the run wants it on whatever the GL.
        if (smoothed)
        {
            var stored = string.Create(CultureInfo.InvariantCulture, $"\"{OptionList.SmoothEdges.Key}\": {EdgeSmoothingChoice.On}");
            File.WriteAllText(Path.Combine(dataDir, GameOptions.FileName), "{\"version\": 1, \"ints\": {}, \"floats\": {" + stored + "}}");
        }
        var psi = new ProcessStartInfo("dotnet", [game, "--scene", "GamePlay", "--window", "1280x720", "--uncapped", "--seed", "1", "--data-dir", dataDir, .. extra])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Directory.Delete(dataDir, recursive: true);
        return output.Length > 0 ? output : $"exit {p.ExitCode}";
    }

    private static string LastLine(string output, string start) =>
        output.Split('\n').LastOrDefault(l => l.StartsWith(start, StringComparison.Ordinal)) ?? $"no line starting '{start}'";

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }

    [GeneratedRegex(@"Stats: (\d+) frames")]
    private static partial Regex FramesRun();

    [GeneratedRegex(@"median (\d+(?:\.\d+)?) ms, p99 (\d+(?:\.\d+)?) ms")]
    private static partial Regex StatsLine();
}
