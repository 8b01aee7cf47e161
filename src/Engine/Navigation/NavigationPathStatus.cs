namespace Engine;

/// <summary>Whether a path found on the navigation mesh reaches where it was asked to go.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path ends at the destination (or on the mesh right under it).</summary>
    Complete,

    /// <summary>The destination cannot be reached: the path ends at the nearest point that can.</summary>
    Partial,

    /// <summary>No path: the start is not on the mesh.</summary>
    Invalid,
}
