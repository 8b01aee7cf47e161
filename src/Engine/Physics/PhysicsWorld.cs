using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics of one engine: colliders and rigid bodies in a simulated world, stepped only
/// inside the fixed step, with casts and overlaps against layer masks, trigger entries and
/// pointer presses on colliders. Reach it as <c>engine.Physics</c> (or <c>Physics</c> in a
/// component); it joins the frame on first use.
/// </summary>
/// <remarks>
/// Each fixed step: static colliders and kinematic bodies whose transform changed are moved
/// to it (and dynamic bodies placed there, which is a teleport); editor values changed since
/// the last step are applied; pending forces act; the world steps; dynamic bodies write their
/// pose back to their transforms; trigger entries are sent. Queries see the world as of the
/// last step plus colliders added since; call <see cref="SyncTransforms"/> to see transforms
/// moved in between.
/// </remarks>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly EngineInstance engine;
    private readonly World world;
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> movedStatics = new();
    private readonly List<RigidBody> bodies = new();
    private int nextColliderId;
    private int colliderCount;

    SystemStage IEngineSystem.Stage => SystemStage.Physics;

    internal PhysicsWorld(EngineInstance engine)
    {
        this.engine = engine;
        world = new World
        {
            BroadPhaseFilter = new TriggerPassFilter(LayerCollisions),
            // One sweep pass: enough for pieces thrown at a floor, at a fraction of the default's cost.
            CcdIterations = 1,
        };
        world.DynamicTree.Filter = KeepsPair;
        InitQueries();
    }

    /// <summary>Gravity in metres per second squared (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether casts and overlaps see trigger colliders when they do not say (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Pairs of shapes the broad phase keeps for the narrow phase (their boxes overlap), for tests.</summary>
    internal int PotentialPairs => world.DynamicTree.HashSetInfo.Count;

    /// <summary>Steps on worker threads. Off by default so that runs repeat exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies at rest fall asleep until touched or pushed (default true); off keeps every body simulated.</summary>
    public bool AllowSleep
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Which layers push each other (all of them until told otherwise).</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => colliderCount;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>How many fixed steps the world has taken.</summary>
    public long StepCount { get; private set; }

    void IEngineSystem.FixedStep(float step) => Step(step);

    /// <summary>Moves static colliders and bodies to transforms changed since the last step.</summary>
    public void SyncTransforms() => SyncFromTransforms(engine.Clock.FixedStep, applyMoves: false);

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        SyncFromTransforms(dt, applyMoves: true);
        ApplyPendingForces(dt);
        world.Step(dt, MultiThreaded);
        StepCount++;
        WriteBackPoses();
        UpdateTriggers();
    }

    // ---- colliders ------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.Shape is not null) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++nextColliderId;
        Attach(c, FindBody(c));
        colliderCount++;
        if (c.BuiltRecipe.Trigger) AddTrigger(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Shape is null) return;
        if (c.TriggerSlot >= 0) RemoveTrigger(c);
        ForgetPairs(c);
        Detach(c);
        colliderCount--;
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is not null && rb.Handle is not null && !rb.Leaving) return rb;
        }
        return null;
    }

    private void Attach(Collider c, RigidBody? body)
    {
        var t = c.Transform;
        var recipe = c.CurrentRecipe(t.LossyScale);
        c.BuiltRecipe = recipe;
        c.Body = body;
        c.SyncedVersion = t.Version;
        if (body is null)
        {
            var jb = world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            c.BuiltOffset = Vector3.Zero;
            c.BuiltTurn = Quaternion.Identity;
            c.Shape = BuildShape(c, recipe);
            jb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = jb;
            groundDirty = true;
            c.StaticSlot = staticColliders.Count;
            staticColliders.Add(c);
            c.NextOnTransform = t.HeldStill;
            t.HeldStill = c;
        }
        else
        {
            (c.BuiltOffset, c.BuiltTurn) = RelativePose(c, body);
            c.Shape = BuildShape(c, recipe);
            body.Handle!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            ApplyMass(body);
        }
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape!;
        if (c.StaticBody is { } jb)
        {
            world.Remove(jb);
            int slot = c.StaticSlot, last = staticColliders.Count - 1;
            staticColliders[slot] = staticColliders[last];
            staticColliders[slot].StaticSlot = slot;
            staticColliders.RemoveAt(last);
            groundDirty = true;
            c.StaticSlot = -1;
            c.StaticBody = null;
            LetGoOfTransform(c);
        }
        else if (c.Body is { Handle: { } handle } body)
        {
            handle.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            if (!body.Leaving) ApplyMass(body);
        }
        c.Shape = null;
        c.Body = null;
    }

    private static (Vector3 Offset, Quaternion Turn) RelativePose(Collider c, RigidBody body)
    {
        if (ReferenceEquals(c.SceneObject, body.SceneObject)) return (Vector3.Zero, Quaternion.Identity);
        var inv = Quaternion.Inverse(body.Transform.Rotation);
        var offset = Vector3.Transform(c.Transform.Position - body.Transform.Position, inv);
        var turn = Quaternion.Normalize(Quaternion.Concatenate(c.Transform.Rotation, inv));
        return (offset, turn);
    }

    private static bool SamePose((Vector3 Offset, Quaternion Turn) pose, Collider c) =>
        Vector3.DistanceSquared(pose.Offset, c.BuiltOffset) < 1e-10f && MathF.Abs(Quaternion.Dot(pose.Turn, c.BuiltTurn)) > 1f - 1e-6f;

    private static ColliderShape BuildShape(Collider c, ShapeRecipe recipe)
    {
        var bare = c.CreateShape(recipe.Scale, out var axis);
        // The shape sits at the collider's centre (scaled), turned with its object and axis.
        var turn = Quaternion.Normalize(Quaternion.Concatenate(axis, c.BuiltTurn));
        var offset = c.BuiltOffset + Vector3.Transform(recipe.Center * recipe.Scale, c.BuiltTurn);
        var matrix = JMatrix.CreateFromQuaternion(turn);
        return new ColliderShape(c, bare, offset, matrix, recipe.Trigger);
    }

    /// <summary>Swaps a collider's shape for one built from its current values.</summary>
    private void Rebuild(Collider c, ShapeRecipe recipe)
    {
        bool wasTrigger = c.BuiltRecipe.Trigger;
        var jb = c.Shape!.RigidBody;
        jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.BuiltRecipe = recipe;
        if (c.Body is not null) (c.BuiltOffset, c.BuiltTurn) = RelativePose(c, c.Body);
        c.Shape = BuildShape(c, recipe);
        jb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        if (c.Body is not null) ApplyMass(c.Body);
        if (wasTrigger != recipe.Trigger)
        {
            if (recipe.Trigger) AddTrigger(c);
            else { RemoveTrigger(c); ForgetPairs(c); }
        }
    }

    // ---- bodies ---------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (rb.Handle is not null) return;
        rb.World = this;
        var t = rb.Transform;
        var jb = world.CreateRigidBody();
        jb.Tag = rb;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        rb.Handle = jb;
        rb.SyncedVersion = t.Version;
        rb.BodySlot = bodies.Count;
        bodies.Add(rb);
        ApplySettings(rb);

        // Colliders already in the world below this body now move with it.
        var below = rb.SceneObject.GetComponentsInChildren<Collider>();
        foreach (var c in below)
        {
            if (c.Shape is null || !ReferenceEquals(FindBody(c), rb)) continue;
            bool trigger = c.TriggerSlot >= 0;
            Detach(c);
            Attach(c, rb);
            if (trigger != c.BuiltRecipe.Trigger) { if (c.BuiltRecipe.Trigger) AddTrigger(c); else RemoveTrigger(c); }
        }
        ApplyMass(rb);
        var (v, w) = rb.TakeStartVelocities();
        if (!rb.isKinematic && (v != Vector3.Zero || w != Vector3.Zero))
        {
            jb.Velocity = v;
            jb.AngularVelocity = w;
        }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Handle is not { } jb) return;
        rb.Leaving = true;
        var moving = rb.Colliders.ToArray();
        foreach (var c in moving) Detach(c);
        world.Remove(jb);
        int slot = rb.BodySlot, last = bodies.Count - 1;
        bodies[slot] = bodies[last];
        bodies[slot].BodySlot = slot;
        bodies.RemoveAt(last);
        rb.BodySlot = -1;
        rb.Handle = null;
        rb.Leaving = false;
        rb.ClearPending();
        // Colliders that stay in play fall back to a body further up, or become static.
        foreach (var c in moving)
        {
            if (!c.IsActiveAndEnabled) { RemoveLeftover(c); continue; }
            Attach(c, FindBody(c));
        }
    }

    /// <summary>A collider that lost its body while going out of play is taken out of the lists too.</summary>
    private void RemoveLeftover(Collider c)
    {
        if (c.TriggerSlot >= 0) RemoveTrigger(c);
        ForgetPairs(c);
        colliderCount--;
    }

    private void ApplySettings(RigidBody rb)
    {
        var jb = rb.Handle!;
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.useGravity;
        jb.AllowedMotion = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        ApplyDamping(rb, engine.Clock.FixedStep);
    }

    internal void ApplyMotionType(RigidBody rb)
    {
        var jb = rb.Handle!;
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ClearPending();
        if (rb.isKinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            ApplyMass(rb);
            jb.SetActivationState(true);
        }
    }

    internal void ApplyMass(RigidBody rb)
    {
        var jb = rb.Handle!;
        float m = rb.mass;
        rb.Thinnest = float.PositiveInfinity;
        foreach (var c in rb.Colliders)
            if (!c.BuiltRecipe.Trigger) rb.Thinnest = MathF.Min(rb.Thinnest, c.Thickness(c.BuiltRecipe.Scale));
        if (jb.Shapes.Count == 0)
        {
            // A body with no collider still turns: give it the inertia of a small ball.
            float i = 0.1f * m;
            var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            jb.SetMassInertia(inertia, m, false);
        }
        else
        {
            jb.SetMassInertia(m);
        }
    }

    /// <summary>Drag per second becomes a loss per step.</summary>
    internal static void ApplyDamping(RigidBody rb, float dt)
    {
        float linear = Math.Clamp(rb.drag * dt, 0f, 1f);
        float angular = Math.Clamp(rb.angularDrag * dt, 0f, 1f);
        rb.Handle!.Damping = (linear, angular);
        rb.DampingStep = dt;
        rb.DampingLinear = rb.drag;
        rb.DampingAngular = rb.angularDrag;
    }

    /// <summary>Turns a body by an angular impulse, using the body's own inertia (a couple of equal, opposite kicks).</summary>
    internal static void ApplyAngularImpulse(RigidBody rb, Vector3 angular)
    {
        var jb = rb.Handle!;
        if (angular.LengthSquared() < 1e-20f) return;
        var seed = MathF.Abs(angular.X) < 0.9f * angular.Length() ? WorldAxes.Right : WorldAxes.Up;
        var u = Vector3.Normalize(Vector3.Cross(angular, seed));
        // Kicks J at c + u/2 and -J at c - u/2 give the angular impulse u × J = angular.
        var kick = Vector3.Cross(angular, u);
        JVector centre = jb.Position;
        JVector a = centre + (JVector)(u * 0.5f), b = centre - (JVector)(u * 0.5f);
        JVector plus = kick, minus = -kick;
        jb.ApplyImpulse(plus, a);
        jb.ApplyImpulse(minus, b);
    }

    // ---- the step -------------------------------------------------------------------------

    internal void StaticMoved(Collider c) => movedStatics.Add(c);

    private void LetGoOfTransform(Collider c)
    {
        var t = c.Transform;
        if (ReferenceEquals(t.HeldStill, c)) t.HeldStill = c.NextOnTransform;
        else
            for (var p = t.HeldStill; p is not null; p = p.NextOnTransform)
                if (ReferenceEquals(p.NextOnTransform, c))
                {
                    p.NextOnTransform = c.NextOnTransform;
                    break;
                }
        c.NextOnTransform = null;
    }

    /// <summary>
    /// The moved static colliders in the order they stand in the world's list, as a full pass
    /// over it would meet them (by insertion: they are few, and the list's own sort makes a delegate each call).
    /// </summary>
    private void SortMovedStatics()
    {
        var moved = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(movedStatics);
        for (int k = 1; k < moved.Length; k++)
        {
            var c = moved[k];
            int j = k - 1;
            for (; j >= 0 && moved[j].StaticSlot > c.StaticSlot; j--) moved[j + 1] = moved[j];
            moved[j + 1] = c;
        }
    }

    private void SyncStatic(Collider c)
    {
        c.SyncQueued = false;
        var t = c.Transform;
        if (t.Version != c.SyncedVersion)
        {
            c.SyncedVersion = t.Version;
            var recipe = c.CurrentRecipe(t.LossyScale);
            if (recipe != c.BuiltRecipe) Rebuild(c, recipe);
            var jb = c.StaticBody!;
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            groundDirty = true;
        }
        else
        {
            var recipe = c.CurrentRecipe(c.BuiltRecipe.Scale);
            if (recipe != c.BuiltRecipe) Rebuild(c, recipe);
        }
    }

    private void SyncFromTransforms(float dt, bool applyMoves)
    {
        // Only the static colliders that said they moved or changed shape are looked at, in the
        // world's order: a few sorted, many met in a pass over the list.
        if (movedStatics.Count > 32)
        {
            for (int i = 0; i < staticColliders.Count; i++)
                if (staticColliders[i].SyncQueued) SyncStatic(staticColliders[i]);
        }
        else
        {
            SortMovedStatics();
            foreach (var c in movedStatics)
                if (c.SyncQueued && c.StaticSlot >= 0 && ReferenceEquals(staticColliders[c.StaticSlot], c)) SyncStatic(c);
        }
        foreach (var c in movedStatics) c.SyncQueued = false;
        movedStatics.Clear();

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.Handle!;
            var t = rb.Transform;
            if (rb.DampingStep != dt || rb.DampingLinear != rb.drag || rb.DampingAngular != rb.angularDrag) ApplyDamping(rb, dt);
            if (t.Version != rb.SyncedVersion)
            {
                rb.SyncedVersion = t.Version;
                if (rb.isKinematic && applyMoves && !rb.HasMoveTarget) SweepKinematic(rb, t.Position, t.Rotation, dt);
                else
                {
                    jb.Position = t.Position;
                    jb.Orientation = t.Rotation;
                    if (!rb.isKinematic) jb.SetActivationState(true);
                }
            }
            if (rb.HasMoveTarget && applyMoves) SweepKinematic(rb, rb.MoveTargetPosition, rb.MoveTargetRotation, dt);

            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var ct = c.Transform;
                bool moved = ct.Version != c.SyncedVersion;
                var recipe = c.CurrentRecipe(moved ? ct.LossyScale : c.BuiltRecipe.Scale);
                if (moved)
                {
                    c.SyncedVersion = ct.Version;
                    if (recipe != c.BuiltRecipe || !SamePose(RelativePose(c, rb), c)) Rebuild(c, recipe);
                }
                else if (recipe != c.BuiltRecipe) Rebuild(c, recipe);
            }
        }
    }

    /// <summary>
    /// A kinematic body moved by its transform (or <see cref="RigidBody.MovePosition"/>) gets the
    /// velocity that carries it there over this step, so it pushes and carries what it meets;
    /// it is set exactly on its target after the step. A jump too long for one step is a teleport.
    /// </summary>
    private static void SweepKinematic(RigidBody rb, Vector3 targetPosition, Quaternion targetRotation, float dt)
    {
        var jb = rb.Handle!;
        Vector3 from = jb.Position;
        var move = targetPosition - from;
        rb.KinematicTargetPosition = targetPosition;
        rb.KinematicTargetRotation = targetRotation;
        rb.KinematicMoving = true;
        if (move.Length() > TeleportDistance)
        {
            jb.Position = targetPosition;
            jb.Orientation = targetRotation;
            return;
        }
        jb.Velocity = move / dt;
        Quaternion current = jb.Orientation;
        var delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(current), targetRotation));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        jb.AngularVelocity = angle > 1e-6f && axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
    }

    /// <summary>Longest move of a kinematic body in one step still treated as motion, not a jump.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>
    /// Pending forces act. Bodies asking for continuous collision are swept while they move
    /// more than half their thickness in a step, so small fast pieces do not sink into floors.
    /// </summary>
    private void ApplyPendingForces(float dt)
    {
        if (groundDirty) FindLowestGround();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.Handle!;
            if (rb.HasPendingForces)
            {
                var linear = rb.PendingForce * dt + rb.PendingAcceleration * (dt * rb.mass);
                if (linear != Vector3.Zero)
                {
                    JVector impulse = linear;
                    jb.ApplyImpulse(impulse);
                }
                if (rb.PendingTorque != Vector3.Zero) ApplyAngularImpulse(rb, rb.PendingTorque * dt);
                rb.ClearPending();
            }
            if (!rb.isKinematic && jb.IsActive)
            {
                float travel = ((Vector3)jb.Velocity).Length() * dt;
                bool fast = rb.continuousCollision && travel > 0.5f * rb.Thinnest;
                if (fast != jb.EnableCcd) jb.EnableCcd = fast;
                if (jb.Position.Y < lowestGround - FallLimit) PutToRest(rb);
            }
        }
    }

    /// <summary>How far below the lowest static collider a falling body is taken to have left the level.</summary>
    private const float FallLimit = 500f;

    private float lowestGround = float.NegativeInfinity;
    private bool groundDirty;

    private void FindLowestGround()
    {
        groundDirty = false;
        lowestGround = float.PositiveInfinity;
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (!c.BuiltRecipe.Trigger) lowestGround = MathF.Min(lowestGround, c.Shape!.WorldBoundingBox.Min.Y);
        }
        // No ground at all: nothing to fall out of.
        if (float.IsPositiveInfinity(lowestGround)) lowestGround = float.NegativeInfinity;
    }

    /// <summary>A body that fell out of the level stops being simulated (it would fall for ever).</summary>
    private void PutToRest(RigidBody rb)
    {
        var jb = rb.Handle!;
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        jb.EnableCcd = false;
        world.ForceSleepIsland(jb.Island);
        engine.Log.Info($"'{rb.Name}' fell out of the level and was put to rest.");
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.Handle!;
            var t = rb.Transform;
            if (rb.KinematicMoving)
            {
                rb.KinematicMoving = false;
                jb.Position = rb.KinematicTargetPosition;
                jb.Orientation = rb.KinematicTargetRotation;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                if (rb.HasMoveTarget)
                {
                    rb.HasMoveTarget = false;
                    t.Position = rb.KinematicTargetPosition;
                    t.Rotation = rb.KinematicTargetRotation;
                    rb.SyncedVersion = t.Version;
                    MarkCollidersSynced(rb);
                }
                continue;
            }
            if (rb.isKinematic || !jb.IsActive) continue;
            t.Position = jb.Position;
            t.Rotation = jb.Orientation;
            rb.SyncedVersion = t.Version;
            MarkCollidersSynced(rb);
        }
    }

    private static void MarkCollidersSynced(RigidBody rb)
    {
        var colliders = rb.Colliders;
        for (int k = 0; k < colliders.Count; k++) colliders[k].SyncedVersion = colliders[k].Transform.Version;
    }

    /// <summary>
    /// Which pairs of shapes whose boxes overlap the broad phase keeps for the narrow phase: never
    /// two static ones, which nothing moves apart, so still things that overlap (a wall sunk in a
    /// floor, a thousand boxes on one spot) cost a step nothing instead of a pair each.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static)
            return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    /// <summary>
    /// Keeps trigger shapes from pushing anything (pairs with a trigger are never solved), and
    /// pairs of layers the collision table keeps apart.
    /// </summary>
    private sealed class TriggerPassFilter(LayerCollisionMatrix layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape ca || b is not ColliderShape cb) return true;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return layers.Collides(ca.Owner.SceneObject.Layer, cb.Owner.SceneObject.Layer);
        }
    }
}
