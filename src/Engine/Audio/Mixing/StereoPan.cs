namespace Engine;

/// <summary>
/// How a mono voice is spread over two channels: equal power, so a sound keeps its loudness
/// as it moves across; in the middle each side gets about 0.71 (-3 dB), as the sound device does.
/// </summary>
public static class StereoPan
{
    /// <summary>The left and right gains for a pan from -1 (left) to 1 (right).</summary>
    public static (float Left, float Right) Gains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
