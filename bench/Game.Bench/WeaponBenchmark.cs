using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Startup;
using Game.Weapons;

namespace Game.Bench;

/// <summary>
/// The rifle on the range, headless, in one run: the cost of one shot (the weapon's rays,
/// impact effects and marks, the line of fire, the flash, the casing) and the bytes it
/// allocates once warmed up, with and without its casing; then ten seconds of frames with
/// the trigger held against ten seconds without.
/// </summary>
public static class WeaponBenchmark
{
    private const int Shots = 600;
    private const int WarmUp = 120;
    private const int Frames = 600;

    public static void Run()
    {
        var dataDir = Directory.CreateTempSubdirectory("weapon-bench").FullName;
        try
        {
            var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "1"]));
            var keys = new ScriptedInput();
            engine.InputSource = keys;
            keys.SetCursorCaptured(true);
            engine.Scenes.LoadNow("GamePlay");
            var host = new HeadlessHost(engine, 1f / 60f);
            host.Seconds(8);
            var rifle = engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent!;
            var look = engine.FindObjectOfType<MouseLook>()!;
            // At the range's back wall, through the lane: every ray lands on something.
            look.LookAt(0f, 2f);
            host.Frame();

            Shoot(rifle, host, "one shot, casing included");
            var shell = rifle.shellPrefabRB;
            rifle.shellPrefabRB = null;
            Shoot(rifle, host, "one shot, no casing");
            rifle.shellPrefabRB = shell;

            look.LookAt(0f, 2f);
            var quiet = Time(host, () => { });
            keys.Press(PointerButton.Left);
            var firing = Time(host, () =>
            {
                // Never empty: the frames are about firing, not reloading.
                rifle.bulletsLeft = 30;
                look.LookAt(0f, 2f);
            });
            keys.Release(PointerButton.Left);
            Report("frames, trigger up", quiet);
            Report("frames, automatic fire held", firing);
            Console.WriteLine($"{"  ratio held / up (median)",-40} {Median(firing) / Median(quiet),6:F2}");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Times the shot alone; a frame between shots lets the casings fly and go as in play.</summary>
    private static void Shoot(WeaponBehavior rifle, HeadlessHost host, string what)
    {
        double total = 0;
        long bytes = 0;
        for (int i = 0; i < WarmUp + Shots; i++)
        {
            rifle.bulletsLeft = 30;
            rifle.shootStartTime = -100f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            rifle.Fire();
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Warm-up: the mark pool fills and the code is compiled.
            if (i >= WarmUp)
            {
                total += us;
                bytes += after - before;
            }
            host.Frame();
        }
        Console.WriteLine($"{what,-40} {total / Shots,8:F1} µs   {bytes / (double)Shots,8:F0} B allocated per shot");
    }

    private static double[] Time(HeadlessHost host, Action everyFrame)
    {
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            everyFrame();
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    private static double Median(double[] times) => times.OrderBy(t => t).ElementAt(times.Length / 2);

    private static void Report(string what, double[] times)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        Console.WriteLine($"{what,-40} median {sorted[sorted.Length / 2],6:F3} ms   p99 {sorted[(int)(sorted.Length * 0.99)],6:F3} ms   worst {sorted[^1],6:F3} ms");
    }
}
