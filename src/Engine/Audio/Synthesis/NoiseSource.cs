namespace Engine;

/// <summary>
/// Noise from a seed, the same every run: white (all frequencies alike: hiss, cracks), pink
/// (softer, like rain or wind) and brown (deep rumble).
/// </summary>
public struct NoiseSource(int seed)
{
    private uint state = (uint)seed * 2654435761u | 1u;
    private float b0, b1, b2, brown;

    /// <summary>-1 to 1, flat spectrum.</summary>
    public float White()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Falls 3 dB an octave; roughly -1 to 1.</summary>
    public float Pink()
    {
        float w = White();
        b0 = 0.99765f * b0 + w * 0.0990460f;
        b1 = 0.96300f * b1 + w * 0.2965164f;
        b2 = 0.57000f * b2 + w * 1.0526913f;
        return (b0 + b1 + b2 + w * 0.1848f) * 0.22f;
    }

    /// <summary>Falls 6 dB an octave; roughly -1 to 1.</summary>
    public float Brown()
    {
        brown = (brown + 0.02f * White()) / 1.02f;
        return brown * 3.5f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (White() + 1f) * 0.5f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();
}
