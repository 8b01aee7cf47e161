namespace Engine;

/// <summary>The physics world, made on first use.</summary>
public sealed partial class EngineInstance
{
    private PhysicsWorld? physics;

    /// <summary>This engine's physics world; it joins the frame the first time it is asked for.</summary>
    public PhysicsWorld Physics => physics ??= AddSystem(new PhysicsWorld(this));

    /// <summary>The physics world if anything has asked for it yet, else null.</summary>
    internal PhysicsWorld? PhysicsIfMade => physics;
}
