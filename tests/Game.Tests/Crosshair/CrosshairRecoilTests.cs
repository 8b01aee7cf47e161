/*
 * Drives the demo recoil source with scripted clicks and checks two results: the recoil value the
 * controller reports frame by frame, and the rounds spawned in the scene. Frames are a fixed 1/60
 * s, so the decay and the time between shots can be worked out exactly.
 */
using System.Numerics;
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair;

public sealed class CrosshairRecoilTests
{
    [Fact]
    public void AShot_OpensTheCrosshairMostOfTheWayAtOnce_ThenItSettlesAsTheRawRecoilFalls()
    {
        var world = new CrosshairWorld(templates: 0);
        new SceneObject("Demo", world.Engine.Scene).AddComponent<CrosshairDemoPlayerRecoil>();
        world.Host.Frame();
        world.Keys.Tap(PointerButton.Left);

        float dt = world.Host.FrameStep, raw = 1f, previous = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            world.Host.Frame();
            // The reported value moves 80 percent of the way to the raw recoil each frame, while
            // raw falls by 3 / 60 = 0.05. It starts at 0.8, then gives 0.95 × 0.8 + 0.8 × 0.2 =
            // 0.92. Raw reaches 0 after 20 frames, so the loop covers the tail too.
            float expected = raw * 0.8f + previous * (1f - 0.8f);
            Assert.Equal(expected, world.Controller!.GetRecoil(), 1e-5f);
            previous = expected;
            raw = MathF.Max(0f, raw - 3f * dt);
        }
        world.Host.Seconds(1);
        Assert.True(world.Controller!.GetRecoil() < 1e-3f);
    }

    [Fact]
    public void ClicksCloserThanTheShootRate_FireOnce_AndEachShotFliesTowardsTheAim()
    {
        var world = new CrosshairWorld(templates: 0);
        var round = new SceneObject("Round", world.Engine.Scene.TemplateHolder);
        round.AddComponent<RigidBody>().useGravity = false;
        round.AddComponent<SphereCollider>().radius = 0.05f;
        var gun = new SceneObject("Gun", world.Engine.Scene).Transform;
        var aim = new SceneObject("Aim", world.Engine.Scene).Transform;
        aim.Position = new Vector3(0, 0, 10);
        var source = new SceneObject("Demo", world.Engine.Scene).AddComponent<CrosshairDemoPlayerRecoil>();
        (source.Projectile, source.Gun, source.Aim) = (round, gun, aim);
        world.Host.Frame();

        world.Keys.Tap(PointerButton.Left);
        world.Host.Frame();
        world.Host.Frame();
        world.Keys.Tap(PointerButton.Left);
        world.Host.Frames(2);
        // Fired copies keep the template's name. The template sits in the TemplateHolder and is
        // not counted, so one match means one shot.
        var shots = world.Engine.Scene.AllObjects().Where(o => o.Name == "Round").ToList();
        var flying = Assert.Single(shots);
        Assert.True(flying.GetComponent<RigidBody>()!.velocity.Z > 0f, "the push sends the round towards the aim");

        world.Host.Seconds(0.2);
        world.Keys.Tap(PointerButton.Left);
        world.Host.Frames(2);
        Assert.Equal(2, world.Engine.Scene.AllObjects().Count(o => o.Name == "Round"));
    }
}
