namespace Engine;

/// <summary>Whether a cast or overlap sees trigger colliders.</summary>
public enum TriggerQuery
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (true unless the game changes it).</summary>
    WorldDefault,

    /// <summary>Trigger colliders are passed through.</summary>
    Ignore,

    /// <summary>Trigger colliders are hit like solid ones.</summary>
    Include,
}
