namespace Engine;

/// <summary>
/// The last touches a made sound gets before it becomes a clip: its DC taken out, its level
/// set to a loudness (not to a peak, so sounds of a kind sit together in the mix), and any
/// peak the level pushes past the ceiling held down by a limiter rather than clipped.
/// </summary>
public static class SoundMastering
{
    /// <summary>Below this the high-pass that removes DC leaves everything alone.</summary>
    public const float DcCutHz = 12f;

    /// <summary>
    /// Removes DC, brings the sound to <paramref name="lufs"/> (K-weighted, see
    /// <see cref="Loudness.Integrated"/>) and keeps every sample at or under
    /// <paramref name="peakDb"/> dBFS. A wrapping buffer (a loop) is limited across its seam.
    /// </summary>
    public static void Master(SoundBuffer sound, float lufs, float peakDb = -1f)
    {
        ArgumentNullException.ThrowIfNull(sound);
        RemoveDc(sound);
        float now = Loudness.Integrated(sound.Samples, sound.SampleRate);
        if (now <= Loudness.Silence) return;
        float ceiling = Loudness.Gain(peakDb) * 0.995f;
        float gain = Loudness.Gain(lufs - now);
        if (Peak(sound.Samples) * gain <= ceiling)
        {
            Scale(sound.Samples, gain);
            return;
        }
        // Limiting takes loudness with the peaks: look for the gain that, limited, gives the
        // loudness, each time from the sound as made (limiting a limited sound only dulls it).
        var made = (float[])sound.Samples.Clone();
        float db = Loudness.Decibels(gain), lastDb = float.NaN, lastLoudness = float.NaN;
        for (int pass = 0; pass < 12; pass++)
        {
            Array.Copy(made, sound.Samples, made.Length);
            Scale(sound.Samples, Loudness.Gain(db));
            Limit(sound, ceiling);
            // The limiter leans a lopsided wave a little: centre it again.
            CentreMean(sound);
            float loudness = Loudness.Integrated(sound.Samples, sound.SampleRate);
            if (Math.Abs(lufs - loudness) < 0.05f) return;
            // Each decibel more gives less than a decibel of loudness once the limiter works:
            // step by the slope seen so far.
            float slope = float.IsNaN(lastDb) || Math.Abs(db - lastDb) < 1e-3f ? 1f : (loudness - lastLoudness) / (db - lastDb);
            lastDb = db;
            lastLoudness = loudness;
            db += Math.Clamp((lufs - loudness) / Math.Max(slope, 0.1f), -12f, 12f);
        }
    }

    /// <summary>A gentle high-pass far below anything heard, so the sound swings about zero.</summary>
    public static void RemoveDc(SoundBuffer sound)
    {
        sound.Filter(BiquadFilter.HighPass(DcCutHz, sound.SampleRate, 0.6f));
        CentreMean(sound);
    }

    /// <summary>
    /// What a high-pass leaves of an offset is a tail the end of a one-off sound cuts off: the
    /// small mean left is taken out along a window that is silent at both ends.
    /// </summary>
    private static void CentreMean(SoundBuffer sound)
    {
        if (sound.Wraps) return;
        var s = sound.Samples;
        double sum = 0, weight = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i];
            weight += Window(i, s.Length);
        }
        if (weight <= 0) return;
        float c = (float)(sum / weight);
        for (int i = 0; i < s.Length; i++) s[i] -= c * Window(i, s.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (var v in samples) max = Math.Max(max, MathF.Abs(v));
        return max;
    }

    private static float Window(int i, int n) => 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * (i + 0.5f) / n);

    private static void Scale(float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Holds the peaks under the ceiling with the mix limiter (no headroom), undoing its delay.</summary>
    private static void Limit(SoundBuffer sound, float ceiling)
    {
        var s = sound.Samples;
        var limiter = new MixLimiter(sound.SampleRate, channels: 1, headroomDb: 0f, ceilingDb: Loudness.Decibels(ceiling),
            lookAheadSeconds: 0.0015f, releaseSeconds: 0.06f);
        int delay = limiter.LatencyFrames;
        // A loop goes round once first, so its start is limited as it follows its own end.
        int rounds = sound.Wraps ? 2 : 1;
        var work = new float[s.Length * rounds + delay];
        for (int r = 0; r < rounds; r++) s.CopyTo(work, r * s.Length);
        if (sound.Wraps) Array.Copy(s, 0, work, s.Length * rounds, Math.Min(delay, s.Length));
        limiter.Process(work);
        Array.Copy(work, (rounds - 1) * s.Length + delay, s, 0, s.Length);
    }
}
