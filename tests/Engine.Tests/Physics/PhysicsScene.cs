using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>A test engine with helpers that place boxes, balls and bodies.</summary>
internal sealed class PhysicsScene
{
    public TestWorld World { get; } = new();

    public EngineInstance Engine => World.Engine;

    public PhysicsWorld Physics => Engine.Physics;

    public HeadlessHost Host => World.Host;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = World.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        // A collider takes new editor values at the next step; start it with them now.
        Physics.SyncTransforms();
        return box;
    }

    public SphereCollider Ball(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = World.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var ball = o.AddComponent<SphereCollider>();
        ball.radius = radius;
        ball.isTrigger = trigger;
        Physics.SyncTransforms();
        return ball;
    }

    public RigidBody Body(Collider collider, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var rb = collider.SceneObject.AddComponent<RigidBody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>A floor 40 m square whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>Runs exactly this many fixed steps (one per frame).</summary>
    public void Steps(int count)
    {
        long target = Physics.StepCount + count;
        while (Physics.StepCount < target) Host.Frame();
    }
}
