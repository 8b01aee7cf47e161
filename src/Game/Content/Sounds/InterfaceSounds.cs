using Engine;

namespace Game.Content.Sounds;

/// <summary>The menus' click and back sounds and the wave-complete fanfare.</summary>
internal static class InterfaceSounds
{
    /// <summary>A short, clean, bright tick with a bell-like ring.</summary>
    public static SoundBuffer Click()
    {
        var b = new SoundBuffer(0.14f);
        b.Noise(0f, 0.004f, 0.4f, 0.0002f, 0.001f, lowCut: 4000f, seed: 401);
        b.Strike(0f, 1320f, [1f, 2f, 3.01f], [1f, 0.35f, 0.12f], 0.7f, 0.03f);
        return b;
    }

    /// <summary>Two soft falling notes: going back.</summary>
    public static SoundBuffer Back()
    {
        var b = new SoundBuffer(0.24f);
        b.Tone(0f, 0.09f, 880f, 740f, Waveform.Triangle, 0.6f, 0.003f, 0.05f);
        b.Tone(0.075f, 0.16f, 660f, 494f, Waveform.Triangle, 0.6f, 0.003f, 0.06f);
        return b;
    }

    /// <summary>A crisp high tick: the shot struck home.</summary>
    public static SoundBuffer HitConfirm()
    {
        var b = new SoundBuffer(0.12f);
        b.Noise(0f, 0.003f, 0.5f, 0.0001f, 0.0008f, lowCut: 5000f, seed: 421);
        b.Strike(0f, 2900f, [1f, 2f, 2.98f], [1f, 0.25f, 0.08f], 0.7f, 0.022f);
        b.FadeOut(0.02f);
        return b;
    }

    /// <summary>A punch and two bright notes rising: that one is down.</summary>
    public static SoundBuffer KillConfirm()
    {
        var b = new SoundBuffer(0.4f);
        b.Tone(0f, 0.12f, 190f, 95f, Waveform.Sine, 0.6f, 0.001f, 0.035f);
        b.Noise(0f, 0.004f, 0.4f, 0.0001f, 0.001f, lowCut: 4000f, seed: 431);
        b.Strike(0f, 1568f, [1f, 2f, 3f], [1f, 0.3f, 0.1f], 0.5f, 0.08f);
        b.Strike(0.065f, 2093f, [1f, 2f, 3f], [1f, 0.3f, 0.1f], 0.55f, 0.1f);
        b.FadeOut(0.06f);
        return b;
    }

    /// <summary>A brass fanfare rising to a held major chord over a drum hit and a cymbal, with a sparkle on top.</summary>
    public static SoundBuffer WaveComplete()
    {
        var b = new SoundBuffer(2.4f);
        var brass = new SoundBuffer(2.4f);
        Brass(brass, 0f, 0.13f, 392f, 0.5f);       // G4
        Brass(brass, 0.14f, 0.13f, 523.3f, 0.5f);  // C5
        Brass(brass, 0.28f, 0.13f, 659.3f, 0.5f);  // E5
        Brass(brass, 0.42f, 1.35f, 784f, 0.55f);   // G5, held
        Brass(brass, 0.42f, 1.35f, 523.3f, 0.35f);
        Brass(brass, 0.42f, 1.35f, 659.3f, 0.35f);
        Brass(brass, 0.42f, 1.35f, 130.8f, 0.45f); // C3 under it
        brass.Filter(BiquadFilter.LowPass(4000f, brass.SampleRate));
        b.Add(brass, 0f);
        foreach (var t in new[] { 0f, 0.42f })
        {
            b.Tone(t, 0.6f, 120f, 85f, Waveform.Sine, 0.6f, 0.002f, 0.2f);
            b.Noise(t, 0.15f, 0.25f, 0.001f, 0.04f, lowCut: 100f, highCut: 2000f, seed: 410);
        }
        b.Noise(0.42f, 1.8f, 0.11f, 0.002f, 0.45f, lowCut: 5000f, highCut: 15000f, seed: 411);
        float[] sparkle = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < sparkle.Length; i++)
            b.Strike(0.9f + i * 0.07f, sparkle[i], [1f, 2f, 3f], [1f, 0.25f, 0.1f], 0.18f, 0.2f);
        b.Echo(0.18f, 0.25f, repeats: 3, damping: 3500f);
        b.Saturate(1.3f);
        b.FadeOut(0.3f);
        return b;
    }

    /// <summary>A brass-like note: two slightly detuned saws whose brightness swells at the start.</summary>
    private static void Brass(SoundBuffer b, float start, float seconds, float hz, float level)
    {
        var a = new Oscillator(Waveform.Saw);
        var c = new Oscillator(Waveform.Saw, 0.3f);
        var lp = BiquadFilter.LowPass(800f, b.SampleRate);
        int i0 = b.IndexOf(start), n = b.IndexOf(seconds + 0.15f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / b.SampleRate;
            if ((i & 15) == 0) lp.SetLowPass(700f + 3200f * Envelope.AttackDecay(t, 0.04f, 0.25f), b.SampleRate, 1.2f);
            float x = (a.Next(hz * 0.997f, b.SampleRate) + c.Next(hz * 1.003f, b.SampleRate)) * 0.5f;
            b.AddAt(i0 + i, lp.Process(x) * level * Envelope.Adsr(t, seconds, 0.025f, 0.12f, 0.75f, 0.15f));
        }
    }
}
