namespace Engine;

/// <summary>
/// How the walkable area is worked out from a scene's static colliders: the size of the
/// walking figure, how high a step it takes, how steep a slope it walks, and how fine the
/// grid of walkable cells is.
/// </summary>
public sealed class NavigationBakeSettings
{
    /// <summary>Edge of one walkable cell in metres (0.1 to 2).</summary>
    public float cellSize = 0.5f;

    /// <summary>Figures keep this far from walls and drops.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Headroom a cell needs to be walkable.</summary>
    public float agentHeight = 2f;

    /// <summary>Highest step between neighbouring cells that still joins them.</summary>
    public float stepHeight = 0.4f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float maxSlope = 45f;

    /// <summary>Layers whose static colliders are ground and obstacles (all but Ignore Raycast and UI).</summary>
    public int layerMask = Layers.DefaultRaycastMask & ~(1 << Layers.UI);

    /// <summary>Throws with the name of the first value out of range.</summary>
    public void Validate()
    {
        if (!(cellSize >= 0.1f && cellSize <= 2f)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"Navigation cell size must be 0.1 to 2 m, not {cellSize}.");
        if (!(agentRadius >= 0 && agentRadius <= 10f)) throw new ArgumentOutOfRangeException(nameof(agentRadius), $"Navigation agent radius must be 0 to 10 m, not {agentRadius}.");
        if (!(agentHeight > 0 && agentHeight <= 20f)) throw new ArgumentOutOfRangeException(nameof(agentHeight), $"Navigation agent height must be above 0 and at most 20 m, not {agentHeight}.");
        if (!(stepHeight >= 0 && stepHeight < agentHeight)) throw new ArgumentOutOfRangeException(nameof(stepHeight), $"Navigation step height must be 0 or more and below the agent height, not {stepHeight}.");
        if (!(maxSlope >= 0 && maxSlope < 90f)) throw new ArgumentOutOfRangeException(nameof(maxSlope), $"Navigation slope must be 0 to below 90 degrees, not {maxSlope}.");
    }

    public NavigationBakeSettings Copy() => (NavigationBakeSettings)MemberwiseClone();
}
