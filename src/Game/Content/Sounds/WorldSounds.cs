using Engine;

namespace Game.Content.Sounds;

/// <summary>Sounds of the world: glass hit and shattered, footsteps, the crush, pickups.</summary>
internal static class WorldSounds
{
    /// <summary>A bullet through glass: a hard crack, a ring, a few shards. Variants differ in pitch and shards.</summary>
    public static SoundBuffer GlassHit(int variant)
    {
        var b = new SoundBuffer(0.75f);
        int seed = 100 + variant * 7;
        b.Noise(0f, 0.03f, 1f, 0.0002f, 0.006f, lowCut: 3000f, highCut: 15000f, seed: seed);
        Foley.Shard(b, 0f, variant == 1 ? 2700f : 2350f, 0.5f, 0.09f);
        Foley.ShardShower(b, 0.02f, 0.4f, variant == 1 ? 7 : 11, 0.35f, seed + 1);
        b.FadeOut(0.08f);
        return b;
    }

    /// <summary>A whole pane coming down: a crash, then a shower of shards thinning out.</summary>
    public static SoundBuffer WindowShatter()
    {
        var b = new SoundBuffer(1.7f);
        b.Noise(0f, 0.4f, 1f, 0.0005f, 0.08f, lowCut: 1500f, highCut: 15000f, highCutEnd: 6000f, seed: 131);
        Foley.Thud(b, 0f, 90f, 0.5f, 0.05f);
        Foley.Shard(b, 0f, 2100f, 0.6f, 0.12f);
        Foley.ShardShower(b, 0.01f, 1.3f, 45, 0.5f, 132);
        b.FadeOut(0.15f);
        return b;
    }

    /// <summary>How each footstep differs: the heel-to-toe gap, the heel's pitch, the scuff's brightness and length, the grit under the sole.</summary>
    private static readonly (float Gap, float HeelHz, float ScuffHz, float Scuff, int Grit, float Toe)[] Steps =
    [
        (0.055f, 85f, 2600f, 0.12f, 6, 0.3f),
        (0.075f, 102f, 3400f, 0.1f, 11, 0.45f),
        (0.042f, 74f, 2000f, 0.09f, 3, 0.22f),
        (0.09f, 93f, 3000f, 0.16f, 16, 0.35f),
    ];

    /// <summary>A boot on gritty ground: heel thud and scuff, then the toe. Each variant steps differently.</summary>
    public static SoundBuffer Footstep(int variant)
    {
        var (gap, heel, scuffHz, scuff, grit, toe) = Steps[(variant - 1) % Steps.Length];
        var b = new SoundBuffer(0.28f);
        int seed = 200 + variant * 11;
        Foley.Thud(b, 0f, heel, 0.6f, 0.022f);
        b.Noise(0f, scuff, 0.55f, 0.002f, scuff * 0.22f, lowCut: 200f, highCut: scuffHz, highCutEnd: scuffHz * 0.28f, seed: seed);
        b.Noise(0f, 0.04f, 0.1f, 0.0005f, 0.008f, lowCut: 3500f, seed: seed + 1);
        b.Noise(gap, 0.1f, toe, 0.003f, 0.018f, lowCut: 300f, highCut: scuffHz * 1.1f, highCutEnd: 900f, seed: seed + 2);
        Foley.Crackle(b, 0.005f, gap + 0.06f, grit, 0.12f, 2500f, 8000f, seed + 3);
        b.FadeOut(0.03f);
        return b;
    }

    /// <summary>A wooden prop giving way: a loud crack, fibres tearing, the pieces knocking as they fall.</summary>
    public static SoundBuffer PropBreak()
    {
        var b = new SoundBuffer(1f);
        b.Noise(0f, 0.03f, 1f, 0.0002f, 0.01f, lowCut: 600f, highCut: 11000f, seed: 1201);
        Foley.Thud(b, 0f, 120f, 0.6f, 0.03f);
        Foley.Crackle(b, 0.005f, 0.3f, 45, 0.5f, 900f, 6500f, 1202);
        var r = new NoiseSource(1203);
        for (int i = 0; i < 9; i++)
        {
            float u = r.Next01();
            Foley.Knock(b, 0.15f + 0.65f * u, r.Range(300f, 800f), 0.35f * (1f - 0.5f * u), 1204 + i);
        }
        b.FadeOut(0.08f);
        return b;
    }

    /// <summary>Something soft crushed: a crunch, a wet sweep downwards and a few bubbles.</summary>
    public static SoundBuffer Squish()
    {
        var b = new SoundBuffer(0.75f);
        b.Noise(0f, 0.1f, 0.6f, 0.001f, 0.03f, lowCut: 300f, highCut: 5000f, highCutEnd: 1500f, seed: 301);
        Foley.Thud(b, 0f, 70f, 0.6f, 0.05f);
        // Wet: a narrow resonance sliding down through noise.
        var noise = new NoiseSource(302);
        var band = BiquadFilter.BandPass(1400f, b.SampleRate, 5f);
        int n = b.IndexOf(0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.SampleRate;
            if ((i & 15) == 0) band.SetBandPass(1400f * MathF.Pow(180f / 1400f, t / 0.6f), b.SampleRate, 5f);
            b.AddAt(i, band.Process(noise.White()) * 1.6f * Envelope.AttackDecay(t, 0.01f, 0.16f));
        }
        var r = new NoiseSource(303);
        for (int i = 0; i < 6; i++)
        {
            float at = r.Range(0.05f, 0.45f);
            float f = r.Range(250f, 500f);
            b.Tone(at, 0.04f, f, f * 1.8f, Waveform.Sine, 0.25f, 0.002f, 0.012f);
        }
        b.Saturate(1.5f);
        b.FadeOut(0.08f);
        return b;
    }

    /// <summary>A bright rising chime: something good was picked up.</summary>
    public static SoundBuffer Pickup()
    {
        var b = new SoundBuffer(0.6f);
        float[] ratios = [1f, 2f, 3f];
        float[] levels = [1f, 0.3f, 0.1f];
        float[] notes = [659.3f, 830.6f, 987.8f, 1318.5f];
        for (int i = 0; i < notes.Length; i++)
            b.Strike(i * 0.06f, notes[i], ratios, levels, 0.5f, 0.14f);
        b.Tone(0.18f, 0.3f, 2637f, 2637f, Waveform.Sine, 0.08f, 0.005f, 0.08f);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>A low "no" of two muffled beeps: nothing to pick up for.</summary>
    public static SoundBuffer PickupFull()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0f, 0.1f, 196f, 196f, Waveform.Square, 0.5f, 0.003f, 0.2f);
        b.Tone(0.14f, 0.1f, 185f, 185f, Waveform.Square, 0.5f, 0.003f, 0.2f);
        b.Filter(BiquadFilter.LowPass(1400f, b.SampleRate));
        return b;
    }
}
