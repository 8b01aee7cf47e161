using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// What each frame of a run cost: its time (in a window, the engine's work and the swap that
/// puts the picture on screen; headless, the work), how much of it the runtime spent compiling
/// code on the frame's thread, the bytes it allocated on the thread that runs the frames, the
/// draw calls it made, the fixed steps it took, and what made it slow (its two longest
/// stages, garbage collections, what the engine noted in it, such as a scene coming alive).
/// A host times every frame with <see cref="BeginFrame"/> and <see cref="EndFrame"/>;
/// <see cref="Summary"/> is the one line a timedemo prints at exit, and the overlay shows the
/// same over the last frames.
/// </summary>
public sealed class FrameStats
{
    private double[] times = new double[4096];
    private double[] swaps = new double[4096];
    private long[] allocations = new long[4096];
    private double[] compiling = new double[4096];
    private FrameCause[] causes = new FrameCause[4096];
    private readonly Dictionary<int, string> notes = new();
    private int count;
    private int dropped;
    private long drawCalls;
    private long fixedSteps;
    private long frameStart;
    private long allocStart;
    private int gen0Start, gen1Start, gen2Start;
    private TimeSpan compileStart;
    private readonly double[] scratch = new double[4096];

    /// <summary>
    /// The frames are shown in a window: the summary gives how many were shown a second, and
    /// the swap is part of each frame's time.
    /// </summary>
    public bool Shown { get; init; }

    /// <summary>
    /// Every frame of the run is kept for <see cref="Figures"/> (a timedemo's whole run). Without
    /// it only the last <see cref="KeptWithoutAll"/> to twice that are, so a window played for
    /// hours does not grow by each of its frames; the live readout needs no more.
    /// </summary>
    public bool KeepsEveryFrame { get; init; } = true;

    /// <summary>Frames at least kept when not every frame is.</summary>
    public const int KeptWithoutAll = 4096;

    /// <summary>Frames recorded so far (the kept ones).</summary>
    public int Frames => count;

    public long FixedSteps => fixedSteps;

    /// <summary>The time of the frame ended last (0 before any).</summary>
    public double LastFrameSeconds => count == 0 ? 0 : times[count - 1];

    /// <summary>The part of the last frame spent putting the picture on screen.</summary>
    public double LastSwapSeconds => count == 0 ? 0 : swaps[count - 1];

    public void BeginFrame()
    {
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        compileStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        gen0Start = GC.CollectionCount(0);
        gen1Start = GC.CollectionCount(1);
        gen2Start = GC.CollectionCount(2);
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Ends the frame begun last; the host says how many draw calls it made and the clock how
    /// many fixed steps. With the engine's stage times the frame's slowest stages are kept;
    /// <paramref name="swapFrom"/> is the time stamp at which the window began putting the
    /// picture on screen (0 when nothing is shown), so the frame's swap is told apart.
    /// </summary>
    public void EndFrame(int frameDrawCalls, int frameFixedSteps, FrameStageTimes? stages = null, long swapFrom = 0)
    {
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        double compiled = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compileStart).TotalSeconds;
        double swap = swapFrom > 0 ? Stopwatch.GetElapsedTime(swapFrom, end).TotalSeconds : 0;
        var cause = stages is null ? default : FrameCause.Of(stages, swap);
        cause.Collections = (byte)((GC.CollectionCount(0) > gen0Start ? 1 : 0) | (GC.CollectionCount(1) > gen1Start ? 2 : 0) | (GC.CollectionCount(2) > gen2Start ? 4 : 0));
        if (stages?.Note is { } note) notes[count] = note;
        Add(Stopwatch.GetElapsedTime(frameStart, end).TotalSeconds, allocated, frameDrawCalls, frameFixedSteps, compiled, cause, swap);
    }

    /// <summary>Adds a frame measured elsewhere.</summary>
    public void Record(double seconds, long allocatedBytes, int frameDrawCalls, int frameFixedSteps, double compilingSeconds = 0) =>
        Add(seconds, allocatedBytes, frameDrawCalls, frameFixedSteps, compilingSeconds, default, 0);

    private void Add(double seconds, long allocatedBytes, int frameDrawCalls, int frameFixedSteps, double compilingSeconds, FrameCause cause, double swapSeconds)
    {
        if (count == times.Length && !KeepsEveryFrame && count >= 2 * KeptWithoutAll) DropOldest(count - KeptWithoutAll);
        if (count == times.Length)
        {
            Array.Resize(ref times, count * 2);
            Array.Resize(ref swaps, count * 2);
            Array.Resize(ref allocations, count * 2);
            Array.Resize(ref compiling, count * 2);
            Array.Resize(ref causes, count * 2);
        }
        times[count] = seconds;
        swaps[count] = swapSeconds;
        allocations[count] = allocatedBytes;
        compiling[count] = compilingSeconds;
        causes[count] = cause;
        count++;
        drawCalls += frameDrawCalls;
        fixedSteps += frameFixedSteps;
    }

