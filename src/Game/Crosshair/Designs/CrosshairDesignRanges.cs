namespace Game.Crosshair.Designs;

/// <summary>
/// Every number of a player's crosshair with its bounds, default, grid and editor step, and
/// which numbers each kind of layer is drawn with, in the order the editor lists them (and a
/// share code writes them). The defaults are those of the game's own crosshairs: bars and rings
/// in light ink with a dark rim, so their codes stay short.
/// </summary>
public static class CrosshairDesignRanges
{
    /// <summary>The most layers a crosshair may have.</summary>
    public const int MaxLayers = 8;

    private static readonly DesignRange[] Globals =
    [
        new("red", "Red", 0, 100, 100, 0, 5, " %"),
        new("green", "Green", 0, 100, 100, 0, 5, " %"),
        new("blue", "Blue", 0, 100, 100, 0, 5, " %"),
        new("scale", "Scale", 25, 400, 100, 0, 5, " %"),
        new("opacity", "Opacity", 0, 100, 100, 0, 5, " %"),
    ];

    private static readonly DesignRange[] Layer =
    [
        new("length", "Length", 0, 300, 37, 1, 1, " px"),
        new("thickness", "Thickness", 0, 60, 7, 1, 0.5f, " px"),
        new("gap", "Gap", -100, 300, 8.5f, 1, 1, " px"),
        new("count", "Count", 1, 32, 4, 0, 1, ""),
        new("rotation", "Rotation", 0, 359.99f, 0, 2, 15, "°"),
        new("spread", "Spread", 0, 360, 0, 2, 5, "°"),
        new("rounding", "Rounding", 0, 50, 3.5f, 1, 0.5f, " px"),
        new("radius", "Radius", 0, 300, 30, 1, 1, " px"),
        new("segments", "Segments", 1, 32, 1, 0, 1, ""),
        new("opening", "Opening", 0, 180, 0, 1, 5, "°"),
        new("size", "Size", 10, 400, 100, 0, 5, " %"),
        new("offsetX", "Offset right", -300, 300, 0, 1, 1, " px"),
        new("offsetY", "Offset down", -300, 300, 0, 1, 1, " px"),
        new("recoil", "Recoil", 0, 400, 100, 0, 10, " %"),
        new("red", "Red", 0, 100, 96, 0, 5, " %"),
        new("green", "Green", 0, 100, 97, 0, 5, " %"),
        new("blue", "Blue", 0, 100, 93, 0, 5, " %"),
        new("opacity", "Opacity", 0, 100, 100, 0, 5, " %"),
        new("outline", "Outline", 0, 20, 2.5f, 1, 0.5f, " px"),
        new("outlineRed", "Outline red", 0, 100, 5, 0, 5, " %"),
        new("outlineGreen", "Outline green", 0, 100, 6, 0, 5, " %"),
        new("outlineBlue", "Outline blue", 0, 100, 5, 0, 5, " %"),
        new("outlineOpacity", "Outline opacity", 0, 100, 85, 0, 5, " %"),
    ];

    // A kind's own defaults where they differ from the table's (a ring is thinner than a bar,
    // a dot smaller than a ring and still under fire).
    private static readonly Dictionary<(CrosshairLayerKind, LayerValue), float> KindDefaults = new()
    {
        [(CrosshairLayerKind.Circle, LayerValue.Thickness)] = 6,
        [(CrosshairLayerKind.Dot, LayerValue.Radius)] = 6,
        [(CrosshairLayerKind.Dot, LayerValue.Recoil)] = 0,
    };

    private static readonly LayerValue[] InkAndRim =
    [
        LayerValue.Red, LayerValue.Green, LayerValue.Blue, LayerValue.Opacity,
        LayerValue.OutlineWidth, LayerValue.OutlineRed, LayerValue.OutlineGreen, LayerValue.OutlineBlue, LayerValue.OutlineOpacity,
    ];

    private static readonly LayerValue[] Tint = [LayerValue.Red, LayerValue.Green, LayerValue.Blue, LayerValue.Opacity];

    private static readonly Dictionary<CrosshairLayerKind, LayerValue[]> Shapes = new()
    {
        [CrosshairLayerKind.Lines] =
        [
            LayerValue.Length, LayerValue.Thickness, LayerValue.Gap, LayerValue.Count, LayerValue.Rotation,
            LayerValue.Spread, LayerValue.Rounding, LayerValue.OffsetX, LayerValue.OffsetY, LayerValue.Recoil,
        ],
        [CrosshairLayerKind.Circle] =
        [
            LayerValue.Radius, LayerValue.Thickness, LayerValue.Segments, LayerValue.Opening, LayerValue.Rotation,
            LayerValue.OffsetX, LayerValue.OffsetY, LayerValue.Recoil,
        ],
        [CrosshairLayerKind.Dot] = [LayerValue.Radius, LayerValue.OffsetX, LayerValue.OffsetY, LayerValue.Recoil],
        [CrosshairLayerKind.Scope] = [LayerValue.Size, LayerValue.Rotation, LayerValue.OffsetX, LayerValue.OffsetY],
    };

    public static DesignRange Of(DesignValue value) => Globals[(int)value];

    /// <summary>The range of a layer's number; its default is the kind's own.</summary>
    public static DesignRange Of(LayerValue value, CrosshairLayerKind kind)
    {
        var range = Layer[(int)value];
        return KindDefaults.TryGetValue((kind, value), out var d) ? range with { Default = d } : range;
    }

    /// <summary>The numbers that shape a layer of this kind, in the editor's order.</summary>
    public static IReadOnlyList<LayerValue> Shape(CrosshairLayerKind kind) => Shapes[kind];

    /// <summary>Its colour numbers: ink and rim, or for the scope only the picture's tint.</summary>
    public static IReadOnlyList<LayerValue> Colours(CrosshairLayerKind kind) => kind == CrosshairLayerKind.Scope ? Tint : InkAndRim;

    /// <summary>Every number a layer of this kind is drawn with: its shape, then its colours.</summary>
    public static IEnumerable<LayerValue> Used(CrosshairLayerKind kind) => Shape(kind).Concat(Colours(kind));

    public static IReadOnlyList<DesignValue> AllGlobals { get; } = Enum.GetValues<DesignValue>();
}
