using Engine;

namespace Game.Content.Sounds;

/// <summary>Sounds of the world: glass hit and shattered, footsteps, the crush, pickups.</summary>
internal static class WorldSounds
{
    /// <summary>A bullet through glass: a hard crack, a ring, a few shards. Variants differ in pitch and shards.</summary>
    public static AudioClip GlassHit(string name, int variant)
    {
        var b = new SoundBuffer(0.75f);
        int seed = 100 + variant * 7;
        b.Noise(0f, 0.03f, 1f, 0.0002f, 0.006f, lowCut: 3000f, highCut: 15000f, seed: seed);
        Foley.Shard(b, 0f, variant == 1 ? 2700f : 2350f, 0.5f, 0.09f);
        Foley.ShardShower(b, 0.02f, 0.4f, variant == 1 ? 7 : 11, 0.35f, seed + 1);
        b.Normalize(0.85f);
        b.FadeOut(0.08f);
        return b.ToClip(name);
    }

    /// <summary>A whole pane coming down: a crash, then a shower of shards thinning out.</summary>
    public static AudioClip WindowShatter(string name)
    {
        var b = new SoundBuffer(1.7f);
        b.Noise(0f, 0.4f, 1f, 0.0005f, 0.08f, lowCut: 1500f, highCut: 15000f, highCutEnd: 6000f, seed: 131);
        Foley.Thud(b, 0f, 90f, 0.5f, 0.05f);
        Foley.Shard(b, 0f, 2100f, 0.6f, 0.12f);
        Foley.ShardShower(b, 0.01f, 1.3f, 45, 0.5f, 132);
        b.Normalize(0.9f);
        b.FadeOut(0.15f);
        return b.ToClip(name);
    }

    /// <summary>A boot on hard ground: heel thud and scuff, then the toe. Variants differ a little.</summary>
    public static AudioClip Footstep(string name, int variant)
    {
        var b = new SoundBuffer(0.28f);
        float k = 1f + (variant - 2.5f) * 0.06f;
        int seed = 200 + variant * 11;
        Foley.Thud(b, 0f, 85f * k, 0.6f, 0.025f);
        b.Noise(0f, 0.12f, 0.55f, 0.002f, 0.025f, lowCut: 200f, highCut: 2600f * k, highCutEnd: 700f, seed: seed);
        b.Noise(0f, 0.04f, 0.1f, 0.0005f, 0.008f, lowCut: 3500f, seed: seed + 1);
        b.Noise(0.055f, 0.1f, 0.3f, 0.003f, 0.02f, lowCut: 300f, highCut: 3000f * k, highCutEnd: 900f, seed: seed + 2);
        b.Normalize(0.6f);
        return b.ToClip(name);
    }

    /// <summary>Something soft crushed: a crunch, a wet sweep downwards and a few bubbles.</summary>
    public static AudioClip Squish(string name)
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
        b.Normalize(0.8f);
        b.FadeOut(0.08f);
        return b.ToClip(name);
    }

    /// <summary>A bright rising chime: something good was picked up.</summary>
    public static AudioClip Pickup(string name)
    {
        var b = new SoundBuffer(0.6f);
        float[] ratios = [1f, 2f, 3f];
        float[] levels = [1f, 0.3f, 0.1f];
        float[] notes = [659.3f, 830.6f, 987.8f, 1318.5f];
        for (int i = 0; i < notes.Length; i++)
            b.Strike(i * 0.06f, notes[i], ratios, levels, 0.5f, 0.14f);
        b.Tone(0.18f, 0.3f, 2637f, 2637f, Waveform.Sine, 0.08f, 0.005f, 0.08f);
        b.Normalize(0.7f);
        b.FadeOut(0.05f);
        return b.ToClip(name);
    }

    /// <summary>A low "no" of two muffled beeps: nothing to pick up for.</summary>
    public static AudioClip PickupFull(string name)
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0f, 0.1f, 196f, 196f, Waveform.Square, 0.5f, 0.003f, 0.2f);
        b.Tone(0.14f, 0.1f, 185f, 185f, Waveform.Square, 0.5f, 0.003f, 0.2f);
        b.Filter(BiquadFilter.LowPass(1400f, b.SampleRate));
        b.Normalize(0.55f);
        return b.ToClip(name);
    }
}
