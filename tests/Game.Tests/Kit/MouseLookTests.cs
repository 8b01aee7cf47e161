/*
 * Checks how pointer movement and recoil become view angles. Yaw turns the player's body, pitch
 * goes to the camera carrier alone, and recoil is added to the view without changing the aimed
 * pitch, which is what lets it fade back.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Kit;

public class MouseLookTests
{
    [Fact]
    public void MovingTheMouse_TurnsTheBodyAndTiltsOnlyTheCamera_WithinTheLimits()
    {
        var rig = new PlayerRig().Start();
        rig.Host.Frames(3);   // the window settles the captured cursor first
        rig.Keys.MovePointerBy(new Vector2(200, 0));
        rig.Host.Frame();
        Assert.Equal(200 * rig.Look.sensitivity, rig.Look.yaw, 3);
        Assert.Equal(rig.Look.yaw, rig.Player.Transform.EulerAngles.Y, 2);

        // Far more than the range allows, so pitch must stop exactly at maximumY.
        rig.Keys.MovePointerBy(new Vector2(0, 5000));
        rig.Host.Frame();
        Assert.Equal(rig.Look.maximumY, rig.Look.pitch);
        Assert.Equal(0f, EulerMath.WrapSigned(rig.Player.Transform.EulerAngles.X), 3);
        Assert.Equal(rig.Look.maximumY, EulerMath.WrapSigned(rig.Carrier.Transform.EulerAngles.X), 1);
    }

    [Fact]
    public void Recoil_ClimbsTheView_ThenEasesBackToTheAim()
    {
        var rig = new PlayerRig().Start();
        // Ten shots, one every 0.1 s; a climbing view has negative pitch.
        for (int i = 0; i < 10; i++)
        {
            rig.Look.recoilY += 0.5f;
            rig.Host.Frames(6);
        }
        Assert.True(rig.Look.ViewPitch < -3f, $"a ten-shot burst climbed only to {rig.Look.ViewPitch}");
        Assert.Equal(0f, rig.Look.pitch);

        rig.Host.Seconds(2.5);
        Assert.Equal(0f, rig.Look.ViewPitch, 1);
    }
}
