namespace Engine;

/// <summary>
/// How loud a sound is to the ear: K-weighted (a shelf that lifts the presence range, a
/// high-pass that drops the rumble the ear barely hears) and measured over 400 ms blocks
/// that overlap by three quarters, in LUFS (loudness units, full scale; -23 is a quiet
/// broadcast level, a sound 10 LU louder seems about twice as loud). A clip shorter than a
/// block is measured as one block, the rest of it silence, so short clicks are not flattered.
/// </summary>
public static class Loudness
{
    public const float BlockSeconds = 0.4f;
    public const float StepSeconds = 0.1f;

    /// <summary>Reported for silence (below the absolute gate).</summary>
    public const float Silence = -70f;

    /// <summary>
    /// The whole sound's loudness: the mean of its blocks, leaving out blocks quieter than
    /// -70 LUFS and then those more than 10 LU under the mean of the rest, so the silence after
    /// a shot does not pull its figure down.
    /// </summary>
    public static float Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var blocks = BlockPowers(samples, sampleRate);
        double sum = 0;
        int n = 0;
        foreach (var p in blocks)
            if (Lufs(p) > Silence) { sum += p; n++; }
        if (n == 0) return Silence;
        double relativeGate = Lufs(sum / n) - 10;
        sum = 0;
        n = 0;
        foreach (var p in blocks)
            if (Lufs(p) > Silence && Lufs(p) > relativeGate) { sum += p; n++; }
        return n == 0 ? Silence : (float)Lufs(sum / n);
    }

    /// <summary>The loudest single block (momentary loudness).</summary>
    public static float MaxMomentary(ReadOnlySpan<float> samples, int sampleRate)
    {
        double max = 0;
        foreach (var p in BlockPowers(samples, sampleRate)) max = Math.Max(max, p);
        return (float)Math.Max(Lufs(max), Silence);
    }

    /// <summary>The mean K-weighted power of each block, in order.</summary>
    public static double[] BlockPowers(ReadOnlySpan<float> samples, int sampleRate)
    {
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int step = (int)Math.Round(StepSeconds * sampleRate);
        int length = Math.Max(samples.Length, block);
        var weighted = new double[length];
        var k = new KWeighting(sampleRate);
        for (int i = 0; i < length; i++)
        {
            double y = k.Process(i < samples.Length ? samples[i] : 0f);
            weighted[i] = y * y;
        }
        int count = 1 + (length - block) / step;
        var powers = new double[count];
        for (int b = 0; b < count; b++)
        {
            double sum = 0;
            for (int i = b * step, end = b * step + block; i < end; i++) sum += weighted[i];
            powers[b] = sum / block;
        }
        return powers;
    }

    /// <summary>A gain in decibels as a factor.</summary>
    public static float Gain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>A factor in decibels (a peak of 1 is 0 dBFS).</summary>
    public static float Decibels(float gain) => gain <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    private static double Lufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(power);
}
