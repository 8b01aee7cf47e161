namespace Game.Crosshair.Designs;

/// <summary>
/// A crosshair of the player's own, as data: a tint, scale and opacity over its layers, and up
/// to <see cref="CrosshairDesignRanges.MaxLayers"/> layers drawn in order (each layer's rim
/// under all of them). It is what the editor changes, a share code carries and the saved
/// crosshairs keep; <see cref="CrosshairDesignBuilder"/> turns it into drawing layers.
/// </summary>
public sealed class CrosshairDesign
{
    private readonly float[] values = new float[CrosshairDesignRanges.AllGlobals.Count];

    /// <summary>A crosshair with no layers, untinted, at its own size.</summary>
    public CrosshairDesign()
    {
        foreach (var v in CrosshairDesignRanges.AllGlobals) values[(int)v] = CrosshairDesignRanges.Of(v).Default;
    }

    public List<CrosshairDesignLayer> Layers { get; } = new();

    public float this[DesignValue which]
    {
        get => values[(int)which];
        set => values[(int)which] = CrosshairDesignRanges.Of(which).Snap(value);
    }

    /// <summary>Whether another layer fits.</summary>
    public bool HasRoom => Layers.Count < CrosshairDesignRanges.MaxLayers;

    public CrosshairDesign Copy()
    {
        var copy = new CrosshairDesign();
        values.CopyTo(copy.values, 0);
        foreach (var l in Layers) copy.Layers.Add(l.Copy());
        return copy;
    }

    /// <summary>Whether the two draw alike: the same overall numbers and layers.</summary>
    public bool SameAs(CrosshairDesign other) =>
        values.AsSpan().SequenceEqual(other.values) && Layers.Count == other.Layers.Count
        && Layers.Zip(other.Layers).All(p => p.First.SameAs(p.Second));
}
