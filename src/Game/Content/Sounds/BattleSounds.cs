using Engine;

namespace Game.Content.Sounds;

/// <summary>The fight's own sounds: the explosive crates going up, near and far; a soldier's rifle across the range; a round going by.</summary>
internal static class BattleSounds
{
    /// <summary>A crate going up close by: a hard crack, the boom and its thump, a rumble, splinters raining down, a slap off the walls.</summary>
    public static SoundBuffer Explosion()
    {
        var b = new SoundBuffer(2.6f);
        b.Noise(0f, 0.04f, 1f, 0.0002f, 0.007f, lowCut: 900f, highCut: 12000f, seed: 901);
        b.Noise(0f, 0.9f, 1f, 0.001f, 0.17f, lowCut: 30f, highCut: 5000f, highCutEnd: 160f, seed: 902);
        b.Tone(0f, 0.9f, 72f, 27f, Waveform.Sine, 1f, 0.002f, 0.24f);
        b.Noise(0.04f, 2.5f, 0.55f, 0.06f, 0.7f, lowCut: 25f, highCut: 420f, highCutEnd: 110f, color: NoiseColor.Brown, seed: 903);
        // Splinters of the crate coming down around the blast.
        var r = new NoiseSource(904);
        for (int i = 0; i < 22; i++)
        {
            float u = r.Next01();
            Foley.Knock(b, 0.18f + 1.5f * u * u, r.Range(380f, 950f), 0.22f * (1f - 0.6f * u), 905 + i);
        }
        Foley.Crackle(b, 0.02f, 0.35f, 40, 0.35f, 1200f, 7000f, 930);
        b.Echo(0.23f, 0.3f, repeats: 2, damping: 1400f);
        b.Saturate(2f);
        b.FadeOut(0.3f);
        return b;
    }

    /// <summary>The same blast from across the range: no crack (the air has taken the highs), a deep boom and a long rolling tail.</summary>
    public static SoundBuffer ExplosionFar()
    {
        var b = new SoundBuffer(3f);
        b.Noise(0f, 1.2f, 1f, 0.004f, 0.3f, lowCut: 30f, highCut: 1300f, highCutEnd: 120f, seed: 911);
        b.Tone(0f, 1.2f, 58f, 26f, Waveform.Sine, 0.9f, 0.004f, 0.38f);
        b.Noise(0.08f, 2.9f, 0.6f, 0.12f, 0.9f, lowCut: 25f, highCut: 350f, highCutEnd: 90f, color: NoiseColor.Brown, seed: 912);
        b.Echo(0.42f, 0.35f, repeats: 3, damping: 700f);
        b.Saturate(1.3f);
        b.FadeOut(0.5f);
        return b;
    }

    /// <summary>A rifle fired some way off: a small crack, a boom with less body than one's own, and the range throwing it back.</summary>
    public static SoundBuffer SoldierShot()
    {
        var b = new SoundBuffer(1.4f);
        b.Noise(0f, 0.03f, 0.5f, 0.0003f, 0.004f, lowCut: 2200f, highCut: 11000f, seed: 921);
        b.Noise(0f, 0.35f, 0.9f, 0.001f, 0.055f, lowCut: 90f, highCut: 3200f, highCutEnd: 260f, seed: 922);
        b.Tone(0f, 0.2f, 140f, 62f, Waveform.Sine, 0.4f, 0.001f, 0.04f);
        b.Noise(0.04f, 1.3f, 0.32f, 0.02f, 0.32f, lowCut: 160f, highCut: 1600f, highCutEnd: 300f, color: NoiseColor.Pink, seed: 923);
        b.Echo(0.19f, 0.35f, repeats: 3, damping: 1700f);
        b.Saturate(1.6f);
        b.FadeOut(0.15f);
        return b;
    }

    /// <summary>
    /// A round passing close: the sharp snap of its shock wave, then a whizz that drops in pitch
    /// as it goes by.
    /// </summary>
    public static SoundBuffer BulletFlyBy()
    {
        var b = new SoundBuffer(0.45f);
        // The snap: a sharp push and pull of the air, well under a millisecond each.
        int at = b.IndexOf(0.005f), half = b.IndexOf(0.0004f);
        for (int i = 0; i < half * 2; i++) b.AddAt(at + i, i < half ? 0.9f : -0.9f);
        b.Noise(0.005f, 0.012f, 0.5f, 0.0001f, 0.002f, lowCut: 3000f, seed: 941);
        var noise = new NoiseSource(942);
        var band = BiquadFilter.BandPass(3600f, b.SampleRate, 4f);
        var whine = new Oscillator(Waveform.Sine);
        int n = b.IndexOf(0.4f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.SampleRate;
            float u = t / 0.4f;
            float centre = 3600f * MathF.Pow(1200f / 3600f, u);
            if ((i & 15) == 0) band.SetBandPass(centre, b.SampleRate, 4f);
            // Loudest as it passes, a tenth of a second in.
            float env = t < 0.09f ? t / 0.09f : MathF.Exp(-(t - 0.09f) / 0.07f);
            b.AddAt(i, (band.Process(noise.White()) * 1.8f + whine.Next(centre * 0.7f, b.SampleRate) * 0.08f) * env);
        }
        b.FadeOut(0.03f);
        return b;
    }
}
