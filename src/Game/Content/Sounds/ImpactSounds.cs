using Engine;

namespace Game.Content.Sounds;

/// <summary>A bullet arriving, by what it strikes (glass has its own hits in <see cref="WorldSounds"/>).</summary>
internal static class ImpactSounds
{
    private static readonly float[] MetalRatios = [1f, 1.41f, 2.03f, 2.74f, 3.51f];
    private static readonly float[] MetalLevels = [1f, 0.75f, 0.55f, 0.4f, 0.25f];

    /// <summary>Stone, concrete, brick: a hard crack, a knock of the wall's mass, chips and grit falling.</summary>
    public static SoundBuffer Stone()
    {
        var b = new SoundBuffer(0.42f);
        b.Noise(0f, 0.02f, 1f, 0.0001f, 0.003f, lowCut: 1500f, highCut: 13000f, seed: 951);
        Foley.Thud(b, 0f, 190f, 0.5f, 0.012f);
        b.Noise(0.002f, 0.2f, 0.35f, 0.002f, 0.035f, lowCut: 1800f, highCut: 7000f, highCutEnd: 3500f, seed: 952);
        Foley.Crackle(b, 0.03f, 0.3f, 14, 0.25f, 2500f, 9000f, 953);
        b.FadeOut(0.04f);
        return b;
    }

    /// <summary>Steel: a sharp tick and a bright, inharmonic ring that dies away.</summary>
    public static SoundBuffer Metal()
    {
        var b = new SoundBuffer(0.7f);
        b.Noise(0f, 0.01f, 0.9f, 0.0001f, 0.002f, lowCut: 2500f, highCut: 14000f, seed: 961);
        b.Strike(0f, 1850f, MetalRatios, MetalLevels, 0.55f, 0.11f);
        b.Strike(0f, 640f, [1f, 2.76f], [1f, 0.4f], 0.2f, 0.06f);
        b.FadeOut(0.08f);
        return b;
    }

    /// <summary>Wood: a dull knock, fibres cracking, a splinter or two.</summary>
    public static SoundBuffer Wood()
    {
        var b = new SoundBuffer(0.35f);
        Foley.Knock(b, 0f, 520f, 1f, 971);
        Foley.Thud(b, 0f, 140f, 0.45f, 0.015f);
        Foley.Crackle(b, 0.004f, 0.09f, 12, 0.35f, 1200f, 6000f, 972);
        Foley.Knock(b, 0.11f, 900f, 0.15f, 973);
        b.FadeOut(0.04f);
        return b;
    }

    /// <summary>Earth and sandbags: a soft, deep thud and a spray of sand.</summary>
    public static SoundBuffer Dirt()
    {
        var b = new SoundBuffer(0.4f);
        Foley.Thud(b, 0f, 95f, 0.9f, 0.02f);
        b.Noise(0f, 0.06f, 0.7f, 0.001f, 0.015f, lowCut: 150f, highCut: 1600f, seed: 981);
        b.Noise(0.004f, 0.35f, 0.35f, 0.01f, 0.07f, lowCut: 2000f, highCut: 9000f, color: NoiseColor.Pink, seed: 982);
        Foley.Crackle(b, 0.02f, 0.3f, 20, 0.12f, 3000f, 9000f, 983);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>A body: a heavy wet slap.</summary>
    public static SoundBuffer Flesh()
    {
        var b = new SoundBuffer(0.3f);
        Foley.Thud(b, 0f, 80f, 1f, 0.025f);
        b.Noise(0f, 0.08f, 0.8f, 0.001f, 0.02f, lowCut: 300f, highCut: 2200f, highCutEnd: 700f, seed: 991);
        var noise = new NoiseSource(992);
        var band = BiquadFilter.BandPass(1300f, b.SampleRate, 6f);
        int n = b.IndexOf(0.15f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.SampleRate;
            if ((i & 15) == 0) band.SetBandPass(1300f * MathF.Pow(0.3f, t / 0.15f), b.SampleRate, 6f);
            b.AddAt(i, band.Process(noise.White()) * 1.2f * Envelope.AttackDecay(t, 0.003f, 0.04f));
        }
        b.FadeOut(0.04f);
        return b;
    }

    /// <summary>Water: a splash and drops falling back.</summary>
    public static SoundBuffer Water()
    {
        var b = new SoundBuffer(0.6f);
        b.Noise(0f, 0.3f, 0.8f, 0.004f, 0.07f, lowCut: 400f, highCut: 7000f, highCutEnd: 2500f, seed: 1001);
        Foley.Thud(b, 0f, 120f, 0.35f, 0.02f);
        var r = new NoiseSource(1002);
        for (int i = 0; i < 9; i++)
        {
            float at = r.Range(0.05f, 0.5f);
            float f = r.Range(900f, 2400f);
            b.Tone(at, 0.03f, f, f * 1.7f, Waveform.Sine, r.Range(0.1f, 0.25f), 0.001f, 0.01f);
        }
        b.FadeOut(0.06f);
        return b;
    }
}
