/*
 * Checks when a trigger reports a collider entering it, and to whom. The tests place overlapping
 * or approaching colliders, run fixed steps, and read the names that EntryLog wrote down on either
 * side. An entry is expected once per stay, and again only after the overlap has ended by leaving
 * or by switching a collider off. The rest covers which pairs can meet at all and what happens
 * when a handler switches its own object off.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes down every trigger entry it hears, as "self<-other".</summary>
    public sealed class EntryLog : Component
    {
        public readonly List<string> Entries = new();

        protected internal override void OnTriggerEntered(Collider other) => Entries.Add($"{Name}<-{other.Name}");
    }

    /// <summary>
    /// Places a trigger reaching 1 each way from the origin and a ball with a body at the given
    /// point, each with its own log. Gravity is off, so the ball stays where a test puts it unless
    /// it is given a velocity.
    /// </summary>
    private static (PhysicsScene Scene, BoxCollider Zone, SphereCollider Ball, RigidBody Body) ZoneAndBall(Vector3 ballAt)
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.SceneObject.AddComponent<EntryLog>();
        var ball = s.Ball("Ball", ballAt, 0.25f);
        ball.SceneObject.AddComponent<EntryLog>();
        var body = s.Body(ball, gravity: false);
        return (s, zone, ball, body);
    }

    /// <summary>
    /// Needs an EntryLog on the collider's object; without one it fails on null.
    /// </summary>
    private static List<string> Heard(Collider c) => c.GetComponent<EntryLog>()!.Entries;

    [Fact]
    public void BallEnteringATrigger_BothSidesHearItOnce_AndAgainOnlyAfterLeaving()
    {
        var (s, zone, ball, body) = ZoneAndBall(new Vector3(-3, 0, 0));

        body.velocity = new Vector3(5, 0, 0);     // through the zone and out the far side
        s.Steps(60);
        Assert.Equal(["Zone<-Ball"], Heard(zone));
        Assert.Equal(["Ball<-Zone"], Heard(ball));
        // The zone ends at x = 1 and the ball's radius is 0.25, so they part at 1.25. Being past
        // 1.5 shows that the ball has left, which is what lets the way back count as a second
        // entry.
        Assert.True(ball.Transform.Position.X > 1.5f, "the trigger held the ball up");

        body.velocity = new Vector3(-5, 0, 0);    // back through
        s.Steps(60);
        Assert.Equal(2, Heard(zone).Count);
    }

    [Fact]
    public void BallComingToRestInsideATrigger_IsNotEnteredAgain()
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var log = zone.SceneObject.AddComponent<EntryLog>();
        var rb = s.Body(s.Ball("Ball", new Vector3(0, 3, 0), 0.25f));

        s.Steps(800);    // long enough to fall asleep on the floor
        Assert.True(rb.IsSleeping, "the ball should have come to rest");
        // The ball rests with its centre near y = 0.25, inside a zone that reaches from 0 to 2.
        // These further steps check that a sleeping body still counts as inside and is not
        // reported anew.
        s.Steps(50);
        Assert.Equal(["Zone<-Ball"], log.Entries);
    }

    [Fact]
    public void Triggers_OnInactiveObjects_NeverReport_AndAReenabledColliderIsLiveFromTheNextStep()
    {
        var (s, zone, ball, _) = ZoneAndBall(Vector3.Zero);
        zone.SceneObject.SetActive(false);
        // The ball is inside the zone from the start, so only the inactive object keeps the log
        // empty.
        s.Steps(5);
        Assert.Empty(Heard(ball));

        zone.SceneObject.SetActive(true);
        // The ball has not moved, so an overlap that already exists when the trigger comes back is
        // reported as an entry.
        s.Steps(1);
        Assert.Equal(["Ball<-Zone"], Heard(ball));

        ball.Enabled = false;
        // The steps with the collider off end the overlap, so switching it on again makes a new
        // entry and brings the count to two.
        s.Steps(2);
        ball.Enabled = true;
        s.Steps(1);
        Assert.Equal(2, Heard(ball).Count);
    }

    [Fact]
    public void ColliderOnAnInactiveObject_NeverEntersATrigger()
    {
        var (s, zone, ball, _) = ZoneAndBall(new Vector3(0, 0, 0));
        ball.SceneObject.SetActive(false);
        s.Steps(5);

        Assert.Empty(Heard(zone));
        // Beyond the empty log, no overlapping pair may be held for the inactive ball either.
        Assert.Equal(0, s.Physics.TriggerPairCount);
    }

    [Fact]
    public void TwoStaticColliders_DoNotMeet_ButAStaticTriggerHearsAKinematicBody()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.SceneObject.AddComponent<EntryLog>();
        // The wall lies inside the zone but neither has a body, so this pair must stay silent. The
        // mover is still well outside during the first steps.
        s.Box("Wall", new Vector3(0.5f, 0, 0), Vector3.One);
        var mover = s.Ball("Mover", new Vector3(-5, 0, 0), 0.25f);
        s.Body(mover, kinematic: true);
        s.Steps(3);
        Assert.Empty(log.Entries);

        // The kinematic body is placed by its transform with no velocity, and landing inside the
        // zone counts as entering. At -0.5 it is clear of the wall, which starts at x = 0.
        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        s.Steps(1);
        Assert.Equal(["Zone<-Mover"], log.Entries);
    }

    [Fact]
    public void TriggerFlagSetAfterAdding_TakesEffectAtTheNextStep()
    {
        var s = new PhysicsScene();
        var o = s.World.Create("Crusher");
        // Built by hand because s.Box syncs right after setting the flag; here the first sync the
        // test asks for is the one inside s.Ball.
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var log = o.AddComponent<EntryLog>();
        var ball = s.Ball("Ball", new Vector3(0, 0.2f, 0), 0.25f);
        s.Body(ball, gravity: false);

        s.Steps(2);
        Assert.Equal(["Crusher<-Ball"], log.Entries);
        Assert.Equal(0.2f, ball.Transform.Position.Y, 3);   // not pushed out: it is a trigger
    }

    [Fact]
    public void TriggerHandler_ThatDeactivatesItsObject_StopsFurtherEntries()
    {
        var s = new PhysicsScene();
        var zone = s.Box("Bottle", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.SceneObject.AddComponent<Shatter>();
        var a = s.Ball("A", new Vector3(0.5f, 0, 0), 0.2f);
        var b = s.Ball("B", new Vector3(-0.5f, 0, 0), 0.2f);
        b.SceneObject.AddComponent<EntryLog>();
        s.Body(a, gravity: false);
        s.Body(b, gravity: false);

        // Both balls start inside the bottle, so both overlaps are there at the first step. The
        // first entry switches the bottle off, and B's overlap must then be dropped, not reported
        // from a list gathered earlier.
        s.Steps(2);
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Empty(Heard(b));
    }

    public sealed class Shatter : Component
    {
        /// <summary>
        /// Switches its object off while entries are still being reported, so the engine must cope
        /// with that change midway.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => SceneObject.SetActive(false);
    }
}