    /// <summary>Forgets the oldest frames, keeping the numbers of the others.</summary>
    private void DropOldest(int frames)
    {
        int kept = count - frames;
        Array.Copy(times, frames, times, 0, kept);
        Array.Copy(swaps, frames, swaps, 0, kept);
        Array.Copy(allocations, frames, allocations, 0, kept);
        Array.Copy(compiling, frames, compiling, 0, kept);
        Array.Copy(causes, frames, causes, 0, kept);
        var moved = notes.Where(n => n.Key >= frames).ToArray();
        notes.Clear();
        foreach (var (frame, note) in moved) notes[frame - frames] = note;
        lastCauseFrame = lastCauseFrame >= frames ? lastCauseFrame - frames : -1;
        count = kept;
        dropped += frames;
    }

    /// <summary>Figures over the whole run (over the kept frames when not every frame is kept).</summary>
    public FrameFigures Figures() => FiguresOf(0, count, drawCalls, fixedSteps);

    /// <summary>
    /// Figures over the last frames (at most 4,096), for a live readout; draw calls and fixed
    /// steps are the run's averages. Allocates nothing but the worst frame's cause, and that only when it changes.
    /// </summary>
    public FrameFigures Recent(int frames)
    {
        int n = Math.Min(Math.Min(frames, count), scratch.Length);
        return FiguresOf(count - n, n, drawCalls, fixedSteps);
    }

    private string? lastCause;
    private int lastCauseFrame = -1;

    private FrameFigures FiguresOf(int first, int n, long draws, long steps)
    {
        if (n == 0) return default;
        var sorted = n <= scratch.Length ? scratch.AsSpan(0, n) : new double[n];
        times.AsSpan(first, n).CopyTo(sorted);
        sorted.Sort();
        double median = Percentile(sorted, 0.5), p99 = Percentile(sorted, 0.99), worst = sorted[n - 1];
        swaps.AsSpan(first, n).CopyTo(sorted);
        sorted.Sort();
        double swapMedian = Percentile(sorted, 0.5);
        long allocated = 0;
        var alloc = allocations.AsSpan(first, n);
        foreach (long a in alloc) allocated += a;
        int worstFrame = 0;
        for (int i = 1; i < n; i++)
            if (times[first + i] > times[first + worstFrame]) worstFrame = i;
        int worstIndex = first + worstFrame;
        if (worstIndex != lastCauseFrame)
        {
            lastCauseFrame = worstIndex;
            lastCause = causes[worstIndex].Describe(notes.GetValueOrDefault(worstIndex));
        }
        double span = 0;
        foreach (double t in times.AsSpan(first, n)) span += t;
        return new FrameFigures(
            n,
            median,
            p99,
            worst,
            dropped + worstIndex + 1,
            compiling[worstIndex],
            (double)allocated / n,
            MedianOf(alloc),
            count == 0 ? 0 : (double)draws / count,
            steps)
        {
            WorstCause = lastCause,
            SwapMedian = swapMedian,
            ShownPerSecond = Shown && span > 0 ? n / span : null,
        };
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

    /// <summary>A frame players feel: two frames' time at 60 a second.</summary>
    public const double HitchSeconds = 1.0 / 30.0;

    /// <summary>The frames that took longer than the time given, in order, at most <paramref name="most"/> of them, each with its cause.</summary>
    public IReadOnlyList<(int Frame, double Seconds, double CompilingSeconds, string Cause)> SlowFrames(double seconds = HitchSeconds, int most = 20)
    {
        var slow = new List<(int, double, double, string)>();
        for (int i = 0; i < count && slow.Count < most; i++)
            if (times[i] > seconds) slow.Add((i + 1, times[i], compiling[i], causes[i].Describe(notes.GetValueOrDefault(i))));
        return slow;
    }

    /// <summary>
    /// The line that follows the summary when some frames took longer than a hitch: how many,
    /// and the first of them with their causes; null when there were none.
    /// </summary>
    public string? SlowFramesLine(double seconds = HitchSeconds)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (times[i] > seconds) n++;
        if (n == 0) return null;
        var shown = SlowFrames(seconds, most: 8).Select(f => string.Create(CultureInfo.InvariantCulture,
            $"frame {f.Frame} {f.Seconds * 1000:0.0} ms ({f.CompilingSeconds * 1000:0.0} ms compiling{(f.Cause.Length > 0 ? "; " + f.Cause : "")})"));
        return string.Create(CultureInfo.InvariantCulture, $"Slow frames: {n} over {seconds * 1000:0} ms: {string.Join(", ", shown)}{(n > 8 ? ", ..." : "")}");
    }
}
