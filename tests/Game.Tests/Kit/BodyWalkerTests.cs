/*
 * Drives the player's walker with key presses in a small physics world and checks where the body
 * ends up. PlayerRig supplies the keys, the view, the host and the boxes that serve as walls,
 * ledges and ceilings. Most tests begin with Standing, which hands over a player already at rest
 * on the floor, at feet height 0. Two build the rig themselves because they need the body to start
 * in the air. Expected positions follow from the boxes' centres and sizes, with small margins for
 * contact and frame steps.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Kit;

public class BodyWalkerTests
{
    /// <summary>
    /// The half second lets the body settle, and the assertion makes a failed landing show up here
    /// and not as a puzzling failure later in a test.
    /// </summary>
    private static PlayerRig Standing()
    {
        var rig = new PlayerRig().Start();
        rig.Host.Seconds(0.5);
        Assert.True(rig.Walker.grounded, "the player should stand on the floor");
        return rig;
    }

    [Fact]
    public void Kinematic_FreezesTheBodyInTheAirAndAgainstInput_ReleaseLetsItFallAndLand()
    {
        var rig = new PlayerRig(start: new Vector3(0, 3, 0));
        // Set before Start, so gravity has no frame in which to move the body; the position is
        // compared exactly.
        rig.Walker.IsRbKinematic = true;
        rig.Start();
        rig.Keys.Press(Key.W);
        rig.Host.Seconds(1);
        Assert.Equal(new Vector3(0, 3, 0), rig.Player.Transform.Position);
        Assert.False(rig.Walker.moving);

        rig.Keys.Release(Key.W);
        rig.Walker.IsRbKinematic = false;
        Assert.True(rig.Host.RunUntil(() => rig.Walker.grounded, 3), "released, the body should fall to the floor");
        rig.Host.Seconds(0.3);
        Assert.InRange(rig.FeetY, -0.05f, 0.05f);
    }

    [Fact]
    public void Crouch_LowersTheEyesAndTheCapsule_StandingUpRaisesThemAgain()
    {
        var rig = Standing();
        float standing = rig.Walker.midPos;
        Assert.Equal(rig.Walker.standingCamHeight, standing, 2);

        rig.Keys.Press(Key.LeftControl);
        rig.Host.Seconds(0.6);
        Assert.True(rig.Walker.crouched);
        Assert.True(rig.Walker.midPos < standing - 0.5f, $"crouched eyes at {rig.Walker.midPos}");
        // The capsule shrinks while the feet stay on the floor, so only its top comes down.
        Assert.Equal(rig.Walker.crouchHeight, rig.Capsule!.height, 3);
        Assert.InRange(rig.FeetY, -0.05f, 0.05f);

        rig.Keys.Release(Key.LeftControl);
        rig.Host.Seconds(0.6);
        Assert.False(rig.Walker.crouched);
        Assert.Equal(standing, rig.Walker.midPos, 2);
    }

    [Fact]
    public void Crouched_UnderALowCeiling_StaysCrouchedUntilThereIsRoom()
    {
        var rig = Standing();
        rig.Keys.Press(Key.LeftControl);
        rig.Host.Seconds(0.4);
        // The box is centred at 1.45 m and 0.2 m thick, which puts its underside at 1.35 m. It is
        // added only after the crouch, so it never overlaps a standing body.
        rig.Box("Ceiling", new Vector3(0, 1.45f, 0), new Vector3(4, 0.2f, 4));
        rig.Keys.Release(Key.LeftControl);
        rig.Host.Seconds(0.4);
        Assert.True(rig.Walker.crouched, "no room to stand under a 1.35 m ceiling");
    }

    [Fact]
    public void Jump_SetsJumpingRisesAndLands()
    {
        var rig = Standing();
        float startY = rig.Player.Transform.Position.Y;
        rig.Keys.Tap(Key.Space);
        rig.Host.Frames(3);
        Assert.True(rig.Walker.jumping);
        Assert.False(rig.Walker.grounded);

        float top = startY;
        // The peak is recorded inside the condition, as the host steps, because the height after
        // landing says nothing about it. Both flags are awaited, since the jump must have ended as
        // well as touched down.
        bool landed = rig.Host.RunUntil(() =>
        {
            top = MathF.Max(top, rig.Player.Transform.Position.Y);
            return rig.Walker.grounded && !rig.Walker.jumping;
        }, 3);
        Assert.True(landed, "the jump should come down and end");
        Assert.InRange(top - startY, rig.Walker.jumpHeight * 0.8f, rig.Walker.jumpHeight * 1.15f);
        rig.Host.Seconds(0.2);
        Assert.InRange(rig.Player.Transform.Position.Y, startY - 0.03f, startY + 0.03f);
    }

    [Fact]
    public void FallingDistance_GrowsWhileFalling_AndIsZeroOnTheGround()
    {
        var rig = new PlayerRig(start: new Vector3(0, 6, 0)).Start();
        float last = rig.Walker.fallingDistance;
        // Each sample must exceed the one before, so a distance that stalls in mid-air fails.
        // Landing has to set it back to exactly 0.
        for (int i = 0; i < 4; i++)
        {
            rig.Host.Seconds(0.15);
            Assert.False(rig.Walker.grounded);
            Assert.True(rig.Walker.fallingDistance > last, $"falling distance {rig.Walker.fallingDistance} after {last}");
            last = rig.Walker.fallingDistance;
        }
        Assert.True(rig.Host.RunUntil(() => rig.Walker.grounded, 3));
        Assert.Equal(0f, rig.Walker.fallingDistance);
    }

    [Fact]
    public void Walking_IntoAWall_StopsAtItWithoutPassing()
    {
        var rig = Standing();
        rig.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(6, 3, 0.3f));
        rig.Hold(Key.W, 3);
        float z = rig.Player.Transform.Position.Z;
        // The wall's near face is at 3 - 0.15 = 2.85, and the body's centre stays 0.35 short of
        // it, at about 2.5. The margins allow 0.08 short and 0.02 of overlap.
        Assert.InRange(z, 2.85f - 0.35f - 0.08f, 2.85f - 0.35f + 0.02f);
    }

    [Fact]
    public void Walking_AlongAWallAtAnAngle_SlidesInsteadOfSticking()
    {
        var rig = Standing();
        // A wall 1 m ahead, walked into at 45 degrees: the body should slide along it.
        rig.Box("Wall", new Vector3(0, 1.5f, 1.5f), new Vector3(20, 3, 0.3f));
        rig.Look.LookAt(45f, 0f);
        rig.Hold(Key.W, 2);
        // Walking at 45 degrees gains X and Z alike, and the wall's face at 1.35 stops Z early. A
        // body that stuck there would have barely more than 1 m of X, so passing 3 takes sliding.
        Assert.True(rig.Player.Transform.Position.X > 3f, $"slid only to x {rig.Player.Transform.Position.X}");
    }

    /// <summary>
    /// Centring the box at half its height rests it on the floor with its top at the given height.
    /// Its near face is at Z 2, so a climber ends beyond that at the ledge's height, and a blocked
    /// body stays short of it with its feet on the floor.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.8f, false)]
    public void Walking_IntoALedge_ClimbsAStepButNotAWall(float height, bool climbs)
    {
        var rig = Standing();
        rig.Box("Ledge", new Vector3(0, height / 2, 4), new Vector3(6, height, 4));
        rig.Hold(Key.W, 1.2);
        rig.Host.Seconds(0.3);
        if (climbs)
        {
            Assert.InRange(rig.FeetY, height - 0.05f, height + 0.05f);
            Assert.True(rig.Player.Transform.Position.Z > 2.5f);
        }
        else
        {
            Assert.InRange(rig.FeetY, -0.05f, 0.05f);
            Assert.True(rig.Player.Transform.Position.Z < 2f);
        }
    }

    [Fact]
    public void Walking_UpARamp_GainsHeight_AndStandingOnItDoesNotSlide()
    {
        var rig = Standing();
        // A 25-degree ramp rising toward +Z, starting 1 m ahead.
        rig.Box("Ramp", new Vector3(0, 1.0f, 4.5f), new Vector3(4, 0.2f, 8), euler: new Vector3(-25f, 0, 0));
        // Half the ramp's length times sin 25° is about 1.7 m, more than its centre's height of 1
        // m, so the near end lies below the floor and the slope begins without a step.
        rig.Hold(Key.W, 1.6);
        rig.Host.Seconds(0.3);
        float y = rig.Player.Transform.Position.Y;
        Assert.True(rig.Walker.grounded);
        Assert.True(rig.FeetY > 0.8f, $"feet only at {rig.FeetY} on the ramp");
        rig.Host.Seconds(1);
        Assert.Equal(y, rig.Player.Transform.Position.Y, 2);
    }

    [Fact]
    public void Sprint_ForwardRunsFaster_AndBackwardsIsCancelled()
    {
        var rig = Standing();
        rig.Keys.Press(Key.LeftShift);
        rig.Keys.Press(Key.W);
        rig.Host.Seconds(0.5);
        Assert.True(rig.Walker.sprintActive && rig.Walker.canRun && !rig.Walker.cancelSprint);
        // A precision of 0 compares the speeds rounded to whole numbers.
        Assert.Equal(rig.Walker.sprintSpeed, rig.Walker.HorizontalSpeed, 0);

        // Shift stays down, so sprintActive remains true; it is the backward key that clears
        // canRun and sets cancelSprint.
        rig.Keys.Release(Key.W);
        rig.Keys.Press(Key.S);
        rig.Host.Seconds(0.5);
        Assert.True(rig.Walker.sprintActive && !rig.Walker.canRun && rig.Walker.cancelSprint);
        Assert.True(rig.Walker.HorizontalSpeed < rig.Walker.walkSpeed);
    }

    [Fact]
    public void Lean_MovesTheHeadSidewaysAndStopsShortOfAWall()
    {
        var rig = Standing();
        rig.Keys.Press(Key.E);
        rig.Host.Seconds(0.6);
        Assert.Equal(rig.Walker.leanDistance, rig.Walker.leanPos, 2);
        Assert.True(rig.Walker.leanAmt > 0f);
        var head = rig.Walker.leanObj!.Transform.Position;
        // The player stands at X 0 facing +Z, so the head's world X is the lean itself.
        Assert.Equal(rig.Walker.leanDistance, head.X, 2);

        rig.Keys.Release(Key.E);
        rig.Box("Wall", new Vector3(-0.6f, 1.5f, 0), new Vector3(0.2f, 3, 4));
        rig.Keys.Press(Key.Q);
        rig.Host.Seconds(0.6);
        // The wall's near face is at -0.6 + 0.1 = -0.5, so the lean to the left must begin but
        // stop between 0.1 and 0.3 m, leaving the head short of the wall. No frame passes between
        // letting go of E and pressing Q, so the 0.6 s also covers the way back from the right.
        Assert.InRange(rig.Walker.leanPos, -0.3f, -0.1f);
    }
}
