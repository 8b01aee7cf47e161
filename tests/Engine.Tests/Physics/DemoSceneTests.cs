using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// A small yard in a scene file, run headless: a ball pushed along the ground rolls into a
/// trigger, which lets a held stick fall; a guard walks round the open end of a wall to its post.
/// </summary>
public class DemoSceneTests
{
    static DemoSceneTests() => ComponentTypes.Register(typeof(DemoSceneTests).Assembly);

    /// <summary>Pushes its body once when play starts.</summary>
    public sealed class Pusher : Component
    {
        public Vector3 push;

        protected internal override void OnStarted() => GetComponent<RigidBody>()!.AddForce(push, ForceMode.Impulse);
    }

    /// <summary>Lets the stick fall when the ball enters its trigger, and counts the entries.</summary>
    public sealed class StickDropper : Component
    {
        public RigidBody? stick;
        public int entries;

        protected internal override void OnTriggerEntered(Collider other)
        {
            entries++;
            if (other.Name == "Ball" && stick is not null) stick.isKinematic = false;
        }
    }

    /// <summary>Sends its agent to the goal when play starts.</summary>
    public sealed class Walker : Component
    {
        public Transform? goal;
        public bool sent;

        protected internal override void OnStarted() => sent = GetComponent<NavigationAgent>()!.SetDestination(goal!.Position);
    }

    private const string Yard = """
    { "objects": [
        { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [30, 1, 30] } ] },
        { "name": "Wall", "position": [0, 1.5, -5.5], "components": [ { "type": "BoxCollider", "size": [0.4, 3, 19] } ] },
        { "name": "Ball", "position": [-8, 0.25, 8], "components": [
            { "type": "SphereCollider", "radius": 0.25 },
            { "type": "RigidBody", "mass": 1 },
            { "type": "Pusher", "push": [3, 0, 0] } ] },
        { "name": "Zone", "position": [-3, 1, 8], "components": [
            { "type": "BoxCollider", "size": [2, 2, 2], "isTrigger": true },
            { "type": "StickDropper", "stick": "Stick#RigidBody" } ] },
        { "name": "Stick", "position": [4, 2.5, 8], "components": [
            { "type": "BoxCollider", "size": [0.1, 2, 0.1] },
            { "type": "RigidBody", "mass": 0.5, "isKinematic": true } ] },
        { "name": "Guard", "position": [-6, 0, -6], "components": [
            { "type": "CapsuleCollider", "radius": 0.4, "height": 1.8, "center": [0, 0.9, 0] },
            { "type": "RigidBody", "isKinematic": true },
            { "type": "NavigationAgent", "speed": 4, "acceleration": 20 },
            { "type": "Walker", "goal": "Post" } ] },
        { "name": "Post", "position": [6, 0, -6] }
    ] }
    """;

    [Fact]
    public void BallRollsIntoTheTrigger_TheStickFalls_AndTheGuardWalksRoundTheWall()
    {
        var world = new TestWorld();
        var dir = Directory.CreateTempSubdirectory("yard");
        try
        {
            var file = Path.Combine(dir.FullName, "Yard.json");
            File.WriteAllText(file, Yard);
            world.Engine.Scenes.LoadNow(file);
        }
        finally
        {
            dir.Delete(true);
        }
        var e = world.Engine;
        var zone = e.Find("Zone")!.GetComponent<StickDropper>()!;
        var stick = e.Find("Stick")!.Transform;
        var guard = e.Find("Guard")!;
        var agent = guard.GetComponent<NavigationAgent>()!;

        world.Host.Seconds(0.5);
        Assert.True(guard.GetComponent<Walker>()!.sent, "the guard got no path");
        Assert.Equal(2.5f, stick.Position.Y, 3);    // held until the ball arrives

        bool throughWall = false;
        float lastX = guard.Transform.Position.X;
        world.Host.RunUntil(() =>
        {
            var p = guard.Transform.Position;
            if (MathF.Sign(p.X) != MathF.Sign(lastX) && p.Z < 4f) throughWall = true;
            lastX = p.X;
            return false;
        }, maxSeconds: 8);

        Assert.Equal(1, zone.entries);
        Assert.True(stick.Position.Y < 1.2f, $"the stick did not fall: it is at {stick.Position}");
        Assert.False(throughWall, "the guard walked through the wall");
        Assert.False(agent.hasPath);
        Assert.True(Vector3.Distance(guard.Transform.Position, new Vector3(6, 0, -6)) < 0.1f, $"the guard stands at {guard.Transform.Position}");
        // The guard's capsule went with it: a ray down at the post finds it.
        Assert.True(e.Physics.RayCast(new Vector3(6, 5, -6), -WorldAxes.Up, out var hit));
        Assert.Equal("Guard", hit.SceneObject.Name);
    }
}
