/*
 * Checks how rigid bodies and colliders behave in the stepped physics world: falling, pushes,
 * attachment of colliders to bodies, shapes that follow their transforms, and removal. Each test
 * builds its own PhysicsScene, places shapes with Box or Ball, turns some into bodies with Body,
 * and advances time with Steps. A fixed step is 0.02 s, so 50 steps make one second, and the
 * expected numbers follow from that. Pushes show in a body's velocity only after a step, whereas
 * attachment and the collider and body counts are read straight after the change.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBody_Falls_AndItsTransformFollows_OnlyInFixedSteps()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", new Vector3(0, 10, 0), 0.5f);
        s.Body(ball);

        // Syncing transforms moves no body: the ball is still at 10 until a step runs.
        s.Physics.SyncTransforms();
        Assert.Equal(10f, ball.Transform.Position.Y);
        s.Steps(50);    // one second

        // Free fall: 1/2 g t² ≈ 4.9 m.
        Assert.InRange(ball.Transform.Position.Y, 4.8f, 5.4f);
        // One second of gravity gives about 9.8 m/s downwards.
        Assert.InRange(ball.GetComponent<RigidBody>()!.velocity.Y, -10f, -9.5f);
    }

    /// <summary>
    /// Still things that overlap are never paired for the solver: a pile of boxes on one spot
    /// costs a step no pair each (it once kept n²/2), and a body still lands on the pile.
    /// </summary>
    [Fact]
    public void StaticCollidersOnOneSpot_AreNotPairedWithEachOther_AndABodyStillLandsOnThem()
    {
        var s = new PhysicsScene();
        // Pairing the boxes with each other would give 300 × 299 / 2 = 44,850 pairs.
        for (int i = 0; i < 300; i++) s.Box($"Box {i}", Vector3.Zero, Vector3.One);
        var ball = s.Ball("Ball", new Vector3(0, 3, 0), 0.25f);
        s.Body(ball);

        s.Steps(150);

        // The bound leaves room for one pair between the ball and each box, and none between
        // boxes.
        Assert.True(s.Physics.PotentialPairs <= 300, $"{s.Physics.PotentialPairs} pairs kept for 300 still boxes and one ball");
        // The boxes' top is at 0.5 and the ball's radius is 0.25, so it rests at about 0.75.
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void KinematicStick_StaysPut_UntilReleased_ThenFalls()
    {
        var s = new PhysicsScene();
        s.Floor();
        var stick = s.Box("Stick", new Vector3(0, 3, 0), new Vector3(0.1f, 2f, 0.1f));
        var rb = s.Body(stick, kinematic: true);

        s.Steps(50);
        Assert.Equal(3f, stick.Transform.Position.Y, 4);

        // Clearing the flag during play is enough to hand the stick over to gravity; the body is
        // not added again.
        rb.isKinematic = false;
        s.Steps(100);
        // The stick is 2 m tall, so standing on the floor its centre is at 1; lying down it is
        // lower still.
        Assert.True(stick.Transform.Position.Y < 1.2f, $"the stick is still at {stick.Transform.Position.Y}");
    }

    [Fact]
    public void StaticCollider_MovedByItsTransform_CarriesItsShape_AndBodiesRestOnIt()
    {
        var s = new PhysicsScene();
        var ledge = s.Box("Ledge", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 4));
        var box = s.Box("Crate", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        s.Body(box);
        s.Steps(100);
        // Ledge top 0.1 plus half the crate, 0.25, gives 0.35.
        Assert.InRange(box.Transform.Position.Y, 0.3f, 0.4f);

        // The crate has been at rest, so it must also notice that its support has gone. The new
        // ledge top is -2.9, which puts the crate at -2.65.
        ledge.Transform.Position = new Vector3(0, -3, 0);
        s.Steps(100);
        Assert.InRange(box.Transform.Position.Y, -2.7f, -2.6f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]            // 10 N × 0.02 s ÷ 2 kg
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]     // 10 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]            // 10 N s ÷ 2 kg
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    public void AddForce_ChangesVelocity_ByItsMode(ForceMode mode, float amount, float mass, float expected)
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Ball", Vector3.Zero, 0.5f);
        var rb = s.Body(ball, mass: mass, gravity: false);
        // Drag would take a little off the velocity each step and spoil the exact comparison.
        rb.drag = 0;

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        s.Steps(1);

        Assert.Equal(expected, rb.velocity.X, 3);
        s.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 3);   // a force acts for one step only
    }

    [Fact]
    public void AddForceAtPosition_OffCentre_AlsoTurnsTheBody()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", Vector3.Zero, Vector3.One);
        var rb = s.Body(box, gravity: false);

        // The torque is r × F = (0.5, 0, 0) × (0, 0, 50) = (0, -25, 0), so the box turns about Y
        // in the negative sense, hence the Abs below. The mass is 1 kg, so the impulse of 50 still
        // gives the full 50 m/s along Z.
        rb.AddForceAtPosition(new Vector3(0, 0, 50), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        s.Steps(1);

        Assert.Equal(50f, rb.velocity.Z, 2);
        Assert.True(MathF.Abs(rb.angularVelocity.Y) > 1f, $"angular velocity {rb.angularVelocity}");
    }

    [Fact]
    public void AddTorque_Turns_AndFreezeRotationStopsIt()
    {
        var s = new PhysicsScene();
        var spinner = s.Body(s.Box("Spinner", Vector3.Zero, Vector3.One), gravity: false);
        var frozen = s.Body(s.Box("Frozen", new Vector3(5, 0, 0), Vector3.One), gravity: false);
        frozen.freezeRotation = true;

        spinner.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        // The same impulse goes to both boxes, so freezeRotation alone accounts for the
        // difference.
        frozen.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        s.Steps(1);

        Assert.True(spinner.angularVelocity.Y > 1f, $"angular velocity {spinner.angularVelocity}");
        // A pure torque must not move the centre.
        Assert.Equal(0f, spinner.velocity.Length(), 3);
        Assert.Equal(Vector3.Zero, frozen.angularVelocity);
    }

    [Fact]
    public void ExplosionForce_PushesBodiesInsideTheRadius_AwayAndUp_AndNothingJustOutside()
    {
        var s = new PhysicsScene();
        var near = s.Body(s.Ball("Near", new Vector3(1, 0, 0), 0.1f), gravity: false);
        var far = s.Body(s.Ball("Far", new Vector3(3, 0, 0), 0.1f), gravity: false);
        // The ball's surface reaches in to 4.91, inside the radius of 5, but its centre is at
        // 5.01. It must get no push, so the distance is measured to the centre.
        var outside = s.Body(s.Ball("Outside", new Vector3(0, 0, 5.01f), 0.1f), gravity: false);

        // The upwards modifier lowers the point the push comes from by 1 m, which tilts the
        // direction upwards; the falloff still uses the true centre. For the far ball that gives
        // 100 × (1 - 3/5) × 0.02 = 0.8 m/s, half of what the near one gets.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 5f, upwardsModifier: 1f);
        s.Steps(1);

        Assert.True(near.velocity.X > far.velocity.X && far.velocity.X > 0, $"near {near.velocity}, far {far.velocity}");
        Assert.True(near.velocity.Y > 0, "the upward modifier lifts what it pushes");
        Assert.Equal(Vector3.Zero, outside.velocity);
        // Falloff: 100 × (1 - 1/5) × 0.02 ÷ 1 kg along the direction from (0, -1, 0).
        Assert.Equal(1.6f, near.velocity.Length(), 2);
    }

    [Fact]
    public void Pushes_OnKinematicBodies_AreIgnored()
    {
        var s = new PhysicsScene();
        var rb = s.Body(s.Ball("Held", Vector3.Zero, 0.5f), kinematic: true);

        rb.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        rb.AddExplosionForce(100, new Vector3(0, -1, 0), 10);
        s.Steps(5);

        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        // The NaN is refused even though a kinematic body would ignore the push, so the arguments
        // are checked before the body's kind.
        Assert.Throws<ArgumentException>(() => rb.AddForce(new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void RigidBody_AddedToAnObjectWithAStaticCollider_TakesItOver()
    {
        var s = new PhysicsScene();
        var piece = s.Box("Piece", new Vector3(0, 5, 0), Vector3.One);
        // A collider without a body on its object or above it is static and reports null.
        Assert.Null(piece.AttachedRigidBody);

        // Adding the body takes over the collider already there; no step is needed before
        // AttachedRigidBody shows it.
        var rb = s.Body(piece, mass: 0.01f);
        Assert.Same(rb, piece.AttachedRigidBody);
        s.Steps(10);
        Assert.True(piece.Transform.Position.Y < 5f);

        Assert.True(s.Physics.RayCast(new Vector3(0, 20, 0), -WorldAxes.Up, out var hit));
        // The hit must name the new body, which shows that the query no longer sees the old static
        // shape.
        Assert.Same(rb, hit.RigidBody);
        Assert.Same(rb.Transform, hit.Transform);
    }

    [Fact]
    public void ChildCollider_MovesWithTheBodyAbove_AndFallsBackToStaticWhenTheBodyGoes()
    {
        var s = new PhysicsScene();
        var parent = s.World.Create("Cart");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var rb = parent.AddComponent<RigidBody>();
        var child = s.World.Create("Wheel");
        // With keepWorld false the child takes its place from its local position, so the next line
        // puts it at (2, 10, 0) in the world.
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var wheel = child.AddComponent<SphereCollider>();

        // The search for a body goes up the parents: the wheel's own object has none.
        Assert.Same(rb, wheel.AttachedRigidBody);
        s.Steps(25);
        Assert.True(s.Physics.RayCast(new Vector3(2, 20, 0), -WorldAxes.Up, out var hit));
        // The shape's top is one default radius, 0.5, above the child's position, so shape and
        // transform have fallen together.
        Assert.Equal(child.Transform.Position.Y + 0.5f, hit.Point.Y, 2);

        // Only the body component is destroyed. The wheel must outlive it and stay in the world as
        // a static collider.
        s.Engine.DestroyNow(rb);
        Assert.Null(wheel.AttachedRigidBody);
        Assert.True(wheel.IsInWorld);
    }

    [Fact]
    public void CapsuleCollider_LiesAlongItsDirection()
    {
        var s = new PhysicsScene();
        var o = s.World.Create("Capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 4f;
        capsule.direction = CapsuleDirection.X;
        s.Physics.SyncTransforms();

        Assert.True(s.Physics.RayCast(new Vector3(-10, 0, 0), WorldAxes.Right, out var hit));
        // The height of 4 includes the round ends, so the capsule reaches from -2 to 2 along X.
        Assert.Equal(-2f, hit.Point.X, 2);
        Assert.True(s.Physics.RayCast(new Vector3(0, 10, 0), -WorldAxes.Up, out hit));
        // Across its length the capsule is only as thick as its radius.
        Assert.Equal(0.5f, hit.Point.Y, 2);
    }

    [Fact]
    public void AStaticCollider_FollowsItsParentsMoves_AndValuesSetWhilePlaying()
    {
        var s = new PhysicsScene();
        var rack = s.Engine.CreateObject("Rack");
        var plate = s.Box("Plate", new Vector3(0, 0, 10), Vector3.One);
        plate.Transform.SetParent(rack.Transform);
        // Steps once, so that pending changes reach the shape, then returns the distance from the
        // origin to the plate's front face.
        float Front()
        {
            s.Steps(1);
            Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit), "the plate is hit");
            return hit.Distance;
        }
        // Centre at 10 less half the depth, 0.5.
        Assert.Equal(9.5f, Front(), 2);

        // Moved twice by its parent before the next step, its place read in between.
        rack.Transform.Position = new Vector3(0, 0, 2);
        // The read between the moves must not make the second one go unnoticed. The plate ends at
        // 14 with its face at 13.5; a shape left at the first move would give 11.5.
        _ = plate.Transform.Position;
        rack.Transform.Position = new Vector3(0, 0, 4);
        Assert.Equal(13.5f, Front(), 2);

        // Half the depth is now 1.5, so the face is at 14 - 1.5 = 12.5.
        plate.size = new Vector3(1, 1, 3);
        Assert.Equal(12.5f, Front(), 2);
        // The centre offset brings the shape 1 m nearer, to 11.5.
        plate.center = new Vector3(0, 0, -1);
        Assert.Equal(11.5f, Front(), 2);
        // Still for a while, then moved again.
        s.Steps(20);
        // The plate is back at 10, but keeps its new size and offset: 10 - 1 - 1.5 = 7.5.
        rack.Transform.Position = Vector3.Zero;
        Assert.Equal(7.5f, Front(), 2);
    }

    [Fact]
    public void ColliderSize_FollowsTheObjectsScale()
    {
        var s = new PhysicsScene();
        var box = s.Box("Scaled", new Vector3(0, 0, 10), Vector3.One);
        // A unit box scaled by 4 has a half depth of 2, so its face is at 10 - 2 = 8.
        box.Transform.LocalScale = new Vector3(4, 4, 4);
        s.Steps(1);

        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit));
        Assert.Equal(8f, hit.Distance, 2);
    }

    [Fact]
    public void Mass_MustBePositive()
    {
        var s = new PhysicsScene();
        var rb = s.Body(s.Ball("Ball", Vector3.Zero, 0.5f));
        // The setter itself throws, before any step. Drag differs from mass in that 0 is allowed
        // and only negative values are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.mass = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.drag = -1);
    }

    [Fact]
    public void DestroyedBodies_LeaveTheWorld_AndCopiesOfATemplateKeepItsValues()
    {
        var s = new PhysicsScene();
        var ball = s.Ball("Shell", new Vector3(0, 0, 5), 0.25f);
        var rb = s.Body(ball, mass: 0.02f, gravity: false);
        rb.drag = 0.5f;
        Assert.Equal((1, 1), (s.Physics.ColliderCount, s.Physics.BodyCount));

        // The copy is made from the live object, values changed after creation included, and joins
        // the world without a step.
        var copy = s.Engine.Instantiate(ball.SceneObject, new Vector3(3, 0, 5), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<RigidBody>()!;
        Assert.Equal((0.02f, 0.5f, false), (copied.mass, copied.drag, copied.useGravity));
        Assert.Same(copied, copy.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Equal((2, 2), (s.Physics.ColliderCount, s.Physics.BodyCount));

        // Destroy takes effect by the end of the next frame, so one must run before the counts
        // drop.
        s.Engine.Destroy(ball.SceneObject);
        s.Host.Frame();
        Assert.Equal((1, 1), (s.Physics.ColliderCount, s.Physics.BodyCount));
        // The copy stands at x = 3, off this ray, so a hit could only come from the destroyed
        // ball.
        Assert.False(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward));
        // Stepping on must not touch what was removed.
        s.Steps(3);
    }

    [Fact]
    public void BodyFallingFarBelowTheLevel_IsPutToRest()
    {
        var s = new PhysicsScene();
        s.Floor();
        // The floor ends at 20 m, so at x = z = 30 nothing stops the ball. In two seconds it falls
        // about 20 m, to roughly -510, and crosses the limit on the way.
        var rb = s.Body(s.Ball("Lost", new Vector3(30, -490, 30), 0.1f));

        s.Steps(100);

        Assert.True(rb.IsSleeping);
        Assert.Equal(System.Numerics.Vector3.Zero, rb.velocity);
        Assert.True(s.Engine.Log.Contains("'Lost' fell out of the level"));
    }
}
