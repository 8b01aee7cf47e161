using System.Globalization;

namespace Engine;

/// <summary>
/// One summary of frame costs; times in seconds; frames count from 1. The worst frame's
/// compiling says whether it was code met for the first time or work, and its cause what
/// the frame spent itself on (its longest stages, a collection, a scene coming alive).
/// </summary>
public readonly record struct FrameFigures(int Frames, double Median, double P99, double Worst, int WorstFrame, double WorstCompiling, double MeanBytes, long MedianBytes, double DrawCalls, long FixedSteps)
{
    /// <summary>What the worst frame went to, as far as the host told (empty or null when it did not).</summary>
    public string? WorstCause { get; init; }

    /// <summary>Median time of a frame spent putting the picture on screen (0 headless).</summary>
    public double SwapMedian { get; init; }

    /// <summary>Frames shown per second of the frames' own time, in a window; null headless.</summary>
    public double? ShownPerSecond { get; init; }

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        string cause = string.IsNullOrEmpty(WorstCause) ? "" : "; " + WorstCause;
        string shown = ShownPerSecond is { } fps ? string.Create(inv, $", swap median {SwapMedian * 1000:0.000} ms, {fps:0.0} frames shown/s") : "";
        return string.Create(inv,
            $"Stats: {Frames} frames, median {Median * 1000:0.000} ms, p99 {P99 * 1000:0.000} ms, worst {Worst * 1000:0.0} ms (frame {WorstFrame}, {WorstCompiling * 1000:0.0} ms compiling{cause}), allocated {MedianBytes} B/frame median ({MeanBytes:0} mean), {DrawCalls:0.0} draw calls/frame, {FixedSteps} fixed steps{shown}");
    }
}
