using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// A crosshair layer of rectangles: bars, ticks or a picture (<see cref="texture"/>). Each
/// element is <see cref="size"/> pixels (or its sprite's own size), placed by its
/// <see cref="elementAlignment"/> point and turned about its <see cref="elementRotationPivot"/>
/// (both fractions of the element, (0, 0) its top-left, top pointing away from the centre).
/// Plain elements may have rounded corners. Its outside fill uses <see cref="outsideColor"/>.
/// </summary>
public class RectangleLayer : CrosshairLayer
{
    public Sprite? texture;

    /// <summary>Take the size from the sprite's own pixels.</summary>
    public bool useOriginalTextureSize;

    public Vector2 size = new(4f, 16f);

    /// <summary>Which point of the bar sits on its place round the centre: (0.5, 0.5) the middle, (0.5, 1) the inner end.</summary>
    public Vector2 elementAlignment = new(0.5f, 0.5f);

    /// <summary>The point the element turns about.</summary>
    public Vector2 elementRotationPivot = new(0.5f, 0.5f);

    /// <summary>How much recoil grows each side of the element, in percent of the recoil response.</summary>
    public Vector2 recoilResponsePercentageSize;

    public Color outsideColor = Color.Black;

    /// <summary>Rounded corners of plain elements (half the width gives round-ended bars).</summary>
    public float cornerRadius;

    private readonly List<Vector2> outline = new();
    private Sprite? drawnTexture;

    public Vector2 EffectiveSize { get; private set; }

    public override bool NeedsReset() => base.NeedsReset() || !ReferenceEquals(drawnTexture, texture);

    protected override void DrawingCreated() => drawnTexture = texture;

    protected override void RefreshShape()
    {
        var basis = size;
        if (useOriginalTextureSize && texture is not null) basis = new Vector2(texture.Region.Width, texture.Region.Height);
        var s = (basis * elementScale + recoilResponsePercentageSize * 0.01f * RecoilResponse) * GlobalScale;
        EffectiveSize = Vector2.Max(s, Vector2.Zero);
    }

    protected override void PaintElement(CrosshairPaint paint, Vector2 position, float direction, float rotation)
    {
        var s = EffectiveSize;
        if (s.X <= 0f || s.Y <= 0f) return;
        // The pivot stands off the position as the pivot stands off the alignment point, turned
        // with the arrangement; the element then turns about it by its whole rotation.
        var pivot = elementRotationPivot * s;
        var turnedPivot = position + GuiShapes.Rotate(pivot - elementAlignment * s, direction);
        if (texture is not null)
        {
            paint.Image(new Rect(turnedPivot.X - pivot.X, turnedPivot.Y - pivot.Y, s.X, s.Y), texture, EffectiveColor, rotation, elementRotationPivot);
            return;
        }
        Corners(turnedPivot, pivot, s, rotation);
        GuiShapes.FillConvex(paint.Triangles, CollectionsMarshal.AsSpan(outline), EffectiveColor, EdgeSoftness);
    }

    /// <summary>Everything outside the first element, in <see cref="outsideColor"/> (tinted like the layer).</summary>
    protected override void PaintOutside(CrosshairPaint paint, Vector2 position, float direction, float rotation)
    {
        var s = EffectiveSize;
        if (s.X <= 0f || s.Y <= 0f) return;
        var color = ignoreGlobalColor ? outsideColor : outsideColor * CrosshairLibs.GetGlobalTintColor();
        if (color.A <= 0f) return;
        var pivot = elementRotationPivot * s;
        var turnedPivot = position + GuiShapes.Rotate(pivot - elementAlignment * s, direction);
        Span<Vector2> inner = stackalloc Vector2[4];
        Span<Vector2> local = [Vector2.Zero, new(s.X, 0), s, new(0, s.Y)];
        for (int i = 0; i < 4; i++) inner[i] = turnedPivot + GuiShapes.Rotate(local[i] - pivot, rotation);
        var centre = (inner[0] + inner[2]) / 2f;
        var screen = paint.Screen;
        float reach = (Vector2.Distance(centre, screen.Center) + new Vector2(screen.Width, screen.Height).Length()) / MathF.Max(MathF.Min(s.X, s.Y) / 2f, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var far0 = centre + (inner[i] - centre) * reach;
            var far1 = centre + (inner[j] - centre) * reach;
            paint.Triangles.AddQuad(inner[i], color, inner[j], color, far1, color, far0, color);
        }
    }

    private void Corners(Vector2 turnedPivot, Vector2 pivot, Vector2 s, float rotation)
    {
        outline.Clear();
        float r = Math.Clamp(cornerRadius * GlobalScale, 0f, MathF.Min(s.X, s.Y) / 2f);
        if (r <= 0.01f)
        {
            outline.Add(Vector2.Zero);
            outline.Add(new Vector2(s.X, 0));
            outline.Add(s);
            outline.Add(new Vector2(0, s.Y));
        }
        else
        {
            // Quarter circles at the corners, clockwise from the top-left one.
            GuiShapes.AppendArc(outline, new Vector2(r, r), r, 270f, 360f);
            GuiShapes.AppendArc(outline, new Vector2(s.X - r, r), r, 0f, 90f);
            GuiShapes.AppendArc(outline, new Vector2(s.X - r, s.Y - r), r, 90f, 180f);
            GuiShapes.AppendArc(outline, new Vector2(r, s.Y - r), r, 180f, 270f);
        }
        for (int i = 0; i < outline.Count; i++) outline[i] = turnedPivot + GuiShapes.Rotate(outline[i] - pivot, rotation);
    }
}
