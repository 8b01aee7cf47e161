using Engine;

namespace Game.Content.Sounds;

/// <summary>Bodies: the player's jump, landing, hurt and death; a soldier going down.</summary>
internal static class BodySounds
{
    /// <summary>A push off the ground: a scuff of the boots and gear swinging.</summary>
    public static SoundBuffer Jump()
    {
        var b = new SoundBuffer(0.38f);
        b.Noise(0f, 0.08f, 0.7f, 0.002f, 0.02f, lowCut: 250f, highCut: 3000f, highCutEnd: 900f, seed: 1101);
        Foley.Thud(b, 0f, 100f, 0.35f, 0.02f);
        b.Noise(0.02f, 0.3f, 0.35f, 0.09f, 0.07f, lowCut: 500f, highCut: 2500f, highCutEnd: 4500f, color: NoiseColor.Pink, seed: 1102);
        Foley.Clack(b, 0.09f, 1500f, 0.12f, 1103, ring: 0.01f);
        Foley.Clack(b, 0.13f, 2100f, 0.08f, 1104, ring: 0.008f);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>Coming down: both boots at once, the knees taking it, the gear rattling.</summary>
    public static SoundBuffer Land()
    {
        var b = new SoundBuffer(0.45f);
        Foley.Thud(b, 0f, 80f, 1f, 0.045f);
        b.Noise(0f, 0.1f, 0.8f, 0.001f, 0.025f, lowCut: 200f, highCut: 2600f, highCutEnd: 700f, seed: 1111);
        b.Noise(0.018f, 0.08f, 0.5f, 0.001f, 0.02f, lowCut: 250f, highCut: 2200f, highCutEnd: 700f, seed: 1112);
        Foley.Clack(b, 0.03f, 1300f, 0.22f, 1113, ring: 0.012f);
        Foley.Clack(b, 0.07f, 1900f, 0.15f, 1114, ring: 0.01f);
        Foley.Clack(b, 0.12f, 1600f, 0.08f, 1115, ring: 0.01f);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>Taking a round: the blow, and a grunt forced out.</summary>
    public static SoundBuffer PlayerHurt()
    {
        var b = new SoundBuffer(0.42f);
        Foley.Thud(b, 0f, 90f, 0.8f, 0.03f);
        b.Noise(0f, 0.05f, 0.5f, 0.001f, 0.015f, lowCut: 200f, highCut: 1800f, seed: 1121);
        Foley.Voice(b, 0.015f, 0.3f, 150f, 105f, 620f, 1150f, 0.9f, 1122, f1End: 520f, f2End: 1000f);
        b.FadeOut(0.05f);
        return b;
    }

    /// <summary>The last one: a heavy blow, a long groan that sinks, the body hitting the ground.</summary>
    public static SoundBuffer PlayerDeath()
    {
        var b = new SoundBuffer(1.7f);
        Foley.Thud(b, 0f, 85f, 0.9f, 0.035f);
        b.Noise(0f, 0.06f, 0.5f, 0.001f, 0.018f, lowCut: 200f, highCut: 1800f, seed: 1131);
        Foley.Voice(b, 0.02f, 0.95f, 135f, 72f, 700f, 1100f, 0.85f, 1132, f1End: 430f, f2End: 800f, breath: 0.45f);
        Foley.Thud(b, 1.0f, 70f, 1f, 0.05f);
        b.Noise(1.0f, 0.15f, 0.6f, 0.002f, 0.04f, lowCut: 150f, highCut: 2000f, highCutEnd: 500f, seed: 1133);
        Foley.Clack(b, 1.03f, 1200f, 0.25f, 1134, ring: 0.02f);
        Foley.Clack(b, 1.12f, 1700f, 0.12f, 1135, ring: 0.015f);
        b.FadeOut(0.2f);
        return b;
    }

    /// <summary>A soldier hit for the last time: a short cry, the body falling, the rifle clattering down.</summary>
    public static SoundBuffer SoldierDeath()
    {
        var b = new SoundBuffer(1.2f);
        Foley.Voice(b, 0f, 0.4f, 175f, 115f, 750f, 1300f, 0.8f, 1141, f1End: 560f, f2End: 1050f);
        Foley.Thud(b, 0.5f, 75f, 1f, 0.05f);
        b.Noise(0.5f, 0.15f, 0.6f, 0.002f, 0.04f, lowCut: 150f, highCut: 2200f, highCutEnd: 500f, seed: 1142);
        Foley.Clack(b, 0.56f, 1150f, 0.5f, 1143, ring: 0.03f);
        Foley.Clack(b, 0.68f, 1500f, 0.3f, 1144, ring: 0.025f);
        Foley.Clack(b, 0.76f, 1350f, 0.15f, 1145, ring: 0.02f);
        b.FadeOut(0.15f);
        return b;
    }
}
