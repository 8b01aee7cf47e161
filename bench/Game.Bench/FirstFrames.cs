using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Bench;

/// <summary>
/// The worst frame of a fresh game process, where the one-off costs are (code compiled at
/// first use, a level's load, the first breaking window): the range started straight from the
/// command line, and the way a player comes to it (the menu, Enter, then a scripted game of
/// 70 s). Each build given (a folder holding the built or published game; by default the one
/// beside this benchmark) runs each way in turns, so a busy machine weighs on them alike. With a
/// display (DISPLAY set) the menu way is run in the window too. Start-up to the menu's first
/// frame is read from the game's log of the window runs; the median frame of each run is shown
/// beside the worst, since code compiled ahead can start faster and then run slower.
/// </summary>
internal static partial class FirstFrames
{
    private static readonly string MenuScript = Path.Combine(AppContext.BaseDirectory, "Scripts", "menu-then-range.txt");

    private static (string Name, string[] Args, bool Window)[] Ways() =>
    [
        ("range straight in", ["--headless", "--scene", "GamePlay", "--seconds", "70"], false),
        ("menu, then range", ["--headless", "--input", MenuScript], false),
        ("window: menu, then range", ["--input", MenuScript, "--window", "1280x720"], true),
    ];

    public static void Run(int rounds, IReadOnlyList<string> folders)
    {
        var builds = folders.Count == 0 ? [GameBuild.Beside()] : folders.Select(GameBuild.In).ToList();
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var ways = Ways().Where(w => display || !w.Window).ToArray();
        var worst = new Dictionary<(int, int), List<double>>();
        var median = new Dictionary<(int, int), List<double>>();
        var startUp = new Dictionary<int, List<double>>();
        for (int round = 1; round <= rounds; round++)
        {
            for (int w = 0; w < ways.Length; w++)
            {
                for (int b = 0; b < builds.Count; b++)
                {
                    var (line, firstFrame) = RunOnce(builds[b], ways[w].Args);
                    Console.WriteLine($"  round {round} {ways[w].Name,-26} build {b + 1}: {line}{(firstFrame is { } f ? $" (menu shown {f:0.00} s after start)" : "")}");
                    if (Figure(WorstPart(), line) is { } ms) Add(worst, (w, b), ms);
                    if (Figure(MedianPart(), line) is { } m) Add(median, (w, b), m);
                    if (firstFrame is { } s) Add(startUp, b, s);
                }
            }
        }
        for (int b = 0; b < builds.Count; b++) Console.WriteLine($"build {b + 1}: {builds[b].Folder}{(builds[b].SelfContained ? " (self-contained)" : "")}");
        for (int w = 0; w < ways.Length; w++)
        {
            for (int b = 0; b < builds.Count; b++)
            {
                if (!worst.TryGetValue((w, b), out var list)) continue;
                list.Sort();
                var ratio = b > 0 && worst.TryGetValue((w, 0), out var first) ? $"  ratio to build 1 {Median(list) / Median(first):0.00}" : "";
                var frames = median.GetValueOrDefault((w, b)) ?? [];
                frames.Sort();
                var steady = frames.Count > 0 ? $"; median frame {Median(frames):0.000} ms, range {frames[0]:0.000}-{frames[^1]:0.000} ms" : "";
                Console.WriteLine($"{ways[w].Name,-26} build {b + 1}: worst frame median {Median(list):0.0} ms, range {list[0]:0.0}-{list[^1]:0.0} ms{ratio}{steady}");
            }
        }
        foreach (var (b, list) in startUp)
        {
            list.Sort();
            Console.WriteLine($"start-up to the menu, build {b + 1}: median {Median(list):0.00} s, range {list[0]:0.00}-{list[^1]:0.00} s");
        }
    }

    private static void Add<TKey>(Dictionary<TKey, List<double>> into, TKey key, double value) where TKey : notnull
    {
        if (!into.TryGetValue(key, out var list)) into[key] = list = new List<double>();
        list.Add(value);
    }

    private static (string Line, double? FirstFrame) RunOnce(GameBuild game, string[] args)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-first-frames").FullName;
        using var p = Process.Start(game.StartInfo([.. args, "--stats", "--seed", "1", "--data-dir", dataDir]))!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string log = File.ReadAllText(Path.Combine(dataDir, "game.log"));
        Directory.Delete(dataDir, recursive: true);
        var stats = output.Split('\n').LastOrDefault(l => l.StartsWith("Stats:", StringComparison.Ordinal));
        var shown = FirstFrameLine().Match(log);
        double? firstFrame = shown.Success ? double.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        return (stats is null ? $"no stats line (exit {p.ExitCode}): {stderr.Result.Trim()}" : $"{MedianPart().Match(stats).Value}, {WorstPart().Match(stats).Value}", firstFrame);
    }

    private static double? Figure(Regex part, string line)
    {
        var m = part.Match(line);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static double Median(List<double> sorted) => sorted[sorted.Count / 2];

    [GeneratedRegex(@"worst (\d+\.\d+) ms \([^)]*\)")]
    private static partial Regex WorstPart();

    [GeneratedRegex(@"median (\d+\.\d+) ms")]
    private static partial Regex MedianPart();

    [GeneratedRegex(@"First frame shown (\d+(?:\.\d+)?) s")]
    private static partial Regex FirstFrameLine();
}
