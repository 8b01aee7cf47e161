/*
 * Checks that DrawCrosshair turns the crosshair's canvas off while the player is zoomed and on
 * again afterwards, and how it halves the screen size. The tests build a CrosshairWorld and put
 * the switch on an object of its own, outside the canvas, so that it keeps running while the
 * canvas is inactive.
 */
using System.Numerics;
using Engine;
using Game.Crosshair;
using Game.Kit;
using Xunit;

namespace Game.Tests.Crosshair;

public sealed class DrawCrosshairTests
{
    [Fact]
    public void Zooming_HidesTheCanvasAtThePass_AndUnzoomingShowsItAsItWas_WithTheCurrentRecoil()
    {
        var world = new CrosshairWorld(storedIndex: 2);
        ((CLCenterCircle)world.Controller!.List[2]).EnableRecoilResponse = true;
        var player = new SceneObject("Player", world.Engine.Scene);
        var body = player.AddComponent<PlayerBody>();
        var switcher = new SceneObject("Switch", world.Engine.Scene).AddComponent<DrawCrosshair>();
        switcher.Crosshair = world.Canvas;
        world.Host.Frame();

        body.zoomed = true;
        // Runs the pass by itself, with no frame, to show that the hiding happens there.
        world.Engine.RunImmediatePass();
        Assert.False(world.Canvas.ActiveSelf);

        // Hidden, the controller still answers and takes recoil.
        world.Host.Frames(3);
        CrosshairLibs.AskFrom(world.Engine);
        CrosshairLibs.SetRecoil(0.75f);
        body.zoomed = false;
        world.Host.Frame();
        Assert.True(world.Canvas.ActiveSelf);
        world.Host.Frame();

        Assert.Equal(["T2"], world.Shown);
        var ring = world.Canvas.GetComponentInChildren<CLCenterCircle>()!;
        // The recoil set while hidden was not lost: 0.75 times 10 gives 7.5.
        Assert.Equal(0.75f * 10f, ring.RecoilResponse, 0.001f);
    }

    [Fact]
    public void WithNoPlayer_TheCanvasIsLeftAsItIs()
    {
        var world = new CrosshairWorld();
        var switcher = new SceneObject("Switch", world.Engine.Scene).AddComponent<DrawCrosshair>();
        switcher.Crosshair = world.Canvas;
        world.Host.Frame();
        Assert.True(world.Canvas.ActiveSelf);

        // Hidden by something else (a menu over the range, say), it stays hidden through the passes.
        world.Canvas.SetActive(false);
        // A switch that showed the canvas whenever nobody is zoomed would pass the check above but
        // fail here; without a player it must not touch the active state.
        world.Host.Frames(2);
        world.Engine.RunImmediatePass();

        Assert.False(world.Canvas.ActiveSelf);
    }

    /// <summary>
    /// The odd width is the telling case: 1081 / 2 is 540.5, and the fraction is dropped.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(1081, 1920, 540, 960)]
    public void HalfTheScreen_IsTakenInWholePixels(int width, int height, float halfWidth, float halfHeight)
    {
        var world = new CrosshairWorld();
        world.Keys.ScreenSize = new Vector2(width, height);
        world.Host.Frame();
        var switcher = new SceneObject("Switch", world.Engine.Scene).AddComponent<DrawCrosshair>();

        Assert.Equal((halfWidth, halfHeight), (switcher.HalfWidth, switcher.HalfHeight));
    }
}
