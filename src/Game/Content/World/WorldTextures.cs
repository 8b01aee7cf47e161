using Engine;
using Game.Content.Gameplay;

namespace Game.Content.World;

/// <summary>The world objects' pictures, painted in code; each covers one face of a box.</summary>
internal static class WorldTextures
{
    /// <summary>A red-painted crate with a dark frame and a black and yellow warning band across the middle.</summary>
    public static Texture ExplosiveCrate(string name) => Paint(name, (u, v) =>
    {
        float grain = TileNoise.Fractal(u, v, 4, 3, 71);
        var paint = Color.Lerp(new Color(0.62f, 0.12f, 0.08f), new Color(0.78f, 0.2f, 0.12f), grain);
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        if (edge < 0.08f) return paint * new Color(0.45f, 0.45f, 0.45f);
        if (MathF.Abs(v - 0.5f) < 0.14f) return Stripe(u + v) ? new Color(0.95f, 0.78f, 0.1f) : new Color(0.08f, 0.08f, 0.08f);
        return paint;
    });

    /// <summary>A white case with a red cross and a grey rim.</summary>
    public static Texture HealthKit(string name) => Paint(name, (u, v) =>
    {
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        if (edge < 0.06f) return new Color(0.55f, 0.57f, 0.6f);
        bool bar = MathF.Abs(u - 0.5f) < 0.11f && MathF.Abs(v - 0.5f) < 0.32f;
        bool beam = MathF.Abs(v - 0.5f) < 0.11f && MathF.Abs(u - 0.5f) < 0.32f;
        return bar || beam ? new Color(0.85f, 0.08f, 0.08f) : new Color(0.95f, 0.95f, 0.93f);
    });

    /// <summary>Diagonal black and yellow bands, for the elevator's edges and the crush pit.</summary>
    public static Texture HazardStripes(string name) => Paint(name, (u, v) =>
        Stripe(u + v) ? new Color(0.95f, 0.78f, 0.1f) : new Color(0.1f, 0.1f, 0.1f));

    /// <summary>A grey board studded with coloured holds.</summary>
    public static Texture ClimbingWall(string name) => Paint(name, (u, v) =>
    {
        float n = TileNoise.Fractal(u, v, 4, 2, 83);
        var board = Color.Lerp(new Color(0.5f, 0.52f, 0.55f), new Color(0.62f, 0.64f, 0.66f), n);
        int cx = (int)(u * 6), cy = (int)(v * 6);
        float h = TileNoise.Hash(cx, cy, 17);
        float du = u * 6 - cx - 0.5f, dv = v * 6 - cy - 0.5f;
        if (h > 0.35f && du * du + dv * dv < 0.06f)
            return h > 0.8f ? new Color(0.9f, 0.3f, 0.1f) : h > 0.6f ? new Color(0.2f, 0.5f, 0.9f) : new Color(0.95f, 0.8f, 0.15f);
        return board;
    });

    /// <summary>Pale split wood: fine grain along the piece, darker where it tore.</summary>
    public static Texture BareWood(string name) => Paint(name, (u, v) =>
    {
        float n = TileNoise.Fractal(u, v, 6, 3, 91);
        float grain = 0.5f + 0.5f * MathF.Sin(v * 60f + n * 9f);
        var wood = Color.Lerp(new Color(0.58f, 0.42f, 0.24f), new Color(0.78f, 0.62f, 0.4f), grain);
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        return edge < 0.05f ? wood * new Color(0.6f, 0.55f, 0.5f) : wood;
    });

    /// <summary>Wood burnt black by the blast, with a few embers of brown.</summary>
    public static Texture CharredWood(string name) => Paint(name, (u, v) =>
    {
        float n = TileNoise.Fractal(u, v, 6, 3, 93);
        return Color.Lerp(new Color(0.06f, 0.05f, 0.045f), new Color(0.3f, 0.17f, 0.09f), n * n);
    });

    /// <summary>
    /// A blast's glare: a white-hot middle going to yellow and orange, soft and a little
    /// uneven at its rim, fading to nothing.
    /// </summary>
    public static Texture BlastFlash(string name) => Glow(name, 128, (r, n) =>
    {
        float rim = 1f - r / (0.78f + 0.22f * n);
        float a = Math.Clamp(rim * 1.6f, 0f, 1f);
        var c = Color.Lerp(new Color(1f, 0.45f, 0.1f), new Color(1f, 0.97f, 0.85f), Math.Clamp(1.4f - r * 1.8f, 0f, 1f));
        return c with { A = a * a };
    });

    /// <summary>A ball of fire: lumpy orange and yellow, brightest inside.</summary>
    public static Texture Fireball(string name) => Glow(name, 64, (r, n) =>
    {
        float a = Math.Clamp((1f - r / (0.6f + 0.4f * n)) * 2f, 0f, 1f);
        var c = Color.Lerp(new Color(0.95f, 0.3f, 0.05f), new Color(1f, 0.85f, 0.45f), Math.Clamp(n * (1f - r), 0f, 1f) * 1.5f);
        return c with { A = a };
    });

    /// <summary>A puff of smoke: soft-edged, lumpy, thicker in the middle; white, for a tint to colour.</summary>
    public static Texture SmokePuff(string name) => Glow(name, 64, (r, n) =>
    {
        float a = Math.Clamp((1f - r / (0.55f + 0.45f * n)) * 1.4f, 0f, 1f);
        float shade = 0.75f + 0.25f * n;
        return new Color(shade, shade, shade, a * (0.6f + 0.4f * n));
    });

    /// <summary>A round picture from its distance from the middle (0 to 1) and a lumpy noise (0 to 1) around it.</summary>
    private static Texture Glow(string name, int size, Func<float, float, Color> pixel)
    {
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float n = TileNoise.Fractal((float)x / size, (float)y / size, 4, 3, 97);
                t.SetPixel(x, y, r >= 1f ? new Color(1f, 1f, 1f, 0f) : pixel(r, n));
            }
        }
        return t;
    }

    private static bool Stripe(float t) => (int)MathF.Floor(t * 6f) % 2 == 0;

    private static Texture Paint(string name, Func<float, float, Color> pixel) => SurfaceTextures.Paint(name, pixel);
}
