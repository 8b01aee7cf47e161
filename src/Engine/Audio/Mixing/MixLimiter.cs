namespace Engine;

/// <summary>
/// The last stage of the output mix: a fixed headroom, then a look-ahead peak limiter, so
/// sounds that pile up (a burst, a shot over a shattering window over the music) are held
/// under the ceiling instead of clipping. The gain comes down smoothly over the look-ahead
/// before a peak arrives and recovers over the release, the same on every channel so the
/// stereo picture does not move. Works in place on interleaved blocks, allocates nothing,
/// and delays the sound by <see cref="LatencyFrames"/>. One thread at a time.
/// </summary>
public sealed class MixLimiter
{
    public const float DefaultHeadroomDb = -3f;
    public const float DefaultCeilingDb = -1f;
    public const float DefaultLookAheadSeconds = 0.002f;
    public const float DefaultReleaseSeconds = 0.15f;

    private readonly int channels;
    private readonly int lookAhead;
    private readonly int span;
    private readonly float releaseCoefficient;

    // The frames waiting for their gain (the look-ahead), by frame number modulo its length.
    private readonly float[] delayed;

    // The smallest gain the frame coming out and those after it need, over the look-ahead and
    // one: a queue of (frame, gain) with rising gains.
    private readonly long[] minFrames;
    private readonly float[] minGains;
    private int minHead, minCount;

    // The last span of envelope gains, averaged so the gain ramps instead of stepping. Every
    // envelope gain in it belongs to a span that holds the frame coming out, so the average
    // never lets that frame past the ceiling.
    private readonly float[] ramp;
    private double rampSum;
    private float envelope = 1f;
    private long frame;

    public MixLimiter(int sampleRate, int channels = 2, float headroomDb = DefaultHeadroomDb, float ceilingDb = DefaultCeilingDb,
        float lookAheadSeconds = DefaultLookAheadSeconds, float releaseSeconds = DefaultReleaseSeconds)
    {
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A mix at {sampleRate} Hz; use 1000 Hz or more.");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A mix needs a channel.");
        if (!(ceilingDb <= 0)) throw new ArgumentOutOfRangeException(nameof(ceilingDb), $"The ceiling {ceilingDb} dBFS is above full scale.");
        this.channels = channels;
        SampleRate = sampleRate;
        Headroom = Loudness.Gain(headroomDb);
        Ceiling = Loudness.Gain(ceilingDb);
        lookAhead = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        span = lookAhead + 1;
        releaseCoefficient = MathF.Exp(-1f / (Math.Max(releaseSeconds, 1e-3f) * sampleRate));
        delayed = new float[lookAhead * channels];
        minFrames = new long[span];
        minGains = new float[span];
        ramp = new float[span];
        Array.Fill(ramp, 1f);
        rampSum = span;
    }

    public int SampleRate { get; }

    /// <summary>The gain every sound goes through before the limiter (below 1: room for overlaps).</summary>
    public float Headroom { get; }

    /// <summary>The level no sample goes past, 0 to 1.</summary>
    public float Ceiling { get; }

    /// <summary>How many frames later a sound comes out.</summary>
    public int LatencyFrames => lookAhead;

    /// <summary>The gain the limiter applied to the last frame (1 when it is not working).</summary>
    public float Gain { get; private set; } = 1f;

    private float lowestGain = 1f;

    /// <summary>The lowest gain applied since the last call (1: the limiter had nothing to do), and starts over.</summary>
    public float TakeLowestGain()
    {
        float g = lowestGain;
        lowestGain = 1f;
        return g;
    }

    /// <summary>Limits a block of interleaved frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var x = interleaved.Slice(f * channels, channels);
            int slot = (int)(frame % lookAhead);

            // The frame that came in a look-ahead ago comes out now, swapped for the new one.
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = x[c] * Headroom;
                peak = Math.Max(peak, MathF.Abs(v));
                (delayed[slot * channels + c], x[c]) = (v, delayed[slot * channels + c]);
            }
            float need = peak > Ceiling ? Ceiling / peak : 1f;

            PushNeed(need);
            float lowest = minGains[minHead];

            // Down at once to what the coming span needs, back up slowly.
            envelope = lowest < envelope ? lowest : lowest - (lowest - envelope) * releaseCoefficient;
            int rampSlot = (int)(frame % span);
            rampSum += envelope - ramp[rampSlot];
            ramp[rampSlot] = envelope;
            float gain = Math.Min((float)(rampSum / span), 1f);
            Gain = gain;
            if (gain < lowestGain) lowestGain = gain;

            for (int c = 0; c < channels; c++)
                x[c] = Math.Clamp(x[c] * gain, -Ceiling, Ceiling);
            frame++;
            if ((frame & 0xFFFF) == 0) Resum();
        }
    }

    /// <summary>Forgets what was playing (the look-ahead goes silent, the gain back to 1).</summary>
    public void Reset()
    {
        Array.Clear(delayed);
        Array.Fill(ramp, 1f);
        rampSum = span;
        envelope = 1f;
        minCount = 0;
        minHead = 0;
        frame = 0;
        Gain = 1f;
        lowestGain = 1f;
    }

    private void PushNeed(float need)
    {
        // Drop the needs that left the span, then those the new one undercuts (they can never be the smallest again).
        while (minCount > 0 && minFrames[minHead] <= frame - span)
        {
            minHead = (minHead + 1) % span;
            minCount--;
        }
        while (minCount > 0 && minGains[(minHead + minCount - 1) % span] >= need) minCount--;
        int at = (minHead + minCount) % span;
        minFrames[at] = frame;
        minGains[at] = need;
        minCount++;
    }

    // The running sum of the ramp drifts by rounding over millions of frames: add it up afresh now and then.
    private void Resum()
    {
        double sum = 0;
        foreach (var g in ramp) sum += g;
        rampSum = sum;
    }
}
