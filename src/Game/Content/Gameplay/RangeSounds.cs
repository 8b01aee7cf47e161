using Engine;

namespace Game;

/// <summary>
/// The gameplay scene's sounds, synthesised when the game starts: three glass impacts, the
/// interface click and back blip, the wave-complete fanfare and the looping range theme.
/// </summary>
internal static class RangeSounds
{
    private const int Rate = 22050;

    /// <summary>A sharp crack of noise with a few high, fast-dying rings: a bullet on a pane.</summary>
    public static AudioClip GlassImpact(string name, int variant)
    {
        var random = new Random(100 + variant);
        int n = (int)(Rate * 0.55f);
        var s = new float[n];
        float[] rings = variant switch
        {
            1 => [3150f, 4720f, 6310f],
            2 => [2890f, 4410f, 5960f, 7400f],
            _ => [3420f, 5180f, 6870f],
        };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float crack = (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-t * 55f);
            float ring = 0;
            for (int k = 0; k < rings.Length; k++)
                ring += MathF.Sin(2 * MathF.PI * rings[k] * t + k) * MathF.Exp(-t * (9f + k * 4f)) / rings.Length;
            // Tinkles: short bursts of noise a little later, as pieces fall.
            float tinkle = 0;
            for (int k = 1; k <= 3; k++)
            {
                float at = 0.08f * k + variant * 0.013f;
                if (t > at) tinkle += (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-(t - at) * 90f) * 0.35f;
            }
            s[i] = Math.Clamp(crack * 0.7f + ring * 0.5f + tinkle, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    public static AudioClip Click(string name) => Tone(name, 0.07f, t => 1850f - t * 6000f, 0.5f, 60f);

    public static AudioClip Back(string name) => Tone(name, 0.14f, t => 900f - t * 2400f, 0.45f, 24f);

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip WaveComplete(string name)
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        int n = (int)(Rate * 1.6f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float start = k * 0.12f;
                if (t < start) continue;
                float u = t - start;
                float env = MathF.Min(1, u * 80f) * MathF.Exp(-u * (k == notes.Length - 1 ? 1.8f : 3.5f));
                v += (MathF.Sin(2 * MathF.PI * notes[k] * u) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * u)) * env;
            }
            s[i] = Math.Clamp(v * 0.28f, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>
    /// Eight seconds of a steady, driving loop (bass line, off-beat hats and a soft pad) whose
    /// end meets its start, so it can repeat for a whole game.
    /// </summary>
    public static AudioClip Theme(string name)
    {
        const float bpm = 120f, beat = 60f / bpm;
        const int bars = 4;
        float length = bars * 4 * beat;
        int n = (int)(Rate * length);
        var s = new float[n];
        float[] roots = [110f, 98f, 87.31f, 98f];
        var noise = new Random(7);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            int bar = (int)(t / (4 * beat)) % bars;
            float root = roots[bar];
            float inBeat = t % beat;
            float eighth = t % (beat / 2);
            // Bass: a plucked note on every eighth.
            float bass = Saw(root * t) * MathF.Exp(-eighth * 9f) * 0.35f;
            // Kick on the beat, hat on the off-beat.
            float kick = MathF.Sin(2 * MathF.PI * (55f + 90f * MathF.Exp(-inBeat * 30f)) * inBeat) * MathF.Exp(-inBeat * 12f) * 0.5f;
            float off = (t + beat / 2) % beat;
            float hat = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-off * 60f) * 0.12f;
            // Pad: the bar's chord, swelling in and out with the bar so the loop joins smoothly.
            float barT = t % (4 * beat) / (4 * beat);
            float swell = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * barT);
            float pad = (MathF.Sin(2 * MathF.PI * root * 2 * t) + MathF.Sin(2 * MathF.PI * root * 2.5198f * t) + MathF.Sin(2 * MathF.PI * root * 3f * t)) * 0.05f * (0.4f + 0.6f * swell);
            s[i] = Math.Clamp(bass + kick + hat + pad, -1f, 1f) * 0.8f;
        }
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Tone(string name, float seconds, Func<float, float> frequency, float level, float decay)
    {
        int n = (int)(Rate * seconds);
        var s = new float[n];
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            phase += frequency(t) / Rate;
            float env = MathF.Min(1, t * 400f) * MathF.Exp(-t * decay);
            s[i] = MathF.Sin(2 * MathF.PI * phase) * env * level;
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles + 0.5f));
}
