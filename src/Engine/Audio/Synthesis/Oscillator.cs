namespace Engine;

/// <summary>
/// A periodic tone generator. Square and saw are smoothed at their jumps (band-limited), so
/// high notes do not alias into a harsh buzz. Step it once per sample with the frequency of
/// that sample, which makes glides and vibrato simple.
/// </summary>
public struct Oscillator(Waveform shape, float phase = 0f)
{
    public Waveform Shape = shape;

    /// <summary>Position in the cycle, 0 to 1.</summary>
    public float Phase = phase;

    /// <summary>Share of the cycle a square spends high (0.5 is a plain square).</summary>
    public float PulseWidth = 0.5f;

    /// <summary>The next sample, -1 to 1.</summary>
    public float Next(float frequency, int sampleRate)
    {
        float dt = Math.Clamp(frequency / sampleRate, 0f, 0.5f);
        float p = Phase;
        float v = Shape switch
        {
            Waveform.Sine => MathF.Sin(p * 2f * MathF.PI),
            Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Waveform.Square => (p < PulseWidth ? 1f : -1f) + Blep(p, dt) - Blep(Wrap(p - PulseWidth + 1f), dt),
            _ => 2f * p - 1f - Blep(p, dt),
        };
        Phase = Wrap(p + dt);
        return v;
    }

    private static float Wrap(float p) => p >= 1f ? p - MathF.Floor(p) : p;

    /// <summary>The correction that rounds a jump off over one sample each side.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
