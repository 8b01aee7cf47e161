using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// A crosshair layer of short strokes pointing away from the centre, as the mark that confirms
/// a hit: each element is a line of <see cref="length"/> and <see cref="thickness"/> starting
/// at the gap. Unlike the crosshair's own layers it grows with the window (the interface's
/// reference is 1080 pixels high), so the mark keeps its size against the picture at any
/// window size, on top of the crosshair's global scale.
/// </summary>
public sealed class HitMarkLayer : CrosshairLayer
{
    /// <summary>The window height the lengths are given for.</summary>
    public const float ReferenceHeight = 1080f;

    public float length = 12f;

    public float thickness = 3f;

    /// <summary>A darker edge round each stroke, so the mark reads on the bright sky and on dark walls alike.</summary>
    public float outline = 1.5f;

    public Color outlineColor = new(0f, 0f, 0f, 0.75f);

    private readonly Vector2[] stroke = new Vector2[2];
    private float windowScale = 1f;

    /// <summary>Length and thickness as drawn at the last paint, in screen pixels.</summary>
    public float EffectiveLength => length * GlobalScale * windowScale;

    public float EffectiveThickness => thickness * GlobalScale * windowScale;

    protected override void RefreshShape()
    {
    }

    protected override void PaintElement(CrosshairPaint paint, Vector2 position, float direction, float rotation)
    {
        windowScale = paint.Screen.Height > 0f ? paint.Screen.Height / ReferenceHeight : 1f;
        // The base placed the element for the crosshair's own scale; the window's scales it further about the centre.
        var centre = paint.Screen.Center;
        var start = centre + (position - centre) * windowScale;
        var outward = GuiShapes.Direction(rotation);
        stroke[0] = start;
        stroke[1] = start + outward * EffectiveLength;
        float edge = outline * GlobalScale * windowScale;
        if (edge > 0f)
        {
            var dark = outlineColor.WithAlpha(outlineColor.A * EffectiveColor.A);
            var longer = outward * edge;
            stroke[0] -= longer;
            stroke[1] += longer;
            GuiShapes.Stroke(paint.Triangles, stroke, false, EffectiveThickness + 2f * edge, dark, EdgeSoftness);
            stroke[0] += longer;
            stroke[1] -= longer;
        }
        GuiShapes.Stroke(paint.Triangles, stroke, false, EffectiveThickness, EffectiveColor, EdgeSoftness);
    }
}
