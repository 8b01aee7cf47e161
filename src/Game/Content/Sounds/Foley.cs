using Engine;

namespace Game.Content.Sounds;

/// <summary>Small building blocks of the weapon and world sounds: metal clacks, slides, thuds, glass shards, wood, voices.</summary>
internal static class Foley
{
    private static readonly float[] MetalRatios = [1f, 1.47f, 2.09f, 2.56f, 3.3f];
    private static readonly float[] MetalLevels = [1f, 0.7f, 0.5f, 0.35f, 0.25f];
    private static readonly float[] GlassRatios = [1f, 1.52f, 2.27f, 2.96f, 3.81f];
    private static readonly float[] GlassLevels = [1f, 0.8f, 0.6f, 0.45f, 0.3f];
    private static readonly float[] WoodRatios = [1f, 2.32f, 3.95f, 5.6f];
    private static readonly float[] WoodLevels = [1f, 0.45f, 0.25f, 0.12f];

    /// <summary>Two metal parts hitting: a tick of noise and a short inharmonic ring.</summary>
    public static void Clack(SoundBuffer b, float t, float baseHz, float level, int seed, float ring = 0.018f)
    {
        b.Noise(t, 0.02f, level * 0.9f, 0.0002f, 0.003f, lowCut: baseHz * 0.8f, highCut: 12000f, seed: seed);
        b.Strike(t, baseHz, MetalRatios, MetalLevels, level * 0.35f, ring);
    }

    /// <summary>Metal sliding on metal: a band of noise that swells and fades.</summary>
    public static void Slide(SoundBuffer b, float t, float seconds, float level, float fromHz, float toHz, int seed) =>
        b.Noise(t, seconds, level, seconds * 0.5f, seconds * 0.35f, lowCut: Math.Min(fromHz, toHz) * 0.6f, highCut: fromHz, highCutEnd: toHz, seed: seed);

    /// <summary>A dull low knock felt more than heard.</summary>
    public static void Thud(SoundBuffer b, float t, float hz, float level, float decay = 0.03f) =>
        b.Tone(t, decay * 6f, hz * 1.6f, hz, Waveform.Sine, level, 0.001f, decay);

    /// <summary>A piece of glass ringing.</summary>
    public static void Shard(SoundBuffer b, float t, float baseHz, float level, float decay) =>
        b.Strike(t, baseHz, GlassRatios, GlassLevels, level, decay);

    /// <summary>Many shards falling over a time, thinning out: a window coming down.</summary>
    public static void ShardShower(SoundBuffer b, float t, float seconds, int count, float level, int seed)
    {
        var r = new NoiseSource(seed);
        for (int i = 0; i < count; i++)
        {
            float u = r.Next01();
            float at = t + seconds * u * u;                   // most fall early
            float loud = level * (1f - 0.8f * u) * r.Range(0.4f, 1f);
            Shard(b, at, r.Range(2200f, 6500f), loud, r.Range(0.015f, 0.06f));
            if (r.Next01() < 0.3f) b.Noise(at, 0.01f, loud * 0.6f, 0.0002f, 0.002f, lowCut: 4000f, seed: seed + i);
        }
    }

    /// <summary>A knock on wood: a dull tick and a short, hollow, quickly damped ring.</summary>
    public static void Knock(SoundBuffer b, float t, float baseHz, float level, int seed)
    {
        b.Noise(t, 0.015f, level * 0.8f, 0.0002f, 0.003f, lowCut: baseHz * 1.5f, highCut: 7000f, seed: seed);
        b.Strike(t, baseHz, WoodRatios, WoodLevels, level * 0.6f, 0.012f);
    }

    /// <summary>Fibres giving way: a dense run of tiny cracks that thins out (wood splintering, gravel shifting).</summary>
    public static void Crackle(SoundBuffer b, float t, float seconds, int count, float level, float lowHz, float highHz, int seed)
    {
        var r = new NoiseSource(seed);
        for (int i = 0; i < count; i++)
        {
            float u = r.Next01();
            float at = t + seconds * u * u;
            float loud = level * (1f - 0.7f * u) * r.Range(0.3f, 1f);
            float low = r.Range(lowHz, (lowHz + highHz) * 0.5f);
            b.Noise(at, 0.006f, loud, 0.0002f, r.Range(0.0008f, 0.0025f), lowCut: low, highCut: highHz, seed: seed + 1 + i);
        }
    }

    /// <summary>
    /// A voice without words (a grunt, a cry, a groan): a buzzing tone from the throat gliding
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/>, shaped by the mouth's two
    /// resonances (<paramref name="f1"/>, <paramref name="f2"/>, which slide to their end
    /// values), with a little breath.
    /// </summary>
    public static void Voice(SoundBuffer b, float t, float seconds, float fromHz, float toHz, float f1, float f2, float level, int seed,
        float f1End = 0f, float f2End = 0f, float breath = 0.3f)
    {
        var throat = new Oscillator(Waveform.Saw);
        var noise = new NoiseSource(seed);
        var jitter = new NoiseSource(seed + 1);
        var r1 = BiquadFilter.BandPass(f1, b.SampleRate, 4f);
        var r2 = BiquadFilter.BandPass(f2, b.SampleRate, 6f);
        var body = BiquadFilter.LowPass(3500f, b.SampleRate);
        if (f1End <= 0f) f1End = f1;
        if (f2End <= 0f) f2End = f2;
        int i0 = b.IndexOf(t), n = b.IndexOf(seconds);
        float wobble = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            if ((i & 31) == 0)
            {
                r1.SetBandPass(f1 + (f1End - f1) * u, b.SampleRate, 4f);
                r2.SetBandPass(f2 + (f2End - f2) * u, b.SampleRate, 6f);
                // A voice under strain is never quite steady.
                wobble = wobble * 0.9f + jitter.White() * 0.1f;
            }
            float pitch = (fromHz + (toHz - fromHz) * u) * (1f + wobble * 0.04f);
            float source = throat.Next(pitch, b.SampleRate) + noise.White() * breath;
            float shaped = r1.Process(source) * 1.4f + r2.Process(source) * 0.8f;
            float env = Envelope.Adsr(u * seconds, seconds * 0.75f, 0.025f, seconds * 0.3f, 0.6f, seconds * 0.25f);
            b.AddAt(i0 + i, body.Process(shaped) * level * env);
        }
    }
}
