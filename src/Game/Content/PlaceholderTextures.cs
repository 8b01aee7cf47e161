using Engine;

namespace Game.Content;

/// <summary>
/// Generated pictures for the placeholder room (there are no image files): floor tiles, wall
/// panels, a soft round spot for glows. Each is made once per call; <see cref="GameMaterials"/>
/// keeps them as named assets.
/// </summary>
public static class PlaceholderTextures
{
    /// <summary>Square tiles in two close shades with darker grout lines, 4×4 tiles.</summary>
    public static Texture FloorTiles(string name = "FloorTiles", int size = 256)
    {
        var t = new Texture(name, size, size);
        int tile = size / 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int tx = x / tile, ty = y / tile;
                bool grout = x % tile < 2 || y % tile < 2;
                float shade = (tx + ty) % 2 == 0 ? 0.78f : 0.70f;
                shade += Noise(x, y) * 0.04f;
                if (grout) shade = 0.45f;
                t.SetPixel(x, y, new Color(shade, shade * 0.98f, shade * 0.94f));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>Tall panels with a lighter bevel on top and a dark seam between them.</summary>
    public static Texture WallPanels(string name = "WallPanels", int size = 256)
    {
        var t = new Texture(name, size, size);
        int panel = size / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int px = x % panel;
                float shade = 0.82f + Noise(x, y) * 0.03f;
                if (px < 3 || px > panel - 3) shade = 0.55f;
                else if (y % (size / 4) < 3) shade = 0.68f;
                else if (px < 8) shade = 0.9f;
                t.SetPixel(x, y, new Color(shade * 0.95f, shade * 0.96f, shade));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A white spot fading to clear at its edge, for glows and flashes.</summary>
    public static Texture SoftSpot(string name = "SoftSpot", int size = 64)
    {
        var t = new Texture(name, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        }
        t.MarkChanged();
        return t;
    }

    /// <summary>A fixed speckle in -1..1 so surfaces are not flat colour; the same every run.</summary>
    private static float Noise(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 32767.5f - 1f;
    }
}
