namespace Engine;

/// <summary>How loud a sound is over its life, as functions of the time since it began.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall to a third every <paramref name="decay"/> seconds.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / Math.Max(decay, 1e-4f));
    }

    /// <summary>Attack, decay to the sustain level, hold until <paramref name="length"/>, then release.</summary>
    public static float Adsr(float t, float length, float attack, float decay, float sustain, float release)
    {
        if (t < 0) return 0;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= length) return level;
        float r = (t - length) / Math.Max(release, 1e-4f);
        return r >= 1f ? 0f : LevelAt(length, attack, decay, sustain) * (1f - r);
    }

    private static float LevelAt(float t, float attack, float decay, float sustain) =>
        t < attack ? t / attack : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay : sustain;
}
