/*
 * Checks how the main camera follows the player, rolls, turns and dips, by stepping a headless
 * world frame by frame and reading the camera's transform and the kick's public values. Tests
 * build a player through Rig, set walker, aim or kick fields directly, advance the host, then
 * compare with values worked out from the frame length. Many first run past one second of level
 * time, because the return speed is higher before that. The landing tests share Land, which ends a
 * jump and records the dip on each frame.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Tests.Kit;
using Xunit;

namespace Game.Tests.Weapons;

public class CameraKickTests
{
    /// <summary>
    /// Must equal the frame step PlayerRig gives its host, since the expected angles are those of a
    /// single frame.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A player without a physics body, so each test sets the walker's state itself.</summary>
    private static PlayerRig Rig(Action<PlayerRig>? before = null)
    {
        // The callback has to run before Start, which activates the player and the camera carrier
        // and steps the first frame; settings read at activation or in that frame would otherwise
        // come too late.
        var rig = new PlayerRig(physicsBody: false, floor: false);
        before?.Invoke(rig);
        return rig.Start();
    }

    /// <summary>
    /// Brings an angle read back near 360 to its small negative equal, so a roll of -0.13 degrees
    /// compares as -0.13 and not as 359.87.
    /// </summary>
    private static float Signed(float degrees) => EulerMath.WrapSigned(degrees);

    /// <summary>
    /// With a wait of 0 only the start-up frame has passed, so the fast rate applies: 10 * (1 -
    /// 32/60) = 4.67 degrees are left after one frame. After 1.1 s the rate is 4 and 10 * (1 -
    /// 4/60) = 9.33 are left.
    /// </summary>
    [Theory]
    [InlineData(0.0, 32f)]
    [InlineData(1.1, 4f)]
    public void AKick_EasesBack_EightTimesFasterInTheFirstSecondOfTheLevel(double waitSeconds, float returnSpeed)
    {
        var rig = Rig();
        rig.Host.Seconds(waitSeconds);
        var cam = rig.CameraObject.Transform;
        cam.LocalEulerAngles = new Vector3(10f, 0, 0);
        rig.Host.Frame();
        Assert.Equal(10f * (1f - Dt * returnSpeed), Signed(cam.LocalEulerAngles.X), 2);
    }

    /// <summary>
    /// What counts as carried depends on the parent: with the prefab root removed the normal parent
    /// is none, with it kept the normal parent is the walker's mainObj. Under the lift, both cases
    /// must drop from 0.075 to 0.025.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.075f)]
    [InlineData(true, true, 0.025f)]
    [InlineData(false, false, 0.075f)]
    [InlineData(false, true, 0.025f)]
    public void TheFollowSmoothing_IsTighter_WhenSomethingElseCarriesThePlayer(bool removePrefabRoot, bool carried, float expected)
    {
        var rig = Rig(r => r.PlayerBody.removePrefabRoot = removePrefabRoot);
        var rigRoot = rig.Engine.CreateObject("Player Rig");
        var platform = rig.Engine.CreateObject("Lift");
        rig.Walker.mainObj = rigRoot;
        // The player's normal place: at the scene root, or under its rig when the rig is kept.
        var home = removePrefabRoot ? null : rigRoot.Transform;
        rig.Player.Transform.SetParent(carried ? platform.Transform : home);
        // The smoothing starts at zero, so it needs this second to reach its running value.
        rig.Host.Seconds(1);
        Assert.Equal(expected, rig.Kick.SmoothingTime, 4);
    }

    [Fact]
    public void TheFollowSmoothing_StartsAtZero_SoTheCameraIsOnThePlayerAtOnce()
    {
        // The player is moved before Start, so the camera has just one frame to get there; with
        // any smoothing in that frame it would still be on its way from the origin.
        var rig = Rig(r => r.Player.Transform.Position = new Vector3(3, 1, 2));
        var expected = new Vector3(3, 1, 2) + WorldAxes.Up * rig.Walker.midPos;
        Assert.True(Vector3.Distance(expected, rig.CameraObject.Transform.Position) < 1e-3f);
        Assert.Equal(rig.Carrier.Transform.Position, rig.CameraObject.Transform.Position);
    }

    /// <summary>
    /// The roll is opposite in sign to the strafe input. At the later return speed of 4, one frame
    /// gives -2 * 4/60 = -0.133 degrees walking and -3 * 4/60 = -0.2 sprinting.
    /// </summary>
    [Theory]
    [InlineData(1f, false, -2f)]
    [InlineData(1f, true, -3f)]
    [InlineData(-1f, false, 2f)]
    public void Strafing_RollsTheCamera_ByTheStrafeRollTimesTheReturnSpeed(float inputX, bool sprinting, float rollFactor)
    {
        var rig = Rig(r =>
        {
            r.Aim.walkStrafeRoll = 2f;
            r.Aim.sprintStrafeRoll = 3f;
        });
        rig.Host.Seconds(1.1);
        rig.Walker.inputX = inputX;
        rig.Walker.sprintActive = sprinting;
        rig.Host.Frame();
        Assert.Equal(rollFactor * 4f * Dt, Signed(rig.CameraObject.Transform.LocalEulerAngles.Z), 4);
    }

    /// <summary>
    /// The rates must be cleared before they are applied: a yaw rate of 2 used for even one frame
    /// would leave the camera turned by 2 * 75/60 = 2.5 degrees.
    /// </summary>
    [Fact]
    public void TurnRates_AreZeroedAndAddNothing_WhenNoCameraClipPlays()
    {
        var rig = Rig();
        rig.Host.Seconds(1.1);
        rig.Kick.CameraYawAmt = 2f;
        rig.Kick.CameraPitchAmt = 1f;
        rig.Host.Frame();
        Assert.Equal(0f, rig.Kick.CameraYawAmt);
        Assert.Equal(0f, rig.Kick.CameraPitchAmt);
        Assert.Equal(0f, Signed(rig.CameraObject.Transform.LocalEulerAngles.Y), 4);
    }

    [Fact]
    public void TurnRates_TurnTheCamera_WhileACameraClipPlays()
    {
        // The clip loops so that it is still playing when the turn is measured after 1.1 s.
        var rig = Rig(r => r.CameraObject.AddComponent<ClipAnimation>().AddClip(new AnimationClip("CameraSwitch", 1f, WrapMode.Loop)));
        rig.CameraObject.GetComponent<ClipAnimation>()!.Play("CameraSwitch");
        rig.Host.Seconds(1.1);
        rig.Kick.CameraYawAmt = 2f;
        rig.Host.Frame();
        Assert.Equal(2f, rig.Kick.CameraYawAmt);
        Assert.Equal(2f * Dt * 75f, Signed(rig.CameraObject.Transform.LocalEulerAngles.Y), 3);
    }

    /// <summary>Records the dip frame by frame through a landing.</summary>
    private static List<(float Value, float JumpAmt)> Land(PlayerRig rig, double seconds)
    {
        var seen = new List<(float, float)>();
        // Clearing the flag is what the kick sees as a landing, so the caller must have set it and
        // stepped some frames beforehand. Both values are read after the same frame and can be
        // compared as a pair.
        rig.Walker.jumping = false;
        double end = rig.Engine.Clock.Time + seconds;
        while (rig.Engine.Clock.Time < end)
        {
            rig.Host.Frame();
            seen.Add((rig.Kick.LandValue, rig.Aim.jumpAmt));
        }
        return seen;
    }

    /// <summary>
    /// The aim gets the dip scaled down, and half as much when zoomed: a lowest value of -3.5 gives
    /// about -0.036 with 96 and -0.018 with 192.
    /// </summary>
    [Theory]
    [InlineData(false, 96f)]
    [InlineData(true, 192f)]
    public void Landing_DipsDownAndBack_WithinTheLandTime_AndHandsItToTheAim(bool zoomed, float divisor)
    {
        var rig = Rig();
        rig.Host.Seconds(1);
        Assert.Equal(0f, rig.Kick.LandValue);
        Assert.Equal(0f, rig.Aim.jumpAmt);

        rig.Walker.jumping = true;
        rig.Host.Seconds(0.5);
        rig.PlayerBody.zoomed = zoomed;
        var dip = Land(rig, 0.6);

        float lowest = dip.Min(d => d.Value);
        Assert.InRange(lowest, -3.7f, -3.3f);
        var bottom = dip.First(d => d.Value == lowest);
        Assert.Equal(lowest / divisor, bottom.JumpAmt, 5);
        // A land time of 0.35 s is about 21 frames; the extra one allows for where the landing
        // falls between frames.
        Assert.True(dip.Count(d => d.Value < 0f) <= (int)MathF.Ceiling(0.35f / Dt) + 1, "the dip lasts the land time");
        Assert.Equal(0f, dip[^1].Value);
        Assert.Equal(0f, dip[^1].JumpAmt);
    }

    [Fact]
    public void LandingAgain_BeforeTheLandTimeHasPassed_MakesNoSecondDip()
    {
        var rig = Rig();
        rig.Host.Seconds(1);
        rig.Walker.jumping = true;
        rig.Host.Seconds(0.5);
        var first = Land(rig, 0.1);
        rig.Walker.jumping = true;
        rig.Host.Seconds(0.1);
        // This landing comes about 0.2 s after the first, inside the 0.35 s land time, so it must
        // not start a dip. Some 0.15 s of the first dip, or 9 frames, remain; the limit of 12
        // below leaves a little slack.
        var after = Land(rig, 0.8);

        Assert.True(first.Min(d => d.Value) < -1f);
        // The first dip runs out 0.35 s after its landing; nothing follows it.
        int zeroFrom = after.FindIndex(d => d.Value == 0f);
        Assert.True(zeroFrom >= 0 && zeroFrom < 12, $"dip still running {zeroFrom} frames after the second landing");
        Assert.All(after.Skip(zeroFrom), d => Assert.Equal(0f, d.Value));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APlayerMissingAPiece_StopsTheCameraStepWhereThePieceIsFirstNeeded(bool hasAim, bool follows)
    {
        // Without the aim control only the roll and the dip are lost; without the body nothing moves.
        var place = new Vector3(5, 1, 0);
        var rig = Rig(r =>
        {
            // Built inactive so that its components are all in place before any of them wakes, and
            // handed to the kick before the first frame.
            var bare = new SceneObject("Bare Player", r.Engine.Scene, active: false);
            bare.Transform.Position = place;
            bare.AddComponent<BodyWalker>();
            if (hasAim) bare.AddComponent<AimControl>();
            else bare.AddComponent<PlayerBody>();
            bare.SetActive(true);
            r.Kick.playerObj = bare;
        });
        rig.Kick.CameraYawAmt = 2f;
        rig.Host.Frame();

        // Holds in both cases, so the turn rates are cleared before the step first needs the aim
        // or the body.
        Assert.Equal(0f, rig.Kick.CameraYawAmt);
        var onPlayer = place + new Vector3(rig.Kick.dampOriginX, rig.Kick.dampOriginY, 0f);
        Assert.Equal(follows, Vector3.Distance(onPlayer, rig.CameraObject.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void TheCameraStep_DoesNothing_WhileTheGameIsFrozen()
    {
        var rig = Rig();
        rig.Host.Seconds(1.1);
        var cam = rig.CameraObject.Transform;
        cam.LocalEulerAngles = new Vector3(10f, 0, 0);
        rig.Engine.Clock.TimeScale = 0f;
        rig.Host.Frames(5);
        // Without the freeze, five frames at a return speed of 4 would have eased the 10 degrees
        // to about 7.1.
        Assert.Equal(10f, Signed(cam.LocalEulerAngles.X), 3);
    }
}
