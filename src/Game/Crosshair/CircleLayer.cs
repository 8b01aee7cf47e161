using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// A crosshair layer of rings, arcs or discs: each element is a circle of <see cref="radius"/>
/// drawn as a line of <see cref="thickness"/> (or filled), over <see cref="arcAngle"/> degrees
/// centred on the element's top, so that a ring of short arcs opens around the centre.
/// </summary>
public class CircleLayer : CrosshairLayer
{
    public float radius = 20f;

    /// <summary>Degrees of the circle drawn; 360 is a full ring.</summary>
    public float arcAngle = 360f;

    /// <summary>Line width of the ring.</summary>
    public float thickness = 2f;

    /// <summary>A disc (or a sector) instead of a ring.</summary>
    public bool fill;

    /// <summary>How much recoil widens the radius, in percent of the recoil response.</summary>
    public float recoilResponsePercentageRadius;

    private readonly List<Vector2> points = new();

    public float EffectiveRadius { get; private set; }

    public float EffectiveThickness { get; private set; }

    protected override void RefreshShape()
    {
        EffectiveRadius = Math.Max(0f, (radius + recoilResponsePercentageRadius * 0.01f * RecoilResponse) * GlobalScale);
        EffectiveThickness = Math.Max(0f, thickness * GlobalScale);
    }

    protected override void PaintElement(CrosshairPaint paint, Vector2 position, float direction, float rotation)
    {
        float r = EffectiveRadius;
        if (r <= 0f) return;
        float arc = Math.Clamp(arcAngle, 0f, 360f);
        if (arc <= 0f) return;
        bool full = arc >= 360f;
        var color = EffectiveColor;
        if (!fill)
        {
            points.Clear();
            GuiShapes.AppendArc(points, position, r, rotation - arc / 2f, rotation + arc / 2f);
            if (full) points.RemoveAt(points.Count - 1);
            GuiShapes.Stroke(paint.Triangles, CollectionsMarshal.AsSpan(points), full, EffectiveThickness, color, EdgeSoftness);
            return;
        }
        if (full)
        {
            points.Clear();
            GuiShapes.AppendArc(points, position, r, 0f, 360f);
            points.RemoveAt(points.Count - 1);
            GuiShapes.FillConvex(paint.Triangles, CollectionsMarshal.AsSpan(points), color, EdgeSoftness);
            return;
        }
        // A sector: in halves no wider than a half circle, so each piece stays convex.
        int pieces = arc > 180f ? 2 : 1;
        float from = rotation - arc / 2f, each = arc / pieces;
        for (int k = 0; k < pieces; k++)
        {
            points.Clear();
            points.Add(position);
            GuiShapes.AppendArc(points, position, r, from + k * each, from + (k + 1) * each);
            GuiShapes.FillConvex(paint.Triangles, CollectionsMarshal.AsSpan(points), color, EdgeSoftness);
        }
    }

    /// <summary>Everything outside the circle's outer edge.</summary>
    protected override void PaintOutside(CrosshairPaint paint, Vector2 position, float direction, float rotation)
    {
        float inner = fill ? EffectiveRadius : EffectiveRadius + EffectiveThickness / 2f;
        var screen = paint.Screen;
        float far = Vector2.Distance(position, screen.Center) + new Vector2(screen.Width, screen.Height).Length();
        float middle = (inner + far) / 2f;
        points.Clear();
        GuiShapes.AppendArc(points, position, middle, 0f, 360f);
        points.RemoveAt(points.Count - 1);
        GuiShapes.Stroke(paint.Triangles, CollectionsMarshal.AsSpan(points), true, far - inner, OutsideColor, EdgeSoftness);
    }

    /// <summary>Colour of the outside fill: the layer's own colour.</summary>
    protected virtual Color OutsideColor => EffectiveColor;
}
