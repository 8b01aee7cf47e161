using System.Diagnostics;

namespace Engine;

/// <summary>
/// How long each stage of the last frame took (real seconds) and what it allocated on the
/// frame's thread, for the developer overlay, the stats line and benchmarks. Taking a time
/// stamp or the thread's allocation count costs a few nanoseconds, so it is always on.
/// </summary>
public sealed class FrameStageTimes
{
    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    private readonly double[] seconds = new double[StageCount];
    private readonly long[] bytes = new long[StageCount];
    private long mark;
    private long allocatedMark;

    /// <summary>Seconds the stage took in the last frame.</summary>
    public double this[FrameStage stage] => seconds[(int)stage];

    /// <summary>Bytes the stage allocated on the frame's thread in the last frame.</summary>
    public long Allocated(FrameStage stage) => bytes[(int)stage];

    /// <summary>Seconds from the start of the last frame to the end of its last stage.</summary>
    public double Total
    {
        get
        {
            double sum = 0;
            foreach (var s in seconds) sum += s;
            return sum;
        }
    }

    /// <summary>Something worth naming that happened in the last frame (a scene came alive), or null.</summary>
    public string? Note { get; private set; }

    /// <summary>
    /// Names what the frame did beside its usual work (a scene came alive, a crate burst);
    /// several notes in one frame are joined, the same note once.
    /// </summary>
    public void AddNote(string what)
    {
        if (Note is null) Note = what;
        else if (!Note.Contains(what, StringComparison.Ordinal)) Note = Note + ", " + what;
    }

    internal void Begin()
    {
        Note = null;
        Array.Clear(seconds);
        Array.Clear(bytes);
        allocatedMark = GC.GetAllocatedBytesForCurrentThread();
        mark = Stopwatch.GetTimestamp();
    }

    /// <summary>The stage has just ended: it took the time since the previous mark (added up if it comes twice).</summary>
    internal void End(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        seconds[(int)stage] += (now - mark) / (double)Stopwatch.Frequency;
        bytes[(int)stage] += allocated - allocatedMark;
        mark = now;
        allocatedMark = allocated;
    }
}
