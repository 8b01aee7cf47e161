namespace Engine;

/// <summary>
/// How large the values of a scene may be. A float holds far more than any level needs, and
/// beyond these sizes the physics, the navigation and the renderer lose all precision (a box of
/// 3.4e38 m makes a collider the physics cannot build), so a scene file past them is refused
/// with the field named. The game's own levels stay below a thousandth of them.
/// </summary>
public static class SceneLimits
{
    /// <summary>The farthest a position (world or local) may lie from its origin, in metres.</summary>
    public const double MaxCoordinate = 1_000_000;

    /// <summary>The longest length, size, radius or distance, in metres.</summary>
    public const double MaxLength = 100_000;

    /// <summary>The largest scale of an object on any axis (negative scales mirror it).</summary>
    public const double MaxScale = 10_000;

    /// <summary>
    /// The most objects one scene file may make, templates and their copies counted: far more
    /// than any level of the game, and a few seconds of loading.
    /// </summary>
    public const int MaxObjects = 500_000;
}
