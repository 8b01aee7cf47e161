/*
 * Checks what a shot does to whatever its ray meets: a sound on glass, a push and damage on
 * targets, nothing on other things. The tests set up a GameplayWorld, shoot, and then run some
 * frames before reading the outcome, because pushes and falls appear in later steps. SoundsPlayed
 * hands over the sounds since its last call, so a call whose result is dropped clears the list
 * before the shot.
 */
using System.Numerics;
using Engine;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.Gameplay;

public sealed class FireRayCastTests
{
    [Fact]
    public void HitOnGlass_PlaysImpactGlass1Only_AndNeitherDamagesNorPushes()
    {
        using var w = new GameplayWorld();
        var pane = w.Glass;
        // The pane gets a body and a figure so that a wrong push or wrong damage would have
        // something to show on. Gravity is off, so any velocity would come from the shot.
        var body = pane.AddComponent<RigidBody>();
        body.useGravity = false;
        var figure = pane.AddComponent<TargetObj>();
        w.PlayToStart();
        w.SoundsPlayed();

        w.ShootAt(pane.Transform.Position);
        Assert.Equal(["impactGlass1"], w.SoundsPlayed());
        w.Host.Frames(5);
        Assert.Equal(10f, figure.health);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(0, w.Count);
    }

    [Fact]
    public void AFigureMovedSinceTheLastPhysicsStep_IsHitWhereItNowStands()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var figure = w.Figures[0][0];
        figure.Transform.Position += new Vector3(1, 0, 0);   // halfway to its neighbour, clear of its old place

        // Five units back along Z with no rotation, the gun looks straight at the figure's new
        // place.
        w.Gun.Transform.Position = figure.Transform.Position - new Vector3(0, 0, 5);
        w.Gun.Transform.Rotation = Quaternion.Identity;
        w.Gun.HitRayCast();   // no physics step since the move
        w.Host.Seconds(0.2);
        Assert.False(w.IsStanding(figure));
        Assert.Equal(1, w.Count);
    }

    [Fact]
    public void HitOnATarget_PushesItsBodyIntoTheSurface()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var figure = w.Figures[0][0];
        var body = figure.SceneObject.AddComponent<RigidBody>();
        body.useGravity = false;
        body.mass = 1f;
        w.Host.Frame();

        w.Shoot(figure);
        w.Host.Frames(3);
        Assert.True(body.velocity.Z > 0.5f, $"pushed away from the shooter: {body.velocity}");
        // A force of 30 for one step of 0.02 s on a mass of 1 gives a speed of 0.6, allowed to
        // differ by 1%. A push lasting two steps would give 1.2 and fail.
        Assert.InRange(body.velocity.Z, 30f * 0.02f * 0.99f, 30f * 0.02f * 1.01f);
        Assert.InRange(MathF.Abs(body.velocity.X) + MathF.Abs(body.velocity.Y), 0f, 1e-3f);
    }

    [Fact]
    public void TargetTagWithoutAFigure_IsPushedButTakesNoDamage()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var post = w.Engine.CreateObject("Bare post");
        // The tag alone earns the push; without a TargetObj there is nothing to damage, so the
        // count stays 0.
        post.Tag = "Target";
        post.Transform.Position = new Vector3(-40, 1, 20);
        post.AddComponent<BoxCollider>();
        var body = post.AddComponent<RigidBody>();
        body.useGravity = false;
        w.Host.Frame();

        w.ShootAt(post.Transform.Position);
        w.Host.Frames(3);
        Assert.True(body.velocity.Z > 0);
        Assert.Equal(0, w.Count);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    public void OtherTagsAndMisses_DoNothing(string tag)
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var wall = w.Engine.CreateObject("Wall");
        wall.Tag = tag;
        wall.Transform.Position = new Vector3(0, 1, 17);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);
        w.SoundsPlayed();

        w.ShootAt(w.Figures[0][0].Transform.Position);   // the wall stands in front of the figure
        w.ShootAt(new Vector3(500, 500, 500));           // nothing there
        w.Host.Seconds(0.5);
        Assert.Equal(0, w.Count);
        // The list was cleared before the two shots, so neither the wall nor the miss made a
        // sound.
        Assert.Empty(w.SoundsPlayed());
        Assert.True(w.IsStanding(w.Figures[0][0]));
    }

    [Fact]
    public void IgnoreRaycastLayer_IsSeenThrough()
    {
        using var w = new GameplayWorld();
        w.PlayToStart();
        var screen = w.Engine.CreateObject("Marker volume");
        // The same box in the same place stops the shot in the test of other tags; here the layer
        // lets the ray through to the figure.
        screen.Layer = Layers.IgnoreRaycast;
        screen.Transform.Position = new Vector3(0, 1, 17);
        screen.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);

        w.Shoot(w.Figures[0][0]);
        w.Host.Seconds(0.2);
        Assert.Equal(1, w.Count);
    }
}
