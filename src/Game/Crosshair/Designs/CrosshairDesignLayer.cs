namespace Game.Crosshair.Designs;

/// <summary>
/// One layer of a player's crosshair: its kind and its numbers, each kept within its range and
/// on its grid (<see cref="CrosshairDesignRanges"/>). A layer keeps the numbers of every kind,
/// so switching its kind back and forth loses nothing of its colours.
/// </summary>
public sealed class CrosshairDesignLayer
{
    private static readonly int ValueCount = Enum.GetValues<LayerValue>().Length;

    private readonly float[] values = new float[ValueCount];

    /// <summary>A layer of the kind with every number at its default.</summary>
    public CrosshairDesignLayer(CrosshairLayerKind kind)
    {
        Kind = kind;
        foreach (var v in Enum.GetValues<LayerValue>()) values[(int)v] = CrosshairDesignRanges.Of(v, kind).Default;
    }

    public CrosshairLayerKind Kind { get; private set; }

    public float this[LayerValue which]
    {
        get => values[(int)which];
        set => values[(int)which] = CrosshairDesignRanges.Of(which, Kind).Snap(which == LayerValue.Rotation ? Turn(value) : value);
    }

    /// <summary>Another kind, its shape at that kind's defaults; the colours stay.</summary>
    public void ChangeKind(CrosshairLayerKind kind)
    {
        if (kind == Kind) return;
        Kind = kind;
        foreach (var v in CrosshairDesignRanges.Shape(kind)) values[(int)v] = CrosshairDesignRanges.Of(v, kind).Default;
    }

    public CrosshairDesignLayer Copy()
    {
        var copy = new CrosshairDesignLayer(Kind);
        values.CopyTo(copy.values, 0);
        return copy;
    }

    /// <summary>Whether the two draw alike: same kind and the same numbers that kind draws with.</summary>
    public bool SameAs(CrosshairDesignLayer other) =>
        other.Kind == Kind && CrosshairDesignRanges.Used(Kind).All(v => this[v].Equals(other[v]));

    private static float Turn(float degrees)
    {
        // A rotation goes round: a step past 360 starts again from 0, one below 0 comes in from 360.
        double d = Math.Round(degrees, 2) % 360.0;
        return (float)(d < 0 ? d + 360.0 : d);
    }
}
