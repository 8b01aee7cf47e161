using System.Numerics;
using Engine;

namespace Game.Crosshair.Designs;

/// <summary>
/// Turns a player's crosshair into the drawing layers the game draws every crosshair with:
/// first the rim of every layer that has one, in layer order, then the layers themselves, so
/// no rim covers another layer's ink. Bars are rectangle layers with their inner end on the
/// gap, rings and dots circle layers, the scope the game's scope layer. The crosshair's tint,
/// scale and opacity are worked into each layer's numbers (recoil's opening scaled with the
/// rest), so it draws the same under any controller whose own global values are left as they
/// come, as the range's and the menu's are.
/// </summary>
public static class CrosshairDesignBuilder
{
    /// <summary>The picture the scope layer shows (the menu's picture of the scope crosshair).</summary>
    public const string ScopePictureName = "MenuCrosshair7";

    /// <summary>Layer names by kind, as the game's own crosshairs name them; a rim adds "Rim".</summary>
    public static string LayerName(CrosshairLayerKind kind) => kind switch
    {
        CrosshairLayerKind.Lines => "bars",
        CrosshairLayerKind.Circle => "ring",
        CrosshairLayerKind.Dot => "dot",
        _ => "scope",
    };

    public const string RimSuffix = "Rim";

    /// <summary>
    /// How far from the centre the design draws at rest, in screen pixels (rims and offsets
    /// included): what a tile that shows it has to fit.
    /// </summary>
    public static float Reach(CrosshairDesign design, AssetLibrary assets)
    {
        float s = design[DesignValue.Scale] / 100f;
        float reach = 0f;
        foreach (var l in design.Layers)
        {
            float rim = l.Kind == CrosshairLayerKind.Scope ? 0f : l[LayerValue.OutlineWidth];
            float own = l.Kind switch
            {
                CrosshairLayerKind.Lines => MathF.Max(MathF.Abs(l[LayerValue.Gap] + l[LayerValue.Length]), MathF.Abs(l[LayerValue.Gap])) + l[LayerValue.Thickness] / 2f + rim,
                CrosshairLayerKind.Circle => l[LayerValue.Radius] + l[LayerValue.Thickness] / 2f + rim,
                CrosshairLayerKind.Dot => l[LayerValue.Radius] + rim,
                _ => assets.Get<Sprite>(ScopePictureName) is { } picture
                    ? new Vector2(picture.Region.Width, picture.Region.Height).Length() / 2f * l[LayerValue.Size] / 100f
                    : 0f,
            };
            float offset = new Vector2(l[LayerValue.OffsetX], l[LayerValue.OffsetY]).Length();
            reach = MathF.Max(reach, (own + offset) * s);
        }
        return reach;
    }

    /// <summary>A crosshair template for the design, with its layer manager, kept out of the running scene until copied.</summary>
    public static SceneObject Template(EngineInstance engine, string name, CrosshairDesign design)
    {
        var o = new SceneObject(name, engine.Scene.TemplateHolder);
        o.AddComponent<CrosshairLayerManager>();
        AddLayers(o, design, engine.Assets);
        return o;
    }

    /// <summary>
    /// Replaces the drawing layers of a live crosshair with the design's; its layer manager
    /// draws them afresh at its next pass.
    /// </summary>
    public static void Apply(SceneObject crosshair, CrosshairDesign design)
    {
        var engine = crosshair.Scene.Engine ?? throw new InvalidOperationException($"{crosshair.Name} is not in a running scene.");
        foreach (var old in crosshair.GetComponents<CrosshairLayer>()) engine.DestroyNow(old);
        AddLayers(crosshair, design, engine.Assets);
    }

    private static void AddLayers(SceneObject o, CrosshairDesign design, AssetLibrary assets)
    {
        var look = Look.Of(design);
        var names = Names(design);
        for (int i = 0; i < design.Layers.Count; i++)
        {
            var layer = design.Layers[i];
            if (layer.Kind != CrosshairLayerKind.Scope && layer[LayerValue.OutlineWidth] > 0f)
                Add(o, layer, names[i] + RimSuffix, look, layer[LayerValue.OutlineWidth], assets);
        }
        for (int i = 0; i < design.Layers.Count; i++) Add(o, design.Layers[i], names[i], look, 0f, assets);
    }

    /// <summary>"bars", "dot", and "bars2" for a second layer of bars.</summary>
    private static string[] Names(CrosshairDesign design)
    {
        var seen = new Dictionary<string, int>();
        return design.Layers.Select(l =>
        {
            var name = LayerName(l.Kind);
            int n = seen[name] = seen.GetValueOrDefault(name) + 1;
            return n == 1 ? name : name + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }).ToArray();
    }

