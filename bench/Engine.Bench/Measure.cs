using System.Diagnostics;

namespace Engine.Bench;

/// <summary>Times an action over many runs after a warm-up, and counts what it allocated.</summary>
public static class Measure
{
    public static void Report(string what, int operationsPerRun, Action run, int runs = 200, int warmup = 50)
    {
        // Warm up long enough for the tiered JIT to settle on optimised code.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.ElapsedMilliseconds < 500; i++) run();
        GC.Collect();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) run();
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        double nsPerOp = sw.Elapsed.TotalMilliseconds * 1e6 / ((double)runs * operationsPerRun);
        double bytesPerRun = (double)alloc / runs;
        Console.WriteLine($"{what,-58} {nsPerOp,10:F1} ns/op   {bytesPerRun,10:F0} B/run");
    }
}
