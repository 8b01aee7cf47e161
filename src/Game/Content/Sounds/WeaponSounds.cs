using Engine;

namespace Game.Content.Sounds;

/// <summary>The weapons' sounds: shots, the empty click, reloads, the draw and the ejected shell.</summary>
internal static class WeaponSounds
{
    /// <summary>A sharp crack, a short blast that closes down and a small room tail.</summary>
    public static SoundBuffer RifleShot()
    {
        var b = new SoundBuffer(0.75f);
        b.Noise(0f, 0.05f, 1f, 0.0004f, 0.01f, lowCut: 1500f, highCut: 14000f, seed: 11);
        b.Noise(0f, 0.4f, 0.9f, 0.001f, 0.055f, lowCut: 60f, highCut: 7000f, highCutEnd: 300f, seed: 12);
        b.Tone(0f, 0.25f, 170f, 48f, Waveform.Sine, 0.85f, 0.001f, 0.045f);
        b.Noise(0.03f, 0.7f, 0.2f, 0.01f, 0.16f, lowCut: 90f, highCut: 1100f, highCutEnd: 250f, color: NoiseColor.Pink, seed: 13);
        b.Saturate(2.2f);
        b.FadeOut(0.06f);
        return b;
    }

    /// <summary>Deeper and longer than the rifle: a heavy boom with a rolling tail.</summary>
    public static SoundBuffer ShotgunShot()
    {
        var b = new SoundBuffer(1.1f);
        b.Noise(0f, 0.06f, 0.9f, 0.0005f, 0.014f, lowCut: 1000f, highCut: 11000f, seed: 21);
        b.Noise(0f, 0.6f, 1f, 0.001f, 0.1f, lowCut: 40f, highCut: 4500f, highCutEnd: 180f, seed: 22);
        b.Tone(0f, 0.45f, 120f, 34f, Waveform.Sine, 1f, 0.001f, 0.09f);
        b.Noise(0.05f, 1.05f, 0.28f, 0.03f, 0.3f, lowCut: 50f, highCut: 700f, highCutEnd: 150f, color: NoiseColor.Brown, seed: 23);
        b.Echo(0.11f, 0.25f, repeats: 2, damping: 1500f);
        b.Saturate(2.6f);
        b.FadeOut(0.1f);
        return b;
    }

    /// <summary>A dry double click of the trigger on nothing.</summary>
    public static SoundBuffer EmptyClick()
    {
        var b = new SoundBuffer(0.12f);
        Foley.Clack(b, 0f, 2300f, 0.7f, 31, ring: 0.01f);
        Foley.Clack(b, 0.03f, 1600f, 0.45f, 32, ring: 0.008f);
        return b;
    }

    /// <summary>The selector turned a notch: a light tick off one stop and a firmer snap onto the next.</summary>
    public static SoundBuffer FireModeSwitch()
    {
        var b = new SoundBuffer(0.16f);
        Foley.Clack(b, 0f, 3400f, 0.4f, 81, ring: 0.006f);
        Foley.Slide(b, 0.008f, 0.035f, 0.12f, 6000f, 4000f, 82);
        Foley.Clack(b, 0.045f, 2500f, 0.8f, 83, ring: 0.012f);
        return b;
    }

    /// <summary>Magazine out, the empty one dropping, the full one seated, the bolt pulled and let go.</summary>
    public static SoundBuffer RifleReload()
    {
        var b = new SoundBuffer(1.65f);
        Foley.Clack(b, 0.05f, 2600f, 0.35f, 41);                 // release catch
        Foley.Slide(b, 0.1f, 0.2f, 0.25f, 5000f, 2000f, 42);     // magazine out
        Foley.Clack(b, 0.32f, 900f, 0.3f, 43, ring: 0.03f);      // it drops
        Foley.Slide(b, 0.68f, 0.16f, 0.3f, 2500f, 5500f, 44);    // full magazine in
        Foley.Clack(b, 0.86f, 1250f, 0.9f, 45, ring: 0.025f);    // seated
        Foley.Thud(b, 0.86f, 140f, 0.5f);
        Foley.Slide(b, 1.18f, 0.12f, 0.35f, 6000f, 3000f, 46);   // bolt back
        Foley.Clack(b, 1.3f, 1900f, 0.5f, 47);
        Foley.Clack(b, 1.42f, 1400f, 1f, 48, ring: 0.03f);       // bolt slams home
        Foley.Thud(b, 1.42f, 120f, 0.5f);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>One shell pushed into the tube with a snap.</summary>
    public static SoundBuffer ShotgunShell()
    {
        var b = new SoundBuffer(0.42f);
        Foley.Slide(b, 0f, 0.12f, 0.3f, 3000f, 1500f, 51);
        Foley.Clack(b, 0.12f, 2100f, 0.75f, 52, ring: 0.02f);
        Foley.Thud(b, 0.12f, 200f, 0.35f, 0.02f);
        return b;
    }

    /// <summary>The pump racked back and slammed forward.</summary>
    public static SoundBuffer ShotgunPump()
    {
        var b = new SoundBuffer(0.62f);
        Foley.Slide(b, 0f, 0.1f, 0.45f, 2500f, 1200f, 61);
        Foley.Clack(b, 0.1f, 1000f, 0.8f, 62, ring: 0.03f);
        Foley.Slide(b, 0.24f, 0.09f, 0.45f, 1500f, 3500f, 63);
        Foley.Clack(b, 0.33f, 1300f, 1f, 64, ring: 0.035f);
        Foley.Thud(b, 0.33f, 110f, 0.6f);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>The weapon lifted (a cloth swoosh) and a catch clicking ready.</summary>
    public static SoundBuffer WeaponReady()
    {
        var b = new SoundBuffer(0.55f);
        b.Noise(0f, 0.28f, 0.35f, 0.12f, 0.08f, lowCut: 300f, highCut: 1500f, highCutEnd: 4000f, color: NoiseColor.Pink, seed: 71);
        Foley.Clack(b, 0.28f, 1700f, 0.7f, 72);
        Foley.Clack(b, 0.4f, 2600f, 0.35f, 73, ring: 0.012f);
        return b;
    }

    /// <summary>A brass casing landing and bouncing, each bounce quieter.</summary>
    public static SoundBuffer ShellCasing()
    {
        var b = new SoundBuffer(0.5f);
        float[] ratios = [1f, 1.58f, 2.31f, 2.93f];
        float[] levels = [1f, 0.7f, 0.5f, 0.3f];
        float[] at = [0f, 0.13f, 0.22f, 0.28f, 0.32f];
        for (int i = 0; i < at.Length; i++)
            b.Strike(at[i], 3300f - i * 80f, ratios, levels, 0.5f / (1 + i * 0.8f), 0.045f);
        return b;
    }
}
