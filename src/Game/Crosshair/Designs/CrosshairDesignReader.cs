using System.Numerics;
using Engine;

namespace Game.Crosshair.Designs;

/// <summary>
/// Reads a crosshair made of drawing layers (one of the game's own templates) back into a
/// design the editor can change: bars, rings, dots and the scope become layers, and where the
/// first layers are each the rim of a later one (the same shape grown evenly all round, drawn
/// before every ink), each rim becomes its layer's outline. What the editor cannot hold (other
/// shapes, bars that do not start at the gap, spinning layers) is refused with the reason.
/// </summary>
public static class CrosshairDesignReader
{
    private const float Tolerance = 1e-3f;

    /// <summary>The design of the crosshair template, or null with why it cannot be one.</summary>
    public static CrosshairDesign? Read(SceneObject template, out string problem)
    {
        problem = "";
        var pieces = new List<CrosshairDesignLayer>();
        foreach (var l in template.GetComponents<CrosshairLayer>())
        {
            var piece = Piece(l, out problem);
            if (piece is null)
            {
                problem = $"{template.Name}: {problem}";
                return null;
            }
            pieces.Add(piece);
        }
        var design = new CrosshairDesign();
        for (int rims = pieces.Count / 2; rims >= 0; rims--)
        {
            var fills = Outlined(pieces, rims);
            if (fills is null) continue;
            if (fills.Count > CrosshairDesignRanges.MaxLayers)
            {
                problem = $"{template.Name} has {fills.Count} layers; a crosshair of the editor has at most {CrosshairDesignRanges.MaxLayers}.";
                return null;
            }
            design.Layers.AddRange(fills);
            return design;
        }
        return design;
    }

    /// <summary>The layers after the first <paramref name="rims"/>, each given the rim that matches it in order; null when they do not match.</summary>
    private static List<CrosshairDesignLayer>? Outlined(List<CrosshairDesignLayer> pieces, int rims)
    {
        var fills = pieces.Skip(rims).Select(p => p.Copy()).ToList();
        foreach (var f in fills) f[LayerValue.OutlineWidth] = 0f;
        int next = 0;
        for (int r = 0; r < rims; r++)
        {
            while (next < fills.Count && RimWidth(pieces[r], fills[next]) is null) next++;
            if (next == fills.Count) return null;
            var fill = fills[next++];
            fill[LayerValue.OutlineWidth] = RimWidth(pieces[r], fill)!.Value;
            for (int k = 0; k < 4; k++) fill[LayerValue.OutlineRed + k] = pieces[r][LayerValue.Red + k];
        }
        return fills;
    }

    /// <summary>How much wider all round <paramref name="rim"/> is than <paramref name="fill"/>, when it is its rim.</summary>
    private static float? RimWidth(CrosshairDesignLayer rim, CrosshairDesignLayer fill)
    {
        if (rim.Kind != fill.Kind || rim.Kind == CrosshairLayerKind.Scope) return null;
        float w = rim.Kind switch
        {
            CrosshairLayerKind.Lines => (rim[LayerValue.Thickness] - fill[LayerValue.Thickness]) / 2f,
            CrosshairLayerKind.Circle => (rim[LayerValue.Thickness] - fill[LayerValue.Thickness]) / 2f,
            _ => rim[LayerValue.Radius] - fill[LayerValue.Radius],
        };
        if (w <= 0f) return null;
        var range = CrosshairDesignRanges.Of(LayerValue.OutlineWidth, rim.Kind);
        if (!range.Holds(w) || MathF.Abs(range.Snap(w) - w) > Tolerance) return null;
        // What the builder makes of the fill with this rim must be the rim read.
        var expected = fill.Copy();
        expected[LayerValue.OutlineWidth] = w;
        return CrosshairDesignRanges.Shape(rim.Kind).All(v => Close(Grown(expected, v, w), rim[v])) ? range.Snap(w) : null;
    }

    /// <summary>A shape number of the rim of a layer whose outline is <paramref name="w"/>.</summary>
    private static float Grown(CrosshairDesignLayer fill, LayerValue v, float w) => (fill.Kind, v) switch
    {
        (CrosshairLayerKind.Lines, LayerValue.Gap) => fill[v] - w,
        (CrosshairLayerKind.Lines, LayerValue.Thickness or LayerValue.Length) => fill[v] + 2f * w,
        (CrosshairLayerKind.Lines, LayerValue.Rounding) => fill[v] + w,
        (CrosshairLayerKind.Circle, LayerValue.Thickness) => fill[v] + 2f * w,
        (CrosshairLayerKind.Dot, LayerValue.Radius) => fill[v] + w,
        _ => fill[v],
    };

    private static bool Close(float a, float b) => MathF.Abs(a - b) <= Tolerance;

