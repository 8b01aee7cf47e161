namespace Engine;

/// <summary>Shortcut to the engine's physics world.</summary>
public abstract partial class Component
{
    /// <summary>The physics world of the engine this component runs in (casts, overlaps, gravity).</summary>
    public PhysicsWorld Physics => Engine.Physics;
}
