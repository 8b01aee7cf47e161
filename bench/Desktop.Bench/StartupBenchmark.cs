/*
 * Starts the built game in a new process for each run, waits for it to exit, and takes the
 * first-frame time from the log the game leaves in its data folder. FindGame supplies the path to
 * launch, and FirstFrameLine picks the seconds out of the log text. Runs that fail are printed and
 * left out of the closing median, best and worst.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Bench;

/// <summary>
/// Time from process start to the first frame on screen, as the game itself logs it, over a
/// few fresh runs of the built game (the first run also warms the disk cache and is shown apart).
/// </summary>
internal static partial class StartupBenchmark
{
    /// <summary>
    /// Run 0 is never counted, so at most five times remain and the median is the third smallest.
    /// </summary>
    private const int Runs = 6;

    public static void Run()
    {
        var game = FindGame();
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var dataDir = Directory.CreateTempSubdirectory("bench-start").FullName;
            var psi = new ProcessStartInfo("dotnet", [game, "--scene", PlaceholderScene.Path, "--frames", "2", "--data-dir", dataDir])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var wall = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            wall.Stop();
            // Must be read before the folder goes; a new folder per run means the log can't hold
            // an earlier run's line.
            var log = File.ReadAllText(Path.Combine(dataDir, "game.log"));
            Directory.Delete(dataDir, recursive: true);
            var m = FirstFrameLine().Match(log);
            if (p.ExitCode != 0 || !m.Success)
            {
                Console.WriteLine($"  run {i + 1}: exit {p.ExitCode}, no first-frame line: {p.StandardError.ReadToEnd().Trim()}");
                continue;
            }
            double s = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (i > 0) times.Add(s);
            Console.WriteLine($"  run {i + 1}: first frame {s:0.00} s after start (whole run {wall.Elapsed.TotalSeconds:0.00} s){(i == 0 ? ", cold, not counted" : "")}");
        }
        if (times.Count == 0) return;
        // Sorting puts the best first and the worst last; with an even count, the index below
        // takes the upper of the two middle values.
        times.Sort();
        Console.WriteLine($"start to first frame: median {times[times.Count / 2]:0.00} s, best {times[0]:0.00} s, worst {times[^1]:0.00} s");
    }

    internal static string FindGame()
    {
        var game = typeof(Game.Startup.GameLauncher).Assembly.Location;
        var here = Path.GetDirectoryName(game)!;
        // The dotnet command needs this file beside the assembly to start it as a program.
        if (File.Exists(Path.ChangeExtension(game, ".runtimeconfig.json"))) return game;
        throw new InvalidOperationException($"The built game is not next to the benchmark ({here}); build bench/Desktop.Bench again.");
    }

    [GeneratedRegex(@"First frame shown (\d+(?:\.\d+)?) s")]
    private static partial Regex FirstFrameLine();
}
