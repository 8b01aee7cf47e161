using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// A crosshair layer of polygons arranged around the centre: each element is a regular
/// polygon of <see cref="sides"/> corners and <see cref="polygonRadius"/>, or the outline
/// given in <see cref="corners"/> (element pixels, y down, top away from the centre), filled
/// when convex and <see cref="fill"/> is set, otherwise drawn as a line of <see cref="thickness"/>.
/// </summary>
public class SurroundPolygonLayer : CrosshairLayer
{
    /// <summary>Corners of a regular polygon (3 a triangle pointing outwards); used when <see cref="corners"/> is empty.</summary>
    public int sides = 3;

    public float polygonRadius = 8f;

    /// <summary>An outline of the element's own, instead of a regular polygon.</summary>
    public Vector2[] corners = [];

    /// <summary>Join the last corner back to the first.</summary>
    public bool closed = true;

    public bool fill = true;

    public float thickness = 2f;

    /// <summary>How much recoil grows the polygon, in percent of the recoil response.</summary>
    public float recoilResponsePercentageSize;

    private readonly List<Vector2> outline = new();

    /// <summary>Pixels per unit of the element's outline after scale and recoil.</summary>
    public float EffectiveScale { get; private set; }

    protected override void RefreshShape()
    {
        float grow = 1f;
        float reference = corners.Length > 0 ? OutlineReach() : polygonRadius;
        if (reference > 0f) grow += recoilResponsePercentageSize * 0.01f * RecoilResponse / reference;
        EffectiveScale = Math.Max(0f, grow * GlobalScale);
    }

    protected override void PaintElement(CrosshairPaint paint, Vector2 position, float direction, float rotation)
    {
        outline.Clear();
        if (corners.Length > 0) outline.AddRange(corners);
        else
        {
            int n = Math.Max(sides, 3);
            for (int i = 0; i < n; i++) outline.Add(GuiShapes.Direction(360f * i / n) * polygonRadius);
        }
        var scale = elementScale * EffectiveScale;
        for (int i = 0; i < outline.Count; i++) outline[i] = position + GuiShapes.Rotate(outline[i] * scale, rotation);
        var span = CollectionsMarshal.AsSpan(outline);
        if (fill && closed) GuiShapes.FillConvex(paint.Triangles, span, EffectiveColor, EdgeSoftness);
        else GuiShapes.Stroke(paint.Triangles, span, closed, thickness * GlobalScale, EffectiveColor, EdgeSoftness);
    }

    private float OutlineReach()
    {
        float reach = 0f;
        foreach (var c in corners) reach = MathF.Max(reach, c.Length());
        return reach;
    }
}
