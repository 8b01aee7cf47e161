using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Paints the menu's generated pictures: smooth-edged shapes given by their distance to a
/// point, laid one over another. Coordinates are in texture pixels, origin top left.
/// </summary>
internal sealed class MenuSpritePainter
{
    private readonly Texture texture;

    public MenuSpritePainter(string name, int width, int height)
    {
        texture = new Texture(name, width, height);
    }

    public int Width => texture.Width;

    public int Height => texture.Height;

    /// <summary>The finished picture as a sprite of the same name.</summary>
    public Sprite ToSprite()
    {
        texture.MarkChanged();
        return new Sprite(texture.Name, texture);
    }

    /// <summary>Covers every pixel whose distance to the shape is negative, with a one-pixel soft edge.</summary>
    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(x, y, color.WithAlpha(color.A * cover));
            }
        }
    }

    /// <summary>A shape with a darker rim around it, so it reads on light and dark ground.</summary>
    public void FillOutlined(Func<Vector2, float> distance, Color color, Color outline, float outlineWidth)
    {
        Fill(p => distance(p) - outlineWidth, outline);
        Fill(distance, color);
    }

    /// <summary>Top-to-bottom colour ramp over the shape.</summary>
    public void FillGradient(Func<Vector2, float> distance, Color top, Color bottom)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)Math.Max(1, texture.Height - 1));
            for (int x = 0; x < texture.Width; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover > 0f) Blend(x, y, c.WithAlpha(c.A * cover));
            }
        }
    }

    private void Blend(int x, int y, Color src)
    {
        var dst = texture.GetPixel(x, y);
        float a = src.A + dst.A * (1 - src.A);
        if (a <= 0) return;
        texture.SetPixel(x, y, new Color(
            (src.R * src.A + dst.R * dst.A * (1 - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1 - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1 - src.A)) / a,
            a));
    }

    // ---- distances ------------------------------------------------------------------------

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A ring of the given thickness; with an arc, only the part between the angles (degrees, 0 = right, clockwise).</summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness, float fromDegrees = 0, float toDegrees = 360)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        bool full = toDegrees - fromDegrees >= 360;
        return p =>
        {
            var v = p - centre;
            float ring = MathF.Abs(v.Length() - radius) - thickness / 2;
            if (full) return ring;
            float a = MathF.Atan2(v.Y, v.X);
            if (a < from) a += 2 * MathF.PI;
            if (a >= from && a <= to) return ring;
            // Outside the arc: distance to the nearer rounded end.
            var endA = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
            var endB = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
            return MathF.Min(Vector2.Distance(p, endA), Vector2.Distance(p, endB)) - thickness / 2;
        };
    }

    /// <summary>A straight stroke with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - thickness / 2;
    };

    /// <summary>A box with rounded corners, given by its centre and half size.</summary>
    public static Func<Vector2, float> Box(Vector2 centre, Vector2 halfSize, float cornerRadius = 0) => p =>
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - cornerRadius;
    };

    /// <summary>A convex polygon, corners in clockwise order on screen.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float inside = float.MinValue;
        float outside = float.MaxValue;
        bool isOutside = false;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            float side = Vector2.Dot(p - a, normal);
            inside = MathF.Max(inside, side);
            if (side > 0) isOutside = true;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
            outside = MathF.Min(outside, Vector2.Distance(p, a + t * edge));
        }
        return isOutside ? outside : inside;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> cut) => p => MathF.Max(shape(p), -cut(p));
}
