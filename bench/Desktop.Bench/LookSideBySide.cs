using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Game.Startup;

namespace Desktop.Bench;

/// <summary>
/// Low against high quality in one window on the range, switching every block of frames: both
/// share the machine's load of the moment, which drifts too much between separate runs for a
/// ratio. Counts frames shown a second in each block, after a moment to settle. Edge smoothing is
/// the window's own default here.
/// </summary>
internal static class LookSideBySide
{
    private const int Rounds = 8;
    private const double BlockSeconds = 1.5;
    private const double SettleSeconds = 0.3;

    public static void Run()
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-look").FullName;
        double total = Rounds * 2 * BlockSeconds + 5;
        var options = GameCommandLine.Parse(["--uncapped", "--window", "1280x720", "--seed", "1", "--data-dir", dataDir, "--seconds", total.ToString(CultureInfo.InvariantCulture)]);
        var engine = GameLauncher.CreateEngine(options);
        engine.Scenes.LoadNow("GamePlay");
        var turns = engine.CreateObject("Quality Turns").AddComponent<QualityTurns>();
        using (var session = new WindowSession(engine, options.Host, options.Window, "bench: low and high in turns"))
        {
            session.Run(options.Host, options.Window, Console.Error);
        }
        Directory.Delete(dataDir, recursive: true);
        var ratios = new List<double>();
        for (int i = 0; i < Math.Min(turns.Low.Count, turns.High.Count); i++)
        {
            ratios.Add(turns.Low[i] / turns.High[i]);
            Console.WriteLine($"  turn {i + 1}: low {turns.Low[i],6:0.0} frames/s, high {turns.High[i],6:0.0} frames/s, high's frame {ratios[^1]:0.00}x low's");
        }
        Console.WriteLine($"the range in one window, turns of {BlockSeconds} s, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}: low {Median(turns.Low):0.0} frames/s ({1000 / Median(turns.Low):0.0} ms), high {Median(turns.High):0.0} frames/s ({1000 / Median(turns.High):0.0} ms); high's frame time {Median(ratios):0.00}x low's (median of turns)");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }

    /// <summary>Switches the quality every block and counts the frames shown in each, in real time.</summary>
    private sealed class QualityTurns : Component
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private int block = -1;
        private long frames;
        private double countFrom;

        public List<double> Low { get; } = [];

        public List<double> High { get; } = [];

        protected override void OnFrame()
        {
            double now = clock.Elapsed.TotalSeconds;
            // The first seconds go to loading and the first frames of each look.
            const double start = 3;
            if (now < start) return;
            int current = (int)((now - start) / BlockSeconds);
            if (current != block)
            {
                if (block >= 0 && block < Rounds * 2) Finish(now);
                block = current;
                frames = 0;
                countFrom = start + current * BlockSeconds + SettleSeconds;
                RenderSystem.Of(Engine).Quality = current % 2 == 0 ? GraphicsQuality.Low : GraphicsQuality.High;
                return;
            }
            if (now < countFrom) return;
            frames++;
        }

        private void Finish(double now)
        {
            double rate = frames / Math.Max(now - countFrom, 1e-3);
            (block % 2 == 0 ? Low : High).Add(rate);
        }
    }
}
