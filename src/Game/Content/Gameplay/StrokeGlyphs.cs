using System.Numerics;
using static Game.Content.MenuSpritePainter;

namespace Game.Content.Gameplay;

/// <summary>
/// Digits and the letters G and O drawn as round-ended strokes, for pictures that need a
/// large, clean number (the start countdown, the numbers painted at the range's stations).
/// Shapes are distance functions in picture pixels, origin top left, like the painter's.
/// </summary>
internal static class StrokeGlyphs
{
    /// <summary>Width of a digit for a given height; letters are a little wider.</summary>
    public static float WidthOf(char c, float height) => c is 'G' or 'O' ? height * 0.82f : height * 0.62f;

    /// <summary>Width of a line of glyphs with the given gap between them.</summary>
    public static float WidthOf(string text, float height, float gap)
    {
        float w = 0;
        foreach (var c in text) w += WidthOf(c, height);
        return w + gap * Math.Max(0, text.Length - 1);
    }

    /// <summary>A line of glyphs whose box has its top left corner at <paramref name="topLeft"/>.</summary>
    public static Func<Vector2, float> Line(string text, Vector2 topLeft, float height, float stroke, float gap)
    {
        var parts = new List<Func<Vector2, float>>();
        float x = topLeft.X;
        foreach (var c in text)
        {
            parts.Add(Glyph(c, new Vector2(x, topLeft.Y), height, stroke));
            x += WidthOf(c, height) + gap;
        }
        return Union([.. parts]);
    }

    /// <summary>One glyph in a box of the given height, top left at <paramref name="o"/>.</summary>
    public static Func<Vector2, float> Glyph(char c, Vector2 o, float h, float t)
    {
        float w = WidthOf(c, h);
        float s = t / 2;
        Vector2 P(float x, float y) => o + new Vector2(x, y);
        Func<Vector2, float> Seg(float x0, float y0, float x1, float y1) => Segment(P(x0, y0), P(x1, y1), t);
        Func<Vector2, float> Arc(float cx, float cy, float r, float from, float to) => Ring(P(cx, cy), r, t, from, to);
        Func<Vector2, float> Stadium(float width)
        {
            var inner = Box(P(width / 2, h / 2), new Vector2(width / 2 - s, h / 2 - s), width / 2 - s);
            return p => MathF.Abs(inner(p)) - s;
        }
        float r = w / 2 - s;
        switch (c)
        {
            case '0': return Stadium(w);
            case '1': return Union(Seg(w * 0.58f, s, w * 0.58f, h - s), Seg(w * 0.58f, s, w * 0.22f, h * 0.24f), Seg(w * 0.2f, h - s, w * 0.9f, h - s));
            case '2':
            {
                float cy = s + r;
                float a = 20f * MathF.PI / 180f;
                return Union(Arc(w / 2, cy, r, 160, 380), Seg(w / 2 + r * MathF.Cos(a), cy + r * MathF.Sin(a), s, h - s), Seg(s, h - s, w - s, h - s));
            }
            case '3':
            {
                float ru = h * 0.23f, rl = h * 0.24f;
                return Union(Arc(w / 2, s + ru, ru, 180, 450), Arc(w / 2, h - s - rl, rl, 270, 540));
            }
            case '4': return Union(Seg(w * 0.72f, s, w * 0.72f, h - s), Seg(w * 0.72f, s, s, h * 0.68f), Seg(s, h * 0.68f, w - s, h * 0.68f));
            case '5':
            {
                float cy = h - s - r;
                float a = 200f * MathF.PI / 180f;
                return Union(Seg(w - s, s, w * 0.2f, s), Seg(w * 0.2f, s, w * 0.2f, h * 0.46f),
                    Seg(w * 0.2f, h * 0.46f, w / 2 + r * MathF.Cos(a), cy + r * MathF.Sin(a)), Arc(w / 2, cy, r, 200, 500));
            }
            case '6':
            {
                float cy = h - s - r;
                return Union(Ring(P(w / 2, cy), r, t), Seg(s, cy, w * 0.72f, s));
            }
            case '7': return Union(Seg(s, s, w - s, s), Seg(w - s, s, w * 0.34f, h - s));
            case '8':
            {
                float ru = h * 0.21f, rl = h * 0.24f;
                return Union(Ring(P(w / 2, s + ru), ru, t), Ring(P(w / 2, h - s - rl), rl, t));
            }
            case '9':
            {
                float cy = s + r;
                return Union(Ring(P(w / 2, cy), r, t), Seg(w - s, cy, w * 0.28f, h - s));
            }
            case 'O': return Stadium(w);
            case 'G':
            {
                float cx = w / 2, cy = h / 2, rr = MathF.Min(w, h) / 2 - s;
                float a = 10f * MathF.PI / 180f;
                var end = new Vector2(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
                return Union(Ring(P(cx, cy), rr, t, 10, 315), Seg(w * 0.55f, h * 0.55f, end.X, h * 0.55f), Seg(end.X, h * 0.55f, end.X, end.Y));
            }
            default: throw new ArgumentOutOfRangeException(nameof(c), $"There is no stroke glyph for '{c}'.");
        }
    }
}
