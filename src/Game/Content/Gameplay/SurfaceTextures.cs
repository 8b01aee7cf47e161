using System.Numerics;
using Engine;

namespace Game.Content.Gameplay;

/// <summary>
/// The range's surfaces, painted in code: packed dirt, concrete, brick, planks, crates,
/// sandbags, steel and warning stripes. Every texture is a repeating tile (the materials
/// say how often it repeats), so its left edge meets its right edge and its top its bottom.
/// </summary>
internal static class SurfaceTextures
{
    private const int Size = 128;

    public static Texture Dirt(string name) => Paint(name, (u, v) =>
    {
        float n = TileNoise.Fractal(u, v, 4, 4, 11);
        var c = Color.Lerp(new Color(0.47f, 0.40f, 0.30f), new Color(0.66f, 0.58f, 0.44f), n);
        // Pebbles: a few cells hold a small lighter or darker stone.
        int cx = (int)(u * 24), cy = (int)(v * 24);
        float h = TileNoise.Hash(cx, cy, 5);
        if (h > 0.82f)
        {
            var centre = new Vector2((cx + 0.5f) / 24f, (cy + 0.5f) / 24f);
            float d = Vector2.Distance(new Vector2(u, v), centre) * 24f;
            if (d < 0.3f) c = Color.Lerp(c, h > 0.91f ? new Color(0.75f, 0.72f, 0.66f) : new Color(0.33f, 0.29f, 0.24f), 0.7f);
        }
        return c;
    });