    /// <summary>One drawing layer as a plain design layer (no outline), or null with why not.</summary>
    private static CrosshairDesignLayer? Piece(CrosshairLayer l, out string problem)
    {
        problem = "";
        if (l.autoRotationRpmElement != 0f || l.autoRotationRpmLayer != 0f) return Refuse(l, "it spins", out problem);
        if (l.fillOutside && l is not CLScope) return Refuse(l, "it fills the screen around it", out problem);
        switch (l)
        {
            case CLCenterCircle c:
            {
                var p = new CrosshairDesignLayer(c.Fill ? CrosshairLayerKind.Dot : CrosshairLayerKind.Circle);
                p[LayerValue.Radius] = c.CircleRadius;
                if (!c.Fill) p[LayerValue.Thickness] = c.LineThickness;
                p[LayerValue.Recoil] = c.EnableRecoilResponse ? c.RecoilToCircleRadiusPercentage : 0f;
                Place(p, c.LayerTranslation, c.ColorAndOpacity);
                return p;
            }
            case CLScope s:
            {
                if (s.CenterTexture?.Name != CrosshairDesignBuilder.ScopePictureName) return Refuse(l, "it shows a picture other than the scope", out problem);
                if (s.FillOutside) return Refuse(l, "it fills the screen around the scope", out problem);
                if (s.ElementScale.X != s.ElementScale.Y) return Refuse(l, "its picture is stretched", out problem);
                var p = new CrosshairDesignLayer(CrosshairLayerKind.Scope);
                p[LayerValue.Size] = s.ElementScale.X * 100f;
                p[LayerValue.Rotation] = s.ElementAngle;
                Place(p, s.LayerTranslation, s.ColorAndOpacity);
                return p;
            }
            case CircleLayer c when c.GetType() == typeof(CircleLayer):
            {
                if (c.gap != 0f || c.elementAngle != 0f || c.elementScale != Vector2.One) return Refuse(l, "its arcs stand off the centre", out problem);
                if (c.totalElements < 1 || (c.totalElements > 1 && !c.forceEqualDivision)) return Refuse(l, "its arcs are not spread evenly", out problem);
                var p = new CrosshairDesignLayer(c.fill ? CrosshairLayerKind.Dot : CrosshairLayerKind.Circle);
                if (c.fill && (c.totalElements != 1 || c.arcAngle < 360f)) return Refuse(l, "it is a sector, not a dot", out problem);
                p[LayerValue.Radius] = c.radius;
                if (!c.fill)
                {
                    p[LayerValue.Thickness] = c.thickness;
                    p[LayerValue.Segments] = c.totalElements;
                    p[LayerValue.Opening] = c.totalElements == 1 && c.arcAngle >= 360f ? 0f : 360f / c.totalElements - c.arcAngle;
                    p[LayerValue.Rotation] = c.layerAngle;
                }
                p[LayerValue.Recoil] = c.enableRecoilResponse ? c.recoilResponsePercentageRadius : 0f;
                Place(p, c.layerTranslation, c.colorAndOpacity);
                return p;
            }
            case RectangleLayer r when r.GetType() == typeof(RectangleLayer):
            {
                if (r.texture is not null) return Refuse(l, "its bars are pictures", out problem);
                if (r.elementAlignment != new Vector2(0.5f, 1f) || r.elementRotationPivot != new Vector2(0.5f, 1f))
                    return Refuse(l, "its bars do not start at the gap", out problem);
                if (r.elementScale != Vector2.One || r.elementAngle != 0f || r.recoilResponsePercentageSize != Vector2.Zero)
                    return Refuse(l, "its bars are turned or grow with recoil", out problem);
                if (r.totalElements < 1 || (r.totalElements > 1 && !r.forceEqualDivision && r.stepAngle == 0f))
                    return Refuse(l, "its bars lie on top of each other", out problem);
                var p = new CrosshairDesignLayer(CrosshairLayerKind.Lines);
                p[LayerValue.Length] = r.size.Y;
                p[LayerValue.Thickness] = r.size.X;
                p[LayerValue.Gap] = r.gap;
                p[LayerValue.Count] = r.totalElements;
                p[LayerValue.Rotation] = r.layerAngle;
                p[LayerValue.Spread] = r.forceEqualDivision ? 0f : r.stepAngle;
                p[LayerValue.Rounding] = r.cornerRadius;
                p[LayerValue.Recoil] = r.enableRecoilResponse ? r.recoilResponsePercentageCenterGap : 0f;
                Place(p, r.layerTranslation, r.colorAndOpacity);
                return p;
            }
            default:
                return Refuse(l, $"the editor has no {l.GetType().Name}", out problem);
        }
    }

    private static void Place(CrosshairDesignLayer p, Vector2 offset, Color colour)
    {
        p[LayerValue.OffsetX] = offset.X;
        p[LayerValue.OffsetY] = offset.Y;
        p[LayerValue.Red] = colour.R * 100f;
        p[LayerValue.Green] = colour.G * 100f;
        p[LayerValue.Blue] = colour.B * 100f;
        p[LayerValue.Opacity] = colour.A * 100f;
    }

    private static CrosshairDesignLayer? Refuse(CrosshairLayer l, string why, out string problem)
    {
        problem = $"layer \"{l.LayerName}\" cannot be edited: {why}";
        return null;
    }
}
