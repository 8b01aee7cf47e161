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

    private static bool Stripe(float t) => (int)MathF.Floor(t * 6f) % 2 == 0;

    private static Texture Paint(string name, Func<float, float, Color> pixel) => SurfaceTextures.Paint(name, pixel);
}
