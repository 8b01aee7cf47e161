using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Bench;

/// <summary>
/// Runs the built game headless on the range with `--stats` under runtime settings given by
/// environment variables (which win over the project's own), in turns, and prints each
/// setting's median figures and its ratio to the first. "as built" sets nothing. The run is the
/// one a player's `--stats` makes (30 s by default): a longer one, with more frames after the
/// runtime has recompiled the hot code and the game-over frames past 53 s, hides how long the
/// first seconds ran on quick code.
/// </summary>
internal static partial class Timedemo
{
    private static readonly (string Name, string[] Env)[] Settings =
    [
        ("as built", []),
        ("runtime defaults", ["DOTNET_TieredCompilation=1", "DOTNET_TC_CallCountingDelayMs=100", "DOTNET_TieredPGO=1", "DOTNET_TC_QuickJit=1", "DOTNET_TC_QuickJitForLoops=1"]),
        ("quick code first (as before)", ["DOTNET_TC_QuickJit=1"]),
        ("quick first, no PGO", ["DOTNET_TC_QuickJit=1", "DOTNET_TieredPGO=0"]),
        ("tiering off", ["DOTNET_TieredCompilation=0"]),
    ];

    public static void Run(int seconds, int repeats)
    {
        var game = typeof(Game.Startup.GameLauncher).Assembly.Location;
        var results = Settings.Select(_ => new List<Figures>()).ToArray();
        for (int round = 0; round < repeats; round++)
        {
            for (int k = 0; k < Settings.Length; k++)
            {
                var f = RunOnce(game, seconds, Settings[k].Env);
                if (f is null) continue;
                results[k].Add(f.Value);
                Console.WriteLine($"  round {round + 1} {Settings[k].Name,-32} {f.Value.Line}");
            }
        }
        double baseMedian = 0;
        for (int k = 0; k < Settings.Length; k++)
        {
            var list = results[k];
            if (list.Count == 0) continue;
            double median = MedianOf(list.Select(x => x.Median));
            double p99 = MedianOf(list.Select(x => x.P99));
            double worst = list.Max(x => x.Worst);
            if (k == 0) baseMedian = median;
            Console.WriteLine($"{Settings[k].Name,-32} median {median:0.000} ms  p99 {p99:0.000} ms  worst {worst:0.0} ms  ratio to '{Settings[0].Name}' {median / baseMedian:0.00}");
        }
    }

    private readonly record struct Figures(double Median, double P99, double Worst, string Line);

    private static Figures? RunOnce(string game, int seconds, string[] env)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-timedemo").FullName;
        var psi = new ProcessStartInfo("dotnet", [game, "--headless", "--scene", "GamePlay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--stats", "--seed", "1", "--data-dir", dataDir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var kv in env)
        {
            // Splits at the first equals sign only, so a value may contain one itself.
            var parts = kv.Split('=', 2);
            psi.Environment[parts[0]] = parts[1];
        }
        using var p = Process.Start(psi)!;
        // Both pipes must be drained together: a child blocked on a full error pipe would never
        // close its output, and ReadToEnd would wait forever.
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Directory.Delete(dataDir, recursive: true);
        var m = StatsLine().Match(output);
        if (!m.Success)
        {
            Console.WriteLine($"  no stats line (exit {p.ExitCode}): {stderr.Result.Trim()}");
            return null;
        }
        double Num(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Figures(Num(1), Num(2), Num(3), m.Value.Trim());
    }

    private static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // An even count takes the upper middle: four values give index 2, the third smallest.
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// RunOnce reads the groups by position, and each number needs a decimal point with digits on
    /// both sides.
    /// </summary>
    [GeneratedRegex(@"Stats: .*median (\d+\.\d+) ms, p99 (\d+\.\d+) ms, worst (\d+\.\d+) ms.*")]
    private static partial Regex StatsLine();
}
