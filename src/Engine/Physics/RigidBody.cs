using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Puts its object under physics: the colliders on the object and below it (down to another
/// rigid body) move with it. A dynamic body falls and is pushed, and the physics step writes
/// its pose back to the transform; a kinematic body follows its transform and pushes others.
/// Editor values may be set before the body is in the world and changed while playing.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float massValue = 1f;
    private bool gravity = true;
    private bool kinematic;
    private float linearDrag;
    private float rotationalDrag = 0.05f;
    private bool noRotation;
    private Vector3 startVelocity;
    private Vector3 startAngularVelocity;

    internal PhysicsWorld? World;
    internal JBody? Handle;
    internal readonly List<Collider> Colliders = new();
    internal int SyncedVersion = -1;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAcceleration;
    internal bool HasPendingForces;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool KinematicMoving;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation;
    internal bool Leaving;
    internal int BodySlot = -1;
    internal float DampingStep, DampingLinear, DampingAngular;
    internal float Thinnest = float.PositiveInfinity;   // thinnest solid collider, for fast-motion checks

    /// <summary>Mass in kilograms (above zero).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(mass), $"Mass of '{Name}' must be a positive number, not {value}.");
            massValue = value;
            if (Handle is not null) World!.ApplyMass(this);
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Handle is not null) Handle.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Handle is not null) World!.ApplyMotionType(this);
        }
    }

    /// <summary>Slowing of linear motion per second (0 = none).</summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(drag), $"Drag of '{Name}' must be zero or more, not {value}.");
            linearDrag = value;
        }
    }

    /// <summary>Slowing of rotation per second (0 = none).</summary>
    public float angularDrag
    {
        get => rotationalDrag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(angularDrag), $"Angular drag of '{Name}' must be zero or more, not {value}.");
            rotationalDrag = value;
        }
    }

    /// <summary>The body never turns (a character's body).</summary>
    public bool freezeRotation
    {
        get => noRotation;
        set
        {
            noRotation = value;
            if (Handle is not null) Handle.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>
    /// Sweeps the body along its motion while it moves fast for its size, so that a small
    /// fast body does not pass into a floor or wall. Costly with many bodies touching.
    /// </summary>
    public bool continuousCollision { get; set; }

    /// <summary>Linear velocity in world units per second.</summary>
    [NotInEditor]
    public Vector3 velocity
    {
        get => Handle is null ? startVelocity : (Vector3)Handle.Velocity;
        set
        {
            if (Handle is null) { startVelocity = value; return; }
            Handle.Velocity = value;
            if (value != Vector3.Zero) Handle.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    [NotInEditor]
    public Vector3 angularVelocity
    {
        get => Handle is null ? startAngularVelocity : (Vector3)Handle.AngularVelocity;
        set
        {
            if (Handle is null) { startAngularVelocity = value; return; }
            Handle.AngularVelocity = value;
            if (value != Vector3.Zero) Handle.SetActivationState(true);
        }
    }

    /// <summary>Where the body is in the world (its object's origin).</summary>
    public Vector3 Position => Handle is null ? Transform.Position : Handle.Position;

    public Quaternion Rotation => Handle is null ? Transform.Rotation : Handle.Orientation;

    /// <summary>Resting bodies sleep until something touches or pushes them.</summary>
    public bool IsSleeping => Handle is not null && !Handle.IsActive;

    public void WakeUp() => Handle?.SetActivationState(true);

    public void Sleep() => Handle?.SetActivationState(false);

    /// <summary>
    /// Moves a kinematic body to a pose over the next fixed step, pushing what is in the way
    /// (setting the transform instead teleports it). A dynamic body is simply placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => MoveTo(position, HasMoveTarget ? MoveTargetRotation : Transform.Rotation);

    public void MoveRotation(Quaternion rotation) => MoveTo(HasMoveTarget ? MoveTargetPosition : Transform.Position, rotation);

    private void MoveTo(Vector3 position, Quaternion rotation)
    {
        if (Handle is null || !kinematic)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            return;
        }
        HasMoveTarget = true;
        MoveTargetPosition = position;
        MoveTargetRotation = rotation;
    }

    protected internal override void OnEnabled() => Engine.Physics.AddBody(this);

    protected internal override void OnDisabled() => World?.RemoveBody(this);

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingAcceleration = Vector3.Zero;
        HasPendingForces = false;
    }

    /// <summary>Takes the values a body starts with (velocities set before it was in the world).</summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity) TakeStartVelocities()
    {
        var v = (startVelocity, startAngularVelocity);
        startVelocity = startAngularVelocity = Vector3.Zero;
        return v;
    }
}
