using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A collision shape on a scene object, on the object's layer. A collider moves with the
/// rigid body on its object or nearest above it; without one it is static and follows its
/// transform at each fixed step. Trigger colliders report entries instead of blocking.
/// Editor values may be changed while playing; the shape is rebuilt at the next fixed step.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;
    private Vector3 centre;

    /// <summary>A trigger volume: others pass through and both sides hear of the entry.</summary>
    public bool isTrigger
    {
        get => trigger;
        set => SetShape(ref trigger, value);
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    [EditorRange(-SceneLimits.MaxLength, SceneLimits.MaxLength)]
    public Vector3 center
    {
        get => centre;
        set => SetShape(ref centre, value);
    }

    /// <summary>Sets a value the shape is built from; a static collider is looked at again at the next step.</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkMoved();
    }

    // A static collider is looked at at a step only when its shape's values or its transform
    // (or a parent's) changed since, so a level of still things costs its steps nothing.
    internal bool SyncQueued;
    internal Collider? NextOnTransform;

    /// <summary>Tells the world to look at this static collider again at its next step.</summary>
    internal void MarkMoved()
    {
        if (SyncQueued || StaticBody is null || World is null) return;
        SyncQueued = true;
        World.StaticMoved(this);
    }

    // ---- state owned by the physics world -------------------------------------------

    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal RigidBody? Body;                    // the body it moves with; null when static
    internal Jitter2.Dynamics.RigidBody? StaticBody;   // its own static body when Body is null
    internal ShapeRecipe BuiltRecipe;
    internal Vector3 BuiltOffset;                // pose of the collider's object relative to its body
    internal Quaternion BuiltTurn = Quaternion.Identity;
    internal int SyncedVersion = -1;
    internal int Id;                             // order of first entry, for stable trigger pairs
    internal int StaticSlot = -1;
    internal int TriggerSlot = -1;

    /// <summary>The rigid body this collider moves with, or null when it is static or not in the world.</summary>
    public RigidBody? AttachedRigidBody => Shape is null ? null : Body;

    /// <summary>Whether the collider is in the physics world (enabled on an active object).</summary>
    public bool IsInWorld => Shape is not null;

    /// <summary>World-space bounding box of the shape (a point at the object when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape is null) return (Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    protected internal override void OnEnabled() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>The shape's size values as they stand (size, or radius/height/axis).</summary>
    internal abstract Vector3 Dimensions { get; }

    /// <summary>Makes the bare shape in world units, centred on the origin, for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation);

    /// <summary>The shape's thinnest extent in world units, for the given world scale.</summary>
    internal abstract float Thickness(Vector3 scale);

    internal ShapeRecipe CurrentRecipe(Vector3 scale) => new(center, Dimensions, scale, isTrigger);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}

/// <summary>What a collider's shape was built from; a difference means a rebuild.</summary>
internal readonly record struct ShapeRecipe(Vector3 Center, Vector3 Dimensions, Vector3 Scale, bool Trigger);
