using System.Numerics;

namespace Engine;

/// <summary>
/// Interface pictures made in code (there are no image files): rounded panels for nine-slice
/// drawing, circles, rings and simple icons. Shapes are drawn white-on-clear (or in the given
/// colour) with smooth edges, so an image's colour tints them. Every call makes a new texture;
/// make them once at start and keep them in the asset library.
/// </summary>
public static class SpriteFactory
{
    /// <summary>
    /// A rounded rectangle of the given size. Draw it sliced with a border of
    /// <paramref name="radius"/> on every side to make panels and buttons of any size.
    /// </summary>
    public static Sprite RoundedRect(string name, int width, int height, float radius, Color fill, float borderWidth = 0f, Color? borderColor = null)
    {
        var edge = borderColor ?? fill;
        var half = new Vector2(width / 2f, height / 2f);
        return Paint(name, width, height, p =>
        {
            float d = RoundedBox(p - half, half - new Vector2(0.5f), radius);
            float shape = Coverage(d);
            if (borderWidth <= 0) return fill.WithAlpha(fill.A * shape);
            float inner = Coverage(d + borderWidth);
            var c = Color.Lerp(edge, fill, inner);
            return c.WithAlpha(c.A * shape);
        });
    }

    /// <summary>A square rounded panel of 4 × radius with a slice border of radius: <c>image.sliceBorder = new(radius)</c>.</summary>
    public static Sprite Panel(string name, int radius, Color fill, float borderWidth = 0f, Color? borderColor = null) =>
        RoundedRect(name, radius * 4, radius * 4, radius, fill, borderWidth, borderColor);

    /// <summary>A filled disc.</summary>
    public static Sprite Circle(string name, int diameter, Color color)
    {
        float r = diameter / 2f;
        var c = new Vector2(r);
        return Paint(name, diameter, diameter, p => color.WithAlpha(color.A * Coverage((p - c).Length() - (r - 0.5f))));
    }

    /// <summary>A ring of the given line thickness.</summary>
    public static Sprite Ring(string name, int diameter, float thickness, Color color)
    {
        float r = diameter / 2f;
        var c = new Vector2(r);
        float mid = r - 0.5f - thickness / 2f;
        return Paint(name, diameter, diameter, p => color.WithAlpha(color.A * Coverage(MathF.Abs((p - c).Length() - mid) - thickness / 2f)));
    }

