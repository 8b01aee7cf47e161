namespace Engine;

/// <summary>What came out of a mix since it was last reset: its highest sample before and after the limiter.</summary>
public sealed class MixMeter
{
    /// <summary>The highest sample, 0 to 1, of the mix as it went out.</summary>
    public float Peak { get; private set; }

    /// <summary>The highest sample the voices summed to (after the headroom), before the limiter held it.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>The lowest gain the limiter applied (1: it never had to work).</summary>
    public float LowestGain { get; private set; } = 1f;

    public void Reset()
    {
        Peak = 0f;
        PeakBeforeLimiter = 0f;
        LowestGain = 1f;
    }

    internal void Before(ReadOnlySpan<float> samples, float headroom)
    {
        float max = PeakBeforeLimiter;
        foreach (var v in samples) max = Math.Max(max, MathF.Abs(v) * headroom);
        PeakBeforeLimiter = max;
    }

    internal void After(ReadOnlySpan<float> samples, float lowestGain)
    {
        float max = Peak;
        foreach (var v in samples) max = Math.Max(max, MathF.Abs(v));
        Peak = max;
        LowestGain = Math.Min(LowestGain, lowestGain);
    }
}
