using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// What each frame of a run cost: its time (and how much of it the runtime spent compiling
/// code on the frame's thread), the bytes it allocated on the thread that runs the frames, the
/// draw calls it made and the fixed steps it took. A host times every frame
/// with <see cref="BeginFrame"/> and <see cref="EndFrame"/>; <see cref="Summary"/> is the one
/// line a timedemo prints at exit, and the overlay shows the same over the last frames.
/// </summary>
public sealed class FrameStats
{
    private double[] times = new double[4096];
    private long[] allocations = new long[4096];
    private double[] compiling = new double[4096];
    private int count;
    private long drawCalls;
    private long fixedSteps;
    private long frameStart;
    private long allocStart;
    private TimeSpan compileStart;
    private readonly double[] scratch = new double[4096];

    /// <summary>Frames recorded so far.</summary>
    public int Frames => count;

    public long FixedSteps => fixedSteps;

    public void BeginFrame()
    {
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        compileStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last; the host says how many draw calls it made and the clock how many fixed steps.</summary>
    public void EndFrame(int frameDrawCalls, int frameFixedSteps)
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        double compiled = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compileStart).TotalSeconds;
        Record(Stopwatch.GetElapsedTime(frameStart, end).TotalSeconds, allocated, frameDrawCalls, frameFixedSteps, compiled);
    }

    /// <summary>Adds a frame measured elsewhere.</summary>
    public void Record(double seconds, long allocatedBytes, int frameDrawCalls, int frameFixedSteps, double compilingSeconds = 0)
    {
        if (count == times.Length)
        {
            Array.Resize(ref times, count * 2);
            Array.Resize(ref allocations, count * 2);
            Array.Resize(ref compiling, count * 2);
        }
        times[count] = seconds;
        allocations[count] = allocatedBytes;
        compiling[count] = compilingSeconds;
        count++;
        drawCalls += frameDrawCalls;
        fixedSteps += frameFixedSteps;
    }

    /// <summary>Figures over the whole run.</summary>
    public FrameFigures Figures() => FiguresOf(0, count, drawCalls, fixedSteps);

    /// <summary>
    /// Figures over the last frames (at most 4,096), for a live readout; draw calls and fixed
    /// steps are the run's averages. Allocates nothing.
    /// </summary>
    public FrameFigures Recent(int frames)
    {
        int n = Math.Min(Math.Min(frames, count), scratch.Length);
        return FiguresOf(count - n, n, drawCalls, fixedSteps);
    }

    private FrameFigures FiguresOf(int first, int n, long draws, long steps)
    {
        if (n == 0) return default;
        var sorted = n <= scratch.Length ? scratch.AsSpan(0, n) : new double[n];
        times.AsSpan(first, n).CopyTo(sorted);
        sorted.Sort();
        long allocated = 0;
        var alloc = allocations.AsSpan(first, n);
        foreach (long a in alloc) allocated += a;
        int worstFrame = 0;
        for (int i = 1; i < n; i++)
            if (times[first + i] > times[first + worstFrame]) worstFrame = i;
        return new FrameFigures(
            n,
            Percentile(sorted, 0.5),
            Percentile(sorted, 0.99),
            sorted[n - 1],
            first + worstFrame + 1,
            compiling[first + worstFrame],
            (double)allocated / n,
            MedianOf(alloc),
            count == 0 ? 0 : (double)draws / count,
            steps);
    }

    private static double Percentile(ReadOnlySpan<double> sorted, double p)
    {
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    private static long MedianOf(ReadOnlySpan<long> values)
    {
        Span<long> copy = values.Length <= 4096 ? stackalloc long[values.Length] : new long[values.Length];
        values.CopyTo(copy);
        copy.Sort();
        return copy[copy.Length / 2];
    }

    /// <summary>The line a timedemo prints at exit.</summary>
    public string Summary() => Figures().ToString();
}

/// <summary>
/// One summary of frame costs; times in seconds; frames count from 1. The worst frame's
/// compiling says whether it was code met for the first time or work.
/// </summary>
public readonly record struct FrameFigures(int Frames, double Median, double P99, double Worst, int WorstFrame, double WorstCompiling, double MeanBytes, long MedianBytes, double DrawCalls, long FixedSteps)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Stats: {Frames} frames, median {Median * 1000:0.000} ms, p99 {P99 * 1000:0.000} ms, worst {Worst * 1000:0.0} ms (frame {WorstFrame}, {WorstCompiling * 1000:0.0} ms compiling), allocated {MedianBytes} B/frame median ({MeanBytes:0} mean), {DrawCalls:0.0} draw calls/frame, {FixedSteps} fixed steps");
}
