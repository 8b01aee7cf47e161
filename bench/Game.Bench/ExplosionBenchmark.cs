using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Startup;
using Game.World;

namespace Game.Bench;

/// <summary>
/// Whole headless frames of the range at 60 frames a second, in one run: the second in which
/// every pane breaks as the countdown ends, ten seconds of play
/// with nothing bursting, then ten seconds from the moment an explosive with the default
/// grid (125 one-centimetre pieces) bursts in the lane, then the same for one of the range's
/// own crates (125 pieces of 20 cm). Median, 99th percentile and worst frame of each.
/// </summary>
public static class ExplosionBenchmark
{
    private const int Frames = 600;

    public static void Run()
    {
        var dataDir = Directory.CreateTempSubdirectory("explosion-bench").FullName;
        try
        {
            var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "1"]));
            engine.Scenes.LoadNow("GamePlay");
            var host = new HeadlessHost(engine, 1f / 60f);
            // The second around the end of the countdown, when every pane breaks at once.
            host.Seconds(3.5);
            Report("range, every window breaking (first time)", Time(host, null, 60), engine);
            // Past the countdown and the windows breaking, with the code warmed up.
            host.Seconds(3.5);

            Report("range, nothing bursting", Time(host, null), engine);

            var template = engine.Scene.Template("Crate Splinter") ?? throw new InvalidOperationException("the range has no splinter template");
            var explosive = engine.CreateObject("Bench Explosive");
            explosive.Transform.Position = new Vector3(0, 0.05f, 3);
            var burst = explosive.AddComponent<Explosion>();
            burst.bottlePiece = template;
            host.Frame();
            Report("range, default burst (125 pieces of 1 cm)", Time(host, burst.explode), engine);

            var crate = engine.Find("World Objects/Explosive Crate R1")!.GetComponent<Explosion>()!;
            Report("range, a crate bursting (125 pieces of 20 cm)", Time(host, crate.explode), engine);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Times each frame; the first frame holds <paramref name="start"/>, called as a component would call it.</summary>
    private static double[] Time(HeadlessHost host, Action? start, int frames = Frames)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            if (i == 0) start?.Invoke();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    private static int lost;

    private static void Report(string what, double[] times, EngineInstance engine)
    {
        // Pieces that went through the ground are counted too: a burst should leave them on it.
        int fell = engine.Scene.Roots.Count(r => r.Name == "Splinter" && r.Transform.Position.Y < -0.05f) - lost;
        lost += fell;
        var sorted = times.OrderBy(t => t).ToArray();
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[(int)(sorted.Length * 0.99)];
        Console.WriteLine($"{what,-50} median {median,6:F2} ms   p99 {p99,6:F2} ms   worst {sorted[^1],6:F2} ms   pieces lost below the ground {fell}");
    }
}
