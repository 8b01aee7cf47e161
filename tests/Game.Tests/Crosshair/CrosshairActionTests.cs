/*
 * Drives the two click actions of the crosshair frame by frame and checks what they do to the
 * layers on the same object: one turns a polygon layer, the other flashes a circle. An action
 * picks its layer by kind and by LayerName, so each set-up gives the layer the name its action
 * looks for. The expected numbers rest on frames of 1/60 s.
 */
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair;

public sealed class CrosshairActionTests
{
    [Fact]
    public void TurningPolygons_AClickTurns45Degrees_AndAClickMidTurnFinishesItFirst()
    {
        var (world, polygons) = TurningPolygons();

        var angles = new List<float>();
        for (int frame = 0; frame < 12; frame++)
        {
            if (frame == 0 || frame == 3) world.Keys.Tap(PointerButton.Left);
            world.Host.Frame();
            angles.Add(polygons.LayerAngle);
        }
        // 5° a frame; the second click adds the 30° left of the first turn, then starts afresh.
        Assert.Equal([5f, 10f, 15f, 50f, 55f, 60f, 65f, 70f, 75f, 80f, 85f, 90f], angles.Select(a => MathF.Round(a, 3)));
        // The turn is complete at 90°, so further frames must not carry it on.
        world.Host.Frames(3);
        Assert.Equal(90f, polygons.LayerAngle, 0.001f);
    }

    [Fact]
    public void TurningPolygons_HeldButtonKeepsTurningAt300DegreesASecond()
    {
        var (world, polygons) = TurningPolygons();
        world.Keys.Press(PointerButton.Left);
        // 60 frames are one second, at 5° each.
        world.Host.Frames(60);

        Assert.Equal(300f, polygons.LayerAngle, 0.01f);
    }

    private static (CrosshairWorld, SurroundPolygonLayer) TurningPolygons()
    {
        var world = new CrosshairWorld(templates: 0);
        SurroundPolygonLayer polygons = null!;
        // The layer is created inside the callback, so the variable is only filled once Live has
        // run it.
        world.Live("E7", o =>
        {
            polygons = o.AddComponent<SurroundPolygonLayer>();
            polygons.LayerName = CrosshairCustomAction_Advanced_E7.LayerNameOfPolygons;
            o.AddComponent<CrosshairCustomAction_Advanced_E7>();
        });
        // One frame passes before the caller sends input, so its first click meets components that
        // have already run.
        world.Host.Frame();
        return (world, polygons);
    }

    [Theory]
    [InlineData(6, 0f)]
    [InlineData(0, 70f - 200f * 10f / 60f)]
    public void AimCircle_FlashesAt70AndShrinks_OrGoesAtRelease(int releaseAfterFrames, float radiusAfterTenFrames)
    {
        var world = new CrosshairWorld(templates: 0);
        CLCenterCircle circle = null!;
        world.Live("H3", o =>
        {
            circle = o.AddComponent<CLCenterCircle>();
            circle.LayerName = CrosshairCustomAction_Advanced_H3.LayerNameOfCircle;
            o.AddComponent<CrosshairCustomAction_Advanced_H3>();
        });
        world.Host.Frame();
        world.Keys.Press(PointerButton.Left);
        world.Host.Frame();
        // The first frame already shrinks the circle: 70 - 200 / 60 = 66.67.
        Assert.Equal(70f - 200f / 60f, circle.CircleRadius, 0.01f);
        // Counting starts at 1 because one frame has run with the button down. A release value of
        // 0 is therefore never met, and the button stays held; 6 releases it before the seventh
        // frame.
        for (int f = 1; f < 10; f++)
        {
            if (f == releaseAfterFrames) world.Keys.Release(PointerButton.Left);
            world.Host.Frame();
        }
        Assert.Equal(radiusAfterTenFrames, circle.CircleRadius, 0.01f);
        // Shrinking from 70 at 200 a second takes 0.35 s. The ten frames and this wait come to
        // about 0.47 s, so even the held circle has reached zero.
        world.Host.Seconds(0.3);
        Assert.Equal(0f, circle.CircleRadius);
    }

    [Fact]
    public void Actions_LeaveLayersOfAnotherNameOrKindAlone()
    {
        var world = new CrosshairWorld(templates: 0);
        CLCenterCircle circle = null!;
        world.Live("Mixed", o =>
        {
            // The circle is the wrong kind for the polygon action and carries the wrong name for
            // the circle action, so neither may touch it.
            circle = o.AddComponent<CLCenterCircle>();
            circle.LayerName = CrosshairCustomAction_Advanced_E7.LayerNameOfPolygons;
            o.AddComponent<CrosshairCustomAction_Advanced_E7>();
            o.AddComponent<CrosshairCustomAction_Advanced_H3>();
        });
        world.Keys.Tap(PointerButton.Left);
        world.Host.Frames(3);

        // These are the values the circle starts with.
        Assert.Equal((20f, 0f), (circle.CircleRadius, circle.LayerAngle));
    }
}
