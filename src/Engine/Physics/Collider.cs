namespace Engine;

/// <summary>
/// A collision shape on a scene object. Trigger colliders report entries instead of
/// blocking. The physics system gives it a body in the world.
/// </summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger volume: others pass through and both sides hear of the entry.</summary>
    public bool isTrigger;
}
