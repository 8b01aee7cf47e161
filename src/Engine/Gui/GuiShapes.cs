using System.Numerics;

namespace Engine;

/// <summary>
/// Builds smooth-edged 2D shapes out of triangles: every edge fades out over a band of
/// <c>soft</c> screen pixels centred on it (0 gives hard edges), so thin lines and round
/// shapes look clean at any size without multisampling. Shapes thinner than the band are
/// drawn fainter instead of vanishing. Angles are degrees, 0 pointing up, clockwise on screen.
/// </summary>
public static class GuiShapes
{
    private const float MaxMiter = 4f;

    /// <summary>The largest distance a circle's chords stray from the true curve, in pixels.</summary>
    private const float CurveTolerance = 0.12f;

    /// <summary>Fills a convex outline (corners in either turning direction).</summary>
    public static void FillConvex(GuiTriangles into, ReadOnlySpan<Vector2> outline, Color color, float soft)
    {
        Span<Vector2> buffer = outline.Length <= 128 ? stackalloc Vector2[outline.Length] : new Vector2[outline.Length];
        ReadOnlySpan<Vector2> corners = Distinct(outline, closed: true, buffer);
        int n = corners.Length;
        if (n < 3 || color.A <= 0f) return;
        float area = SignedArea(corners);
        if (MathF.Abs(area) < 1e-6f) return;
        var centre = Vector2.Zero;
        foreach (var p in corners) centre += p;
        centre /= n;
        if (soft <= 0f)
        {
            for (int i = 0; i < n; i++) into.Add(centre, color, corners[i], color, corners[(i + 1) % n], color);
            return;
        }
        float half = soft / 2f;
        float inradius = float.MaxValue;
        for (int i = 0; i < n; i++)
            inradius = MathF.Min(inradius, MathF.Abs(Vector2.Dot(centre - corners[i], OutwardNormal(corners[i], corners[(i + 1) % n], area))));
        float shrink = MathF.Min(half, inradius * 0.999f);
        var core = color.WithAlpha(color.A * MathF.Min(1f, inradius / half));
        var clear = color.WithAlpha(0f);
        Span<Vector2> inner = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> outer = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var next = corners[(i + 1) % n];
            var offset = Miter(OutwardNormal(prev, corners[i], area), OutwardNormal(corners[i], next, area));
            inner[i] = corners[i] - offset * shrink;
            outer[i] = corners[i] + offset * half;
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            into.Add(centre, core, inner[i], core, inner[j], core);
            into.AddQuad(inner[i], core, inner[j], core, outer[j], clear, outer[i], clear);
        }
    }

    /// <summary>A line of the given width along the points, open (flat ends) or closed into a loop.</summary>
    public static void Stroke(GuiTriangles into, ReadOnlySpan<Vector2> path, bool closed, float width, Color color, float soft)
    {
        Span<Vector2> buffer = path.Length <= 128 ? stackalloc Vector2[path.Length] : new Vector2[path.Length];
        ReadOnlySpan<Vector2> points = Distinct(path, closed, buffer);
        int n = points.Length;
        if (n < 2 || width <= 0f || color.A <= 0f) return;
        if (closed && n < 3) closed = false;
        soft = MathF.Max(soft, 0f);
        float h = width / 2f;
        // Offsets across the line and the opacity at each: edge, core, core, edge.
        float coreHalf, edgeHalf, alpha;
        if (soft <= 0f) { coreHalf = h; edgeHalf = h; alpha = 1f; }
        else if (width >= soft) { coreHalf = h - soft / 2f; edgeHalf = h + soft / 2f; alpha = 1f; }
        else { coreHalf = 0f; edgeHalf = h + soft / 2f; alpha = width / edgeHalf; }
        var core = color.WithAlpha(color.A * alpha);
        var clear = color.WithAlpha(0f);
        bool feathered = edgeHalf > coreHalf;
        Span<float> across = feathered ? [-edgeHalf, -coreHalf, coreHalf, edgeHalf] : [-coreHalf, coreHalf];
        Span<Color> shade = feathered ? [clear, core, core, clear] : [core, core];
        int rows = across.Length;

        Span<Vector2> normals = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            var before = hasPrev ? Normal(points[(i + n - 1) % n], points[i]) : Vector2.Zero;
            var after = hasNext ? Normal(points[i], points[(i + 1) % n]) : Vector2.Zero;
            normals[i] = !hasPrev ? after : !hasNext ? before : Miter(before, after);
        }
        int segments = closed ? n : n - 1;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            for (int r = 0; r + 1 < rows; r++)
                into.AddQuad(points[a] + normals[a] * across[r], shade[r], points[b] + normals[b] * across[r], shade[r],
                             points[b] + normals[b] * across[r + 1], shade[r + 1], points[a] + normals[a] * across[r + 1], shade[r + 1]);
        }
        if (closed || soft <= 0f) return;
        // Flat ends fade out over the band as well.
        Cap(into, points[0], normals[0], Vector2.Normalize(points[0] - points[1]) * soft / 2f, across, shade, clear);
        Cap(into, points[n - 1], normals[n - 1], Vector2.Normalize(points[n - 1] - points[n - 2]) * soft / 2f, across, shade, clear);
    }

    /// <summary>Adds the points of an arc of a circle (both ends included), enough of them for a smooth curve at this radius.</summary>
    public static void AppendArc(List<Vector2> into, Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        float sweep = toDegrees - fromDegrees;
        int steps = ArcSteps(radius, MathF.Abs(sweep));
        for (int i = 0; i <= steps; i++) into.Add(centre + radius * Direction(fromDegrees + sweep * i / steps));
    }

    /// <summary>Number of chords for an arc: more for larger radii, so the curve stays within a tenth of a pixel or so.</summary>
    public static int ArcSteps(float radius, float sweepDegrees)
    {
        if (radius <= CurveTolerance) return Math.Max(1, (int)MathF.Ceiling(sweepDegrees / 45f));
        float perStep = 2f * MathF.Acos(1f - CurveTolerance / radius) * 180f / MathF.PI;
        return Math.Clamp((int)MathF.Ceiling(sweepDegrees / MathF.Max(perStep, 0.5f)), 1, 720);
    }

    /// <summary>The unit vector at an angle: 0 up, 90 right (screen y grows downwards).</summary>
    public static Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>Turns a vector clockwise on screen by an angle in degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static void Cap(GuiTriangles into, Vector2 end, Vector2 normal, Vector2 outward, ReadOnlySpan<float> across, ReadOnlySpan<Color> shade, Color clear)
    {
        for (int r = 0; r + 1 < across.Length; r++)
            into.AddQuad(end + normal * across[r], shade[r], end + normal * across[r + 1], shade[r + 1],
                         end + outward + normal * across[r + 1], clear, end + outward + normal * across[r], clear);
    }

    /// <summary>The points without repeats of the one before (and, closed, of the first at the end).</summary>
    private static ReadOnlySpan<Vector2> Distinct(ReadOnlySpan<Vector2> points, bool closed, Span<Vector2> into)
    {
        const float Near = 1e-4f;
        int n = 0;
        foreach (var p in points)
            if (n == 0 || Vector2.DistanceSquared(p, into[n - 1]) > Near * Near) into[n++] = p;
        while (closed && n > 1 && Vector2.DistanceSquared(into[n - 1], into[0]) <= Near * Near) n--;
        return into[..n];
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a / 2f;
    }

    /// <summary>Unit normal of an edge pointing away from the shape, whichever way its corners turn.</summary>
    private static Vector2 OutwardNormal(Vector2 a, Vector2 b, float area)
    {
        var n = Normal(a, b);
        return area > 0 ? n : -n;
    }

    /// <summary>Unit normal of the edge a→b (left of the direction of travel on screen).</summary>
    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }

    /// <summary>The offset at a corner that keeps both edges' offsets parallel to them, limited at sharp corners.</summary>
    private static Vector2 Miter(Vector2 before, Vector2 after)
    {
        var sum = before + after;
        float len = sum.Length();
        if (len < 1e-6f) return before;
        var m = sum / len;
        float cos = Vector2.Dot(m, before);
        return m * MathF.Min(1f / MathF.Max(cos, 1e-3f), MaxMiter);
    }
}