    public static Texture Concrete(string name) => Paint(name, (u, v) =>
    {
        float n = TileNoise.Fractal(u, v, 8, 3, 23);
        float stain = TileNoise.Fractal(u, v, 2, 2, 29);
        var c = Color.Lerp(new Color(0.55f, 0.55f, 0.53f), new Color(0.72f, 0.72f, 0.69f), n);
        c = Color.Lerp(c, new Color(0.45f, 0.44f, 0.41f), MathF.Max(0, stain - 0.6f) * 1.5f);
        // The seam between two cast panels runs along the tile's edge.
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v)) * Size;
        return edge < 1.5f ? c * new Color(0.7f, 0.7f, 0.7f) : c;
    });

    public static Texture Brick(string name) => Paint(name, (u, v) =>
    {
        const int rows = 8, perRow = 4;
        int row = (int)(v * rows);
        float shift = (row % 2) * 0.5f / perRow;
        float bu = (u + shift) * perRow;
        int col = (int)MathF.Floor(bu);
        float fu = bu - col, fv = v * rows - row;
        bool mortar = fu < 0.06f || fv < 0.12f;
        float n = TileNoise.Fractal(u, v, 16, 2, 41);
        if (mortar) return Color.Lerp(new Color(0.62f, 0.6f, 0.55f), new Color(0.72f, 0.7f, 0.64f), n);
        float tone = TileNoise.Hash((col % perRow + perRow) % perRow, row, 43);
        var brick = Color.Lerp(new Color(0.52f, 0.24f, 0.17f), new Color(0.68f, 0.36f, 0.24f), tone);
        return Color.Lerp(brick, brick * new Color(0.8f, 0.8f, 0.8f), n);
    });

    public static Texture Planks(string name) => Paint(name, (u, v) =>
    {
        const int planks = 4;
        float pu = u * planks;
        int plank = (int)pu;
        float fu = pu - plank;
        float grain = TileNoise.Fractal(u * 0.25f + plank * 0.25f, v, 2, 3, 53 + plank);
        float streak = 0.5f + 0.5f * MathF.Sin((fu * 9f + grain * 6f) * MathF.PI);
        var c = Color.Lerp(new Color(0.45f, 0.31f, 0.18f), new Color(0.63f, 0.46f, 0.28f), streak * 0.6f + grain * 0.4f);
        c = Color.Lerp(c, c * new Color(0.85f, 0.85f, 0.85f), TileNoise.Hash(plank, 0, 59));
        return fu < 0.04f || fu > 0.97f ? c * new Color(0.45f, 0.45f, 0.45f) : c;
    });

    /// <summary>A crate side: a frame of boards round the edge, a diagonal brace, planks behind.</summary>
    public static Texture Crate(string name) => Paint(name, (u, v) =>
    {
        float grain = TileNoise.Fractal(u, v, 4, 3, 61);
        var wood = Color.Lerp(new Color(0.55f, 0.40f, 0.22f), new Color(0.72f, 0.55f, 0.32f), grain);
        var dark = wood * new Color(0.55f, 0.55f, 0.55f);
        const float frame = 0.12f;
        float edge = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
        if (edge < 0.012f) return dark;
        if (edge < frame) return MathF.Abs(edge - frame) < 0.012f ? dark : wood * new Color(1.05f, 1.05f, 1.05f);
        float brace = MathF.Abs(u - v) / MathF.Sqrt(2);
        if (brace < 0.07f) return MathF.Abs(brace - 0.07f) < 0.012f ? dark : wood;
        float slat = (v - frame) / (1 - 2 * frame) * 5f;
        return slat - MathF.Floor(slat) < 0.05f ? dark : wood * new Color(0.9f, 0.9f, 0.9f);
    });

    /// <summary>Rows of filled sacks, each round and shaded, in a running bond.</summary>
    public static Texture Sandbags(string name) => Paint(name, (u, v) =>
    {
        const int rows = 4, perRow = 2;
        int row = (int)(v * rows);
        float shift = (row % 2) * 0.5f / perRow;
        float bu = (u + shift) * perRow;
        float fu = bu - MathF.Floor(bu), fv = v * rows - row;
        float dx = (fu - 0.5f) / 0.5f, dy = (fv - 0.5f) / 0.5f;
        float r = dx * dx * 0.8f + dy * dy;
        float n = TileNoise.Fractal(u, v, 16, 2, 71);
        var cloth = Color.Lerp(new Color(0.56f, 0.50f, 0.36f), new Color(0.70f, 0.64f, 0.47f), n);
        float shade = Math.Clamp(1.15f - r * 0.55f - dy * 0.12f, 0.35f, 1.1f);
        return r > 1.05f ? new Color(0.25f, 0.22f, 0.16f) : cloth * new Color(shade, shade, shade);
    });

    public static Texture Steel(string name) => Paint(name, (u, v) =>
    {
        float brushed = TileNoise.Fractal(u * 0.1f, v, 2, 4, 83);
        var c = Color.Lerp(new Color(0.30f, 0.32f, 0.34f), new Color(0.44f, 0.46f, 0.48f), brushed);
        // Rivets near the corners of each plate.
        float ru = MathF.Abs(u - 0.5f), rv = MathF.Abs(v - 0.5f);
        if (MathF.Abs(ru - 0.42f) < 0.03f && MathF.Abs(rv - 0.42f) < 0.03f) c = new Color(0.55f, 0.56f, 0.57f);
        return c;
    });

    /// <summary>Yellow and black diagonal bands: the range's warning colour for moving parts.</summary>
    public static Texture Stripes(string name) => Paint(name, (u, v) =>
    {
        float band = (u + v) * 4f;
        bool yellow = band - MathF.Floor(band) < 0.5f;
        float n = TileNoise.Fractal(u, v, 8, 2, 97) * 0.15f;
        return yellow ? new Color(0.86f - n, 0.68f - n, 0.1f) : new Color(0.1f + n, 0.1f + n, 0.1f + n);
    });

    /// <summary>A square tile painted pixel by pixel from texture coordinates 0..1.</summary>
    internal static Texture Paint(string name, Func<float, float, Color> pixel)
    {
        var t = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.SetPixel(x, y, pixel((x + 0.5f) / Size, (y + 0.5f) / Size).WithAlpha(1f));
        t.MarkChanged();
        return t;
    }
}
