/*
 * Checks what the input reader passes on from scripted keys and pointer, and what it holds back.
 * Each test starts a full PlayerRig, since the reader is only added along with the physics body,
 * and then reads the reader's fields or their effect on walker and view.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Kit;

public class InputReaderTests
{
    [Fact]
    public void AQuickTap_BetweenPhysicsSteps_IsStillSeenByTheWalker()
    {
        var rig = new PlayerRig().Start();
        rig.Host.Seconds(0.5);
        // At 200 frames a second most frames run no physics step: the tap lands in one of them.
        rig.Host.FrameStep = 1f / 200f;
        rig.Host.Frame();
        rig.Keys.Tap(Key.Space);
        // Twelve frames at this rate are only 0.06 s. The tap has to be kept until a physics step
        // reads it, or it is lost with the frame it came in.
        rig.Host.Frames(12);
        Assert.True(rig.Walker.jumping, "the tapped jump was missed");
    }

    [Fact]
    public void Escape_FreesTheCursor_AndTheClickThatTakesItBackIsNotAShot()
    {
        var rig = new PlayerRig().Start();
        var input = rig.Input!;
        Assert.True(rig.Engine.Input.CursorCaptured);

        rig.Keys.Tap(Key.Escape);
        rig.Host.Frames(2);
        Assert.False(rig.Engine.Input.CursorCaptured);
        rig.Keys.MovePointerBy(new Vector2(300, 0));
        rig.Host.Frame();
        Assert.Equal(0f, input.lookX);

        // The button stays down for three frames, and the click that recaptures the cursor must
        // not count as fire in any later one either. Only a release and a new press, below, may
        // shoot.
        rig.Keys.Press(PointerButton.Left);
        rig.Host.Frames(3);
        Assert.True(rig.Engine.Input.CursorCaptured);
        Assert.False(input.fireHold);

        rig.Keys.Release(PointerButton.Left);
        rig.Host.Frame();
        rig.Keys.Press(PointerButton.Left);
        rig.Host.Frame();
        Assert.True(input.fireHold);
    }

    [Fact]
    public void TheJumpOfThePointerWhileTheCursorIsBeingCaptured_DoesNotTurnTheView()
    {
        var rig = new PlayerRig().Start();
        // The window warps the pointer to its centre as it takes the cursor.
        rig.Keys.MovePointerTo(new Vector2(640, 360));
        rig.Host.Frame();
        Assert.Equal(0f, rig.Look.yaw);
        Assert.Equal(0f, rig.Look.pitch);
    }

    [Fact]
    public void TheCrosshairKeys_DriveNoneOfThePlayersControls()
    {
        var rig = new PlayerRig().Start();
        var input = rig.Input!;
        foreach (var key in new[] { Key.C, Key.Z, Key.Tab }) rig.Keys.Press(key);
        rig.Host.Frames(2);
        Assert.False(input.fireHold || input.zoomHold || input.jumpHold || input.crouchHold || input.sprintHold
            || input.leanLeftHold || input.leanRightHold || input.reloadPress || input.fireModePress || input.usePress
            || input.pronePress || input.selectNextPress || input.selectPreviousPress || input.selectWeaponPress != 0
            || input.moveX != 0 || input.moveY != 0);
        // With a free cursor the reader holds back look and fire, so this shows that the controls
        // were quiet because of the keys.
        Assert.True(rig.Engine.Input.CursorCaptured);
    }
}
