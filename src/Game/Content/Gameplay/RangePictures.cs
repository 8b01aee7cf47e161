using System.Numerics;
using Engine;
using static Game.Content.MenuSpritePainter;

namespace Game.Content.Gameplay;

/// <summary>
/// The range's printed pictures: the paper figure on every target board, the countdown
/// badges (3, 2, 1, GO) and the station numbers painted on the ground.
/// </summary>
internal static class RangePictures
{
    private static readonly Color Card = new(0.86f, 0.78f, 0.58f);
    private static readonly Color Ink = new(0.09f, 0.09f, 0.1f);
    private static readonly Color RingLine = new(0.93f, 0.92f, 0.86f);
    private static readonly Color Bull = new(0.82f, 0.12f, 0.08f);

    /// <summary>
    /// A target board: a black head-and-shoulders figure with scoring rings on card. A mover
    /// gets a yellow and black border, so the player can tell the boards that slide.
    /// </summary>
    public static Texture Board(string name, bool mover)
    {
        const int w = 128, h = 192;
        var p = new MenuSpritePainter(name, w, h);
        p.Fill(Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f)), Card);
        if (mover)
        {
            var border = Subtract(Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f, h / 2f)), Box(new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 9, h / 2f - 9)));
            p.Fill(border, new Color(0.9f, 0.72f, 0.08f));
            for (int i = -8; i < 16; i++)
                p.Fill(Subtract(Polygon(new Vector2(i * 18, 0), new Vector2(i * 18 + 9, 0), new Vector2(i * 18 + 9 + h, h), new Vector2(i * 18 + h, h)),
                    p2 => -border(p2)), Ink);
        }
        var figure = Union(
            Circle(new Vector2(w / 2f, 44), 21),
            Box(new Vector2(w / 2f, 70), new Vector2(9, 10)),
            Box(new Vector2(w / 2f, 136), new Vector2(46, 62), 26));
        p.Fill(figure, Ink);
        var centre = new Vector2(w / 2f, 118);
        foreach (var radius in new[] { 38f, 26f, 14f }) p.Fill(Ring(centre, radius, 2.5f), RingLine);
        p.Fill(Ring(new Vector2(w / 2f, 44), 10, 2f), RingLine);
        p.Fill(Circle(centre, 6), Bull);
        return p.ToSprite().Texture;
    }

    /// <summary>A round countdown badge holding a big number or word.</summary>
    public static Sprite Countdown(string name, string label, Color rim)
    {
        const int size = 256;
        var p = new MenuSpritePainter(name, size, size);
        var c = new Vector2(size / 2f);
        p.Fill(Circle(c, 120), new Color(0.04f, 0.05f, 0.06f, 0.72f));
        p.Fill(Ring(c, 112, 12), rim);
        float height = label.Length > 1 ? 96 : 136;
        float stroke = label.Length > 1 ? 20 : 24;
        float gap = 14;
        float width = StrokeGlyphs.WidthOf(label, height, gap);
        var text = StrokeGlyphs.Line(label, c - new Vector2(width / 2, height / 2), height, stroke, gap);
        p.FillOutlined(text, Color.White, new Color(0, 0, 0, 0.6f), 4);
        return p.ToSprite();
    }

    /// <summary>A station number in a ring, white paint on nothing, to lie on the ground.</summary>
    public static Texture StationNumber(string name, int number)
    {
        const int size = 128;
        var p = new MenuSpritePainter(name, size, size);
        var c = new Vector2(size / 2f);
        p.Fill(Ring(c, 56, 8), new Color(0.95f, 0.95f, 0.9f, 0.9f));
        var label = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float height = 64, stroke = 12, gap = 8;
        float width = StrokeGlyphs.WidthOf(label, height, gap);
        p.Fill(StrokeGlyphs.Line(label, c - new Vector2(width / 2, height / 2), height, stroke, gap), new Color(0.95f, 0.95f, 0.9f, 0.9f));
        return p.ToSprite().Texture;
    }
}
