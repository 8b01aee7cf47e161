namespace Engine;

/// <summary>
/// A two-pole filter (the usual low-pass, high-pass and band-pass): removes the highs of a
/// noise to make a thud, the lows to make a crack, or keeps a band to make a resonance.
/// Its settings can be changed while it runs for sweeps.
/// </summary>
public struct BiquadFilter
{
    private float b0, b1, b2, a1, a2, z1, z2;

    public static BiquadFilter LowPass(float cutoff, int sampleRate, float q = 0.707f)
    {
        var f = new BiquadFilter();
        f.SetLowPass(cutoff, sampleRate, q);
        return f;
    }

    public static BiquadFilter HighPass(float cutoff, int sampleRate, float q = 0.707f)
    {
        var f = new BiquadFilter();
        f.SetHighPass(cutoff, sampleRate, q);
        return f;
    }

    /// <summary>Keeps a band around the centre; a higher q is a narrower, ringing band. Peak gain 1.</summary>
    public static BiquadFilter BandPass(float centre, int sampleRate, float q = 1f)
    {
        var f = new BiquadFilter();
        f.SetBandPass(centre, sampleRate, q);
        return f;
    }

    public void SetLowPass(float cutoff, int sampleRate, float q = 0.707f)
    {
        var (cos, alpha) = Angles(cutoff, sampleRate, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float cutoff, int sampleRate, float q = 0.707f)
    {
        var (cos, alpha) = Angles(cutoff, sampleRate, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(float centre, int sampleRate, float q = 1f)
    {
        var (cos, alpha) = Angles(centre, sampleRate, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (float Cos, float Alpha) Angles(float frequency, int sampleRate, float q)
    {
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        float w = 2f * MathF.PI * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * Math.Max(q, 0.05f)));
    }

    private void Set(float nb0, float nb1, float nb2, float a0, float na1, float na2)
    {
        b0 = nb0 / a0;
        b1 = nb1 / a0;
        b2 = nb2 / a0;
        a1 = na1 / a0;
        a2 = na2 / a0;
    }
}