    /// <summary>Adds one drawing layer; with <paramref name="rim"/> above 0 it is the layer's rim, grown by that much all round.</summary>
    private static void Add(SceneObject o, CrosshairDesignLayer layer, string name, Look look, float rim, AssetLibrary assets)
    {
        float s = look.Scale;
        float w = rim * s;
        var colour = rim > 0f ? look.Colour(layer, LayerValue.OutlineRed) : look.Colour(layer, LayerValue.Red);
        var offset = new Vector2(layer[LayerValue.OffsetX], layer[LayerValue.OffsetY]) * s;
        float recoil = layer[LayerValue.Recoil];
        switch (layer.Kind)
        {
            case CrosshairLayerKind.Lines:
            {
                var bars = o.AddComponent<RectangleLayer>();
                Common(bars, name, offset, colour, layer[LayerValue.Rotation]);
                bars.totalElements = (int)layer[LayerValue.Count];
                float spread = layer[LayerValue.Spread];
                bars.forceEqualDivision = spread == 0f;
                bars.stepAngle = spread;
                bars.gap = layer[LayerValue.Gap] * s - w;
                bars.size = new Vector2(layer[LayerValue.Thickness] * s + 2f * w, layer[LayerValue.Length] * s + 2f * w);
                bars.cornerRadius = layer[LayerValue.Rounding] * s + w;
                // The bar's inner end sits on its place round the centre and it turns about it.
                bars.elementAlignment = new Vector2(0.5f, 1f);
                bars.elementRotationPivot = new Vector2(0.5f, 1f);
                bars.enableRecoilResponse = recoil > 0f;
                bars.recoilResponsePercentageCenterGap = recoil * s;
                break;
            }
            case CrosshairLayerKind.Circle or CrosshairLayerKind.Dot:
            {
                var circle = o.AddComponent<CircleLayer>();
                bool dot = layer.Kind == CrosshairLayerKind.Dot;
                Common(circle, name, offset, colour, dot ? 0f : layer[LayerValue.Rotation]);
                circle.fill = dot;
                circle.radius = layer[LayerValue.Radius] * s + (dot ? w : 0f);
                circle.thickness = dot ? 0f : layer[LayerValue.Thickness] * s + 2f * w;
                int segments = dot ? 1 : (int)layer[LayerValue.Segments];
                circle.totalElements = segments;
                circle.forceEqualDivision = true;
                float opening = dot ? 0f : layer[LayerValue.Opening];
                float arc = opening <= 0f && segments == 1 ? 360f : MathF.Max(0f, 360f / segments - opening);
                // A rim goes round the ends of an arc too.
                if (arc < 360f && w > 0f && circle.radius > 0f) arc = MathF.Min(360f, arc + 2f * w / circle.radius * 180f / MathF.PI);
                circle.arcAngle = arc;
                circle.enableRecoilResponse = recoil > 0f;
                circle.recoilResponsePercentageRadius = recoil * s;
                break;
            }
            default:
            {
                var scope = o.AddComponent<CLScope>();
                scope.LayerName = name;
                scope.CenterTexture = assets.Get<Sprite>(ScopePictureName);
                scope.FillOutside = false;
                float size = layer[LayerValue.Size] / 100f * s;
                scope.ElementScale = new Vector2(size, size);
                scope.ElementAngle = layer[LayerValue.Rotation];
                scope.LayerTranslation = offset;
                scope.ColorAndOpacity = colour;
                break;
            }
        }
    }

    private static void Common(CrosshairLayer l, string name, Vector2 offset, Color colour, float rotation)
    {
        l.LayerName = name;
        l.layerTranslation = offset;
        l.colorAndOpacity = colour;
        l.layerAngle = rotation;
        l.ignoreGlobalColor = false;
        l.fillOutside = false;
    }

    /// <summary>The crosshair's own tint, scale and opacity, as factors.</summary>
    private readonly record struct Look(float Red, float Green, float Blue, float Scale, float Opacity)
    {
        public static Look Of(CrosshairDesign d) =>
            new(d[DesignValue.Red] / 100f, d[DesignValue.Green] / 100f, d[DesignValue.Blue] / 100f, d[DesignValue.Scale] / 100f, d[DesignValue.Opacity] / 100f);

        /// <summary>The layer's colour that starts at <paramref name="red"/> (its ink or its rim), tinted.</summary>
        public Color Colour(CrosshairDesignLayer layer, LayerValue red) => new(
            layer[red] / 100f * Red,
            layer[red + 1] / 100f * Green,
            layer[red + 2] / 100f * Blue,
            layer[red + 3] / 100f * Opacity);
    }
}
