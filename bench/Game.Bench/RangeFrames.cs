using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Kit;

namespace Game.Bench;

/// <summary>
/// A minute of the range in this process (after a minute to warm up), as the timedemo sees
/// it, then the same with every group holding ten times its figures; also the render gather
/// alone, since it grows with what is on screen. Both again with the player looking slowly
/// from side to side, so the camera moves every frame.
/// </summary>
internal static class RangeFrames
{
    public static void Run()
    {
        // A first game only warms the runtime up, so the timed minutes are the steady state a player sees later on.
        Measure(copies: 1, quiet: true);
        var normal = Measure(copies: 1);
        var tenfold = Measure(copies: 10);
        var normalTurning = Measure(copies: 1, turning: true);
        var tenfoldTurning = Measure(copies: 10, turning: true);
        Console.WriteLine($"ten times the targets / normal: frame {tenfold.Median / normal.Median:0.00}×, looking about {tenfoldTurning.Median / normalTurning.Median:0.00}×");
    }

    private static FrameFigures Measure(int copies, bool quiet = false, bool turning = false)
    {
        using var game = new BenchGame("GamePlay");
        var engine = game.Engine;
        if (copies > 1) TargetCopies.Multiply(engine, copies);
        var look = turning ? engine.FindObjectOfType<MouseLook>() : null;
        // Timed here rather than by the host, so the same file measures an older engine side by side.
        var stats = new FrameStats();
        var render = RenderSystem.Of(engine);
        var stages = Enum.GetValues<FrameStage>();
        var stageSums = new double[stages.Length];
        var stageTimes = new double[stages.Length, 3600];
        for (int i = 0; i < 3600; i++)
        {
            // Forty degrees either way and back every ten seconds, a little up and down.
            look?.LookAt(40f * MathF.Sin(i * MathF.Tau / 600f), 5f * MathF.Sin(i * MathF.Tau / 240f));
            stats.BeginFrame();
            engine.RunFrame(1f / 60f);
            stats.EndFrame(render.Frame.Opaque.Count + render.Frame.Transparent.Count, 0);
            for (int k = 0; k < stages.Length; k++)
            {
                double t = engine.StageTimes[stages[k]];
                stageSums[k] += t;
                stageTimes[k, i] = t;
            }
        }
        var f = stats.Figures();
        if (quiet) return f;
        // Means carry the rare slow frame (a wave coming out); medians are the steady frame.
        Console.WriteLine("  mean per stage: " + string.Join(", ", stages.Select((st, k) => $"{st} {stageSums[k] / 3600 * 1e6:0} µs")));
        Console.WriteLine("  median per stage: " + string.Join(", ", stages.Select((st, k) => $"{st} {MedianOf(stageTimes, k) * 1e6:0.0} µs")));
        Console.WriteLine($"range{(turning ? " looking about" : "")}, {copies}× figures ({engine.FindObjectsOfType<TargetObj>().Length} out now, {RenderSystem.Of(engine).Frame.Opaque.Count} meshes drawn): {f}");

        const int gathers = 2000;
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < gathers; i++) render.Gather();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  draw calls: {render.Frame.Opaque.Count + render.Frame.Transparent.Count} one per mesh, {render.Frame.PlannedDrawCalls} in batches");
        Console.WriteLine($"  render gather alone: {sw.Elapsed.TotalMilliseconds * 1000 / gathers:0.0} µs, {bytes / gathers} B per gather ({render.Frame.Opaque.Count + render.Frame.Transparent.Count} items)");
        return f;
    }

    private static double MedianOf(double[,] times, int stage)
    {
        var row = new double[times.GetLength(1)];
        for (int i = 0; i < row.Length; i++) row[i] = times[stage, i];
        Array.Sort(row);
        return row[row.Length / 2];
    }
}