    /// <summary>A symbol in a square of the given size, drawn with strokes about a twelfth of it.</summary>
    public static Sprite Icon(string name, UiIcon icon, int size, Color color)
    {
        Func<Vector2, float> shape = icon switch
        {
            UiIcon.Play => p => Polygon(p, new(0.3f, 0.18f), new(0.82f, 0.5f), new(0.3f, 0.82f)),
            UiIcon.Pause => p => Math.Min(Box(p - new Vector2(0.34f, 0.5f), new(0.09f, 0.3f)), Box(p - new Vector2(0.66f, 0.5f), new(0.09f, 0.3f))),
            UiIcon.Back => p => Min(Segment(p, new(0.22f, 0.5f), new(0.8f, 0.5f), 0.07f), Segment(p, new(0.22f, 0.5f), new(0.45f, 0.27f), 0.07f), Segment(p, new(0.22f, 0.5f), new(0.45f, 0.73f), 0.07f)),
            UiIcon.Close => p => Math.Min(Segment(p, new(0.25f, 0.25f), new(0.75f, 0.75f), 0.07f), Segment(p, new(0.75f, 0.25f), new(0.25f, 0.75f), 0.07f)),
            UiIcon.Check => p => Math.Min(Segment(p, new(0.2f, 0.52f), new(0.42f, 0.74f), 0.075f), Segment(p, new(0.42f, 0.74f), new(0.82f, 0.28f), 0.075f)),
            UiIcon.SoundOn => p => Min(Speaker(p), Arc(p, new(0.5f, 0.5f), 0.16f, 0.045f, 0.9f), Arc(p, new(0.5f, 0.5f), 0.3f, 0.045f, 0.9f)),
            UiIcon.SoundOff => p => Min(Speaker(p), Segment(p, new(0.6f, 0.38f), new(0.84f, 0.62f), 0.05f), Segment(p, new(0.84f, 0.38f), new(0.6f, 0.62f), 0.05f)),
            UiIcon.Music => Note,
            UiIcon.MusicOff => p => Math.Min(Note(p), Segment(p, new(0.15f, 0.15f), new(0.85f, 0.85f), 0.06f)),
            UiIcon.Reload => p => Math.Min(Arc(p, new(0.5f, 0.5f), 0.28f, 0.06f, 2.4f, 0.6f), Polygon(p, new(0.62f, 0.12f), new(0.86f, 0.3f), new(0.6f, 0.4f))),
            UiIcon.Swap => p => Min(Segment(p, new(0.2f, 0.36f), new(0.78f, 0.36f), 0.055f), Polygon(p, new(0.7f, 0.22f), new(0.88f, 0.36f), new(0.7f, 0.5f)),
                Segment(p, new(0.22f, 0.64f), new(0.8f, 0.64f), 0.055f), Polygon(p, new(0.3f, 0.5f), new(0.3f, 0.78f), new(0.12f, 0.64f))),
            UiIcon.Plus => p => Math.Min(Box(p - new Vector2(0.5f), new(0.3f, 0.07f)), Box(p - new Vector2(0.5f), new(0.07f, 0.3f))),
            UiIcon.Clock => p => Min(MathF.Abs((p - new Vector2(0.5f)).Length() - 0.34f) - 0.05f, Segment(p, new(0.5f, 0.5f), new(0.5f, 0.28f), 0.045f), Segment(p, new(0.5f, 0.5f), new(0.66f, 0.58f), 0.045f)),
            UiIcon.Target => p => Min(MathF.Abs((p - new Vector2(0.5f)).Length() - 0.34f) - 0.04f, MathF.Abs((p - new Vector2(0.5f)).Length() - 0.18f) - 0.04f, (p - new Vector2(0.5f)).Length() - 0.05f),
            UiIcon.Gear => Gear,
            UiIcon.Star => Star,
            _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "no such icon"),
        };
        return Paint(name, size, size, p =>
        {
            float d = shape(p / size) * size;   // distances are in icon units: back to pixels
            return color.WithAlpha(color.A * Coverage(d));
        });
    }

    /// <summary>Paints every pixel with a function of its centre (pixels, origin top left).</summary>
    public static Sprite Paint(string name, int width, int height, Func<Vector2, Color> pixel)
    {
        var tex = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                tex.SetPixel(x, y, pixel(new Vector2(x + 0.5f, y + 0.5f)));
        tex.MarkChanged();
        return new Sprite(name, tex);
    }

    // ---- signed distances (negative inside) ---------------------------------------------------

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Min(params ReadOnlySpan<float> values)
    {
        float m = float.MaxValue;
        foreach (var v in values) m = Math.Min(m, v);
        return m;
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        return Box(p, half - new Vector2(radius)) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return (p - (a + ab * t)).Length() - halfWidth;
    }

    /// <summary>A convex polygon given clockwise on screen (y down).</summary>
    private static float Polygon(Vector2 p, params ReadOnlySpan<Vector2> v)
    {
        float outside = float.MinValue;   // above 0 when beyond some edge's line
        float edge = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));   // points out of a clockwise polygon
            outside = Math.Max(outside, Vector2.Dot(p - a, n));
            float t = Math.Clamp(Vector2.Dot(p - a, e) / Vector2.Dot(e, e), 0f, 1f);
            edge = Math.Min(edge, (p - (a + e * t)).Length());
        }
        return outside > 0 ? edge : -edge;
    }

    /// <summary>An arc about a centre, opening to the right by default (half-angle in radians), or from a start angle.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float halfAngle, float? turn = null)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) - (turn ?? 0f);
        while (angle > MathF.PI) angle -= 2 * MathF.PI;
        while (angle < -MathF.PI) angle += 2 * MathF.PI;
        if (MathF.Abs(angle) <= halfAngle) return MathF.Abs(d.Length() - radius) - halfWidth;
        float end = (turn ?? 0f) + MathF.Sign(angle) * halfAngle;
        var tip = centre + new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius;
        return (p - tip).Length() - halfWidth;
    }

    private static float Speaker(Vector2 p) =>
        Math.Min(Box(p - new Vector2(0.24f, 0.5f), new(0.08f, 0.1f)), Polygon(p, new(0.3f, 0.4f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.3f, 0.6f)));

    private static float Note(Vector2 p)
    {
        float head1 = (new Vector2((p.X - 0.33f) * 0.8f, p.Y - 0.72f)).Length() - 0.09f;
        float head2 = (new Vector2((p.X - 0.69f) * 0.8f, p.Y - 0.64f)).Length() - 0.09f;
        return Min(head1, head2, Segment(p, new(0.4f, 0.72f), new(0.4f, 0.22f), 0.03f), Segment(p, new(0.76f, 0.64f), new(0.76f, 0.14f), 0.03f),
            Segment(p, new(0.4f, 0.24f), new(0.76f, 0.16f), 0.05f));
    }

    private static float Gear(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length();
        float a = MathF.Atan2(d.Y, d.X);
        float teeth = 0.3f + 0.06f * Math.Clamp(MathF.Cos(a * 8f) * 3f, -1f, 1f);
        return Math.Max(r - teeth, -(r - 0.12f));
    }

    private static float Star(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.54f);
        Span<Vector2> outer = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            outer[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.42f;
            float b = a + MathF.PI / 5;
            inner[i] = c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 0.18f;
        }
        // A star is concave: the inner pentagon and five points whose bases reach into it, so the joins have no seam.
        float best = Polygon(p, inner[0], inner[1], inner[2], inner[3], inner[4]);
        for (int i = 0; i < 5; i++)
        {
            var left = c + (inner[(i + 4) % 5] - c) * 0.7f;
            var right = c + (inner[i] - c) * 0.7f;
            best = Math.Min(best, Polygon(p, left, outer[i], right));
        }
        return best;
    }
}
