using System.Numerics;
using Engine;
using static Game.Content.MenuSpritePainter;

namespace Game.Content;

/// <summary>
/// The game's icon, painted like the menu's pictures: a range target in an orange sight on a
/// dark rounded tile. The window shows it, and the desktop entry's picture is written from it.
/// </summary>
public static class GameIcon
{
    /// <summary>The size the desktop entry's picture is written at.</summary>
    public const int FileSize = 256;

    private static readonly Color TileTop = new(0.17f, 0.21f, 0.27f);
    private static readonly Color TileBottom = new(0.06f, 0.08f, 0.11f);
    private static readonly Color Paper = new(0.95f, 0.92f, 0.83f);
    private static readonly Color Ink = new(0.8f, 0.16f, 0.12f);
    private static readonly Color Sight = new(1f, 0.62f, 0.12f);
    private static readonly Color Rim = new(0.05f, 0.06f, 0.05f, 0.9f);

    /// <summary>The icon at <paramref name="size"/> pixels square; the shapes scale, so every size is sharp.</summary>
    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var p = new MenuSpritePainter("GameIcon", size, size);
        // Laid out on a 256-pixel tile and scaled to the size asked for.
        float k = size / 256f;
        var c = new Vector2(size / 2f);
        p.FillGradient(Box(c, new Vector2(120 * k), 52 * k), TileTop, TileBottom);

        p.FillOutlined(Circle(c, 84 * k), Paper, Rim, 3 * k);
        for (int r = 3; r >= 1; r--) p.Fill(Ring(c, (14 + r * 18) * k, 7 * k), Ink);
        p.Fill(Circle(c, 11 * k), Ink);

        var sight = Union(
            Ring(c, 100 * k, 9 * k),
            Segment(c + new Vector2(0, -76) * k, c + new Vector2(0, -110) * k, 11 * k),
            Segment(c + new Vector2(0, 76) * k, c + new Vector2(0, 110) * k, 11 * k),
            Segment(c + new Vector2(-76, 0) * k, c + new Vector2(-110, 0) * k, 11 * k),
            Segment(c + new Vector2(76, 0) * k, c + new Vector2(110, 0) * k, 11 * k));
        p.FillOutlined(sight, Sight, Rim, 3 * k);
        return p.ToSprite().Texture;
    }
}
