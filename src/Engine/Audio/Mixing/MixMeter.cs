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

    /// <summary>Adds what the limiter saw and did since it was last asked.</summary>
    internal void Take(MixLimiter limiter)
    {
        var (into, outOf) = limiter.TakePeaks();
        PeakBeforeLimiter = Math.Max(PeakBeforeLimiter, into);
        Peak = Math.Max(Peak, outOf);
        LowestGain = Math.Min(LowestGain, limiter.TakeLowestGain());
    }
}
