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
    private int delaySlot, rampSlot;

    // Frames in a row that needed no limiting with the envelope fully back: a span of them is rest.
    private int restFrames;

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
    private float highestIn, highestOut;

    /// <summary>The lowest gain applied since the last call (1: the limiter had nothing to do), and starts over.</summary>
    public float TakeLowestGain()
    {
        float g = lowestGain;
        lowestGain = 1f;
        return g;
    }

    /// <summary>
    /// The highest sample that came in (after the headroom) and the highest that went out since
    /// the last call, and starts over: how hard the limiter had to work, and that it held.
    /// </summary>
    public (float In, float Out) TakePeaks()
    {
        var peaks = (highestIn, highestOut);
        highestIn = highestOut = 0f;
        return peaks;
    }

    /// <summary>Limits a block of interleaved frames in place.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / channels;
        if (frames == 0) return;
        // Most of the time nothing is near the ceiling and the limiter is at rest: then it only
        // delays the sound and applies the headroom, which costs a fraction of the full work.
        float blockPeak = PeakOf(interleaved) * Headroom;
        if (blockPeak > highestIn) highestIn = blockPeak;
        if (restFrames >= span && blockPeak <= Ceiling)
        {
            Delay(interleaved[..(frames * channels)]);
            return;
        }
        float outPeak = highestOut;
        float headroom = Headroom, ceiling = Ceiling, env = envelope, lowestSeen = lowestGain, gain = Gain;
        double sum = rampSum, perSpan = 1.0 / span;
        for (int f = 0; f < frames; f++)
        {
            int x = f * channels;
            int at = delaySlot * channels;

            // The frame that came in a look-ahead ago comes out now, swapped for the new one.
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = interleaved[x + c] * headroom;
                peak = Math.Max(peak, MathF.Abs(v));
                interleaved[x + c] = delayed[at + c];
                delayed[at + c] = v;
            }
            float need = peak > ceiling ? ceiling / peak : 1f;

            PushNeed(need);
            float lowest = minGains[minHead];

            // Down at once to what the coming span needs, back up slowly.
            env = lowest < env ? lowest : lowest - (lowest - env) * releaseCoefficient;
            sum += env - ramp[rampSlot];
            ramp[rampSlot] = env;
            gain = Math.Min((float)(sum * perSpan), 1f);
            if (gain < lowestSeen) lowestSeen = gain;
            restFrames = need == 1f && env == 1f ? Math.Min(restFrames + 1, span) : 0;

            for (int c = 0; c < channels; c++)
            {
                float y = Math.Clamp(interleaved[x + c] * gain, -ceiling, ceiling);
                interleaved[x + c] = y;
                outPeak = Math.Max(outPeak, MathF.Abs(y));
            }
            frame++;
            if (++delaySlot == lookAhead) delaySlot = 0;
            if (++rampSlot == span) rampSlot = 0;
            if ((frame & 0xFFFF) == 0)
            {
                rampSum = sum;
                Resum();
                sum = rampSum;
            }
        }
        envelope = env;
        rampSum = sum;
        lowestGain = lowestSeen;
        Gain = gain;
        highestOut = outPeak;
        if (restFrames >= span)
        {
            // A span of frames that needed nothing: every gain kept is 1.
            rampSum = span;
        }
    }

    /// <summary>At rest: the sound only goes through the look-ahead and the headroom.</summary>
    private void Delay(Span<float> block)
    {
        int frames = block.Length / channels;
        float outPeak = highestOut;
        for (int f = 0; f < frames; f++)
        {
            int at = delaySlot * channels;
            int i = f * channels;
            for (int c = 0; c < channels; c++)
            {
                float leaving = delayed[at + c];
                delayed[at + c] = block[i + c] * Headroom;
                block[i + c] = leaving;
                outPeak = Math.Max(outPeak, MathF.Abs(leaving));
            }
            if (++delaySlot == lookAhead) delaySlot = 0;
        }
        highestOut = outPeak;
        frame += frames;
        rampSlot = (int)((rampSlot + (long)frames) % span);
        // Every need of the span was 1: one entry stands for them all.
        minHead = 0;
        minCount = 1;
        minFrames[0] = frame - 1;
        minGains[0] = 1f;
        Gain = 1f;
        restFrames = span;
    }

    private static float PeakOf(ReadOnlySpan<float> samples)
    {
        var most = System.Numerics.Vector<float>.Zero;
        int width = System.Numerics.Vector<float>.Count, i = 0;
        for (; i + width <= samples.Length; i += width)
            most = System.Numerics.Vector.Max(most, System.Numerics.Vector.Abs(new System.Numerics.Vector<float>(samples[i..])));
        float max = 0f;
        for (int k = 0; k < width; k++) max = Math.Max(max, most[k]);
        for (; i < samples.Length; i++) max = Math.Max(max, MathF.Abs(samples[i]));
        return max;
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
        delaySlot = rampSlot = 0;
        restFrames = 0;
        Gain = 1f;
        lowestGain = 1f;
        highestIn = highestOut = 0f;
    }

    private void PushNeed(float need)
    {
        // Drop the needs that left the span, then those the new one undercuts (they can never be the smallest again).
        while (minCount > 0 && minFrames[minHead] <= frame - span)
        {
            if (++minHead == span) minHead = 0;
            minCount--;
        }
        while (minCount > 0 && minGains[Wrap(minHead + minCount - 1)] >= need) minCount--;
        int at = Wrap(minHead + minCount);
        minFrames[at] = frame;
        minGains[at] = need;
        minCount++;
    }

    private int Wrap(int i) => i >= span ? i - span : i;

    // The running sum of the ramp drifts by rounding over millions of frames: add it up afresh now and then.
    private void Resum()
    {
        double sum = 0;
        foreach (var g in ramp) sum += g;
        rampSum = sum;
    }
}
