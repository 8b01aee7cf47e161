using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Game;

namespace Desktop.Bench;

/// <summary>
/// What the high look costs on the range: the game's own timedemo (--stats) in a 1280×720
/// window, vsync off, run as a fresh process for each setting so each window opens with its
/// own edge smoothing, the settings taken in turn for a few rounds (a shared machine's speed
/// drifts) and medians reported. Another build of the game may be given to compare with
/// (for example the build before the high look, as "today"). Then the shadow pass's size:
/// the meshes that throw the sun's shadow on the range and the draw calls they take.
/// </summary>
internal static partial class LookBenchmark
{
    private const int Rounds = 3;
    private const string Seconds = "20";

    public static void Run(string? otherGame)
    {
        var runs = new List<(string Name, string Game, string[] Extra)>
        {
            ("low", StartupBenchmark.FindGame(), ["--quality", "low"]),
            ("high", StartupBenchmark.FindGame(), ["--quality", "high"]),
        };
        if (otherGame is not null) runs.Add(("other build", Path.GetFullPath(otherGame), []));
        var medians = runs.ToDictionary(r => r.Name, _ => new List<double>());
        var worst = runs.ToDictionary(r => r.Name, _ => new List<double>());
        var shown = runs.ToDictionary(r => r.Name, _ => new List<double>());
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var (name, game, extra) in runs)
            {
                var line = Timedemo(game, extra);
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
        double low = Median(medians["low"]);
        foreach (var (name, _, _) in runs)
            Console.WriteLine($"  {name,-12} median frame {Median(medians[name]),7:0.00} ms ({Median(medians[name]) / low:0.00} of low), 99th percentile {Median(worst[name]):0.0} ms, {Median(shown[name]):0.0} frames shown a second");
        ShadowPass();
    }

    /// <summary>The range's shadow casters as the engine gathers them at the start line, and the draw calls they take.</summary>
    private static void ShadowPass()
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-look").FullName;
        var engine = GameLauncher.CreateEngine(HostOptions.Parse(["--headless", "--data-dir", dataDir]));
        engine.Scenes.LoadNow("GamePlay");
        RenderSystem.Of(engine).Quality = GraphicsQuality.High;
        new HeadlessHost(engine).Frames(300);
        var frame = RenderSystem.Of(engine).Frame;
        Console.WriteLine($"  shadow pass: {frame.ShadowCasters.Count} meshes in {frame.ShadowCasters.BatchCount} draw calls (the view itself: {frame.PlannedDrawCalls})");
        Directory.Delete(dataDir, recursive: true);
    }

    private static string Timedemo(string game, string[] extra)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-look").FullName;
        var psi = new ProcessStartInfo("dotnet", [game, "--scene", "GamePlay", "--window", "1280x720", "--uncapped", "--seconds", Seconds, "--stats", "--seed", "1", "--data-dir", dataDir, .. extra])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Directory.Delete(dataDir, recursive: true);
        return output.Split('\n').LastOrDefault(l => l.StartsWith("Stats:", StringComparison.Ordinal)) ?? $"exit {p.ExitCode}";
    }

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
