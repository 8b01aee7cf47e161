using Engine;

namespace Game.Content.Sounds;

/// <summary>Small building blocks of the weapon and world sounds: metal clacks, slides, thuds, glass shards.</summary>
internal static class Foley
{
    private static readonly float[] MetalRatios = [1f, 1.47f, 2.09f, 2.56f, 3.3f];
    private static readonly float[] MetalLevels = [1f, 0.7f, 0.5f, 0.35f, 0.25f];
    private static readonly float[] GlassRatios = [1f, 1.52f, 2.27f, 2.96f, 3.81f];
    private static readonly float[] GlassLevels = [1f, 0.8f, 0.6f, 0.45f, 0.3f];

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
}
