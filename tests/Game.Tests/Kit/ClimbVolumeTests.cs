/*
 * Walks a simulated player into a ledge to check when its face can be climbed and how a climb
 * ends. Wall builds the scene and returns the climbing box, whose enabled state shows whether the
 * arming trigger was crossed. Tests then drive the scripted keys and judge the result by the
 * height of the feet and the walker's flags.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.World;
using Xunit;

namespace Game.Tests.Kit;

public sealed class ClimbVolumeTests
{
    /// <summary>
    /// A 2.5 m ledge, 10 m deep, ahead of the player (its face at z = 3), a climbing box on the face that
    /// only an arming trigger on the way switches on, and the player walking into the wall.
    /// </summary>
    private static (PlayerRig Rig, BoxCollider ClimbBox) Wall(bool armTriggerOnTheWay)
    {
        var rig = new PlayerRig(new Vector3(0, 0.95f, 0));
        rig.Box("Ledge", new Vector3(0, 1.25f, 8), new Vector3(4, 2.5f, 10));
        var climb = new SceneObject("Climb Box", rig.Engine.Scene, active: false);
        climb.Transform.Position = new Vector3(0, 1.6f, 2.7f);
        var box = climb.AddComponent<BoxCollider>();
        // Spans z 2.4 to 3.0, flush with the ledge's face, and reaches up to y = 3.2, which is 0.7
        // above the ledge's top, so the player is still inside it when the feet clear the edge.
        box.size = new Vector3(2, 3.2f, 0.6f);
        box.isTrigger = true;
        box.Enabled = false;
        climb.AddComponent<ClimbVolume>();
        climb.SetActive(true);
        if (armTriggerOnTheWay)
        {
            // Lies across the path at z 1.25 to 1.75, so a player walking from z = 0 passes
            // through it before reaching the climbing box.
            var arm = rig.Box("Climb Arm", new Vector3(0, 1, 1.5f), new Vector3(2, 2, 0.5f));
            arm.GetComponent<BoxCollider>()!.isTrigger = true;
            arm.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = box;
        }
        rig.Start();
        return (rig, box);
    }

    [Fact]
    public void ArmedWall_IsClimbedWithForward_OntoTheLedge_WithTheGunLowered()
    {
        var (rig, box) = Wall(armTriggerOnTheWay: true);
        rig.Keys.Press(Key.W);
        rig.Host.Seconds(1.2);
        Assert.True(box.Enabled, "walking through the arming trigger switched the climbing box on");
        Assert.True(rig.Walker.climbing && rig.Walker.lowerGunForClimb && rig.Walker.hideWeapon);

        rig.Host.Seconds(2);
        rig.Keys.Release(Key.W);
        // Time to settle without input, so that the checks see a player standing on the 2.5 m top
        // and not one still moving.
        rig.Host.Seconds(1);

        Assert.True(rig.FeetY > 2.4f, $"the player stands on the ledge (feet at {rig.FeetY})");
        Assert.True(rig.Walker.grounded && !rig.Walker.climbing && !rig.Walker.lowerGunForClimb);
    }

    [Fact]
    public void UnarmedWall_IsJustAWall()
    {
        var (rig, _) = Wall(armTriggerOnTheWay: false);
        rig.Hold(Key.W, 3);
        Assert.True(rig.FeetY < 0.1f, $"the player stays on the ground (feet at {rig.FeetY})");
        Assert.False(rig.Walker.climbing);
    }

    [Fact]
    public void ClimberLetsGoWithJump_AndStepsOffBackwardsAtTheFoot()
    {
        var (rig, _) = Wall(armTriggerOnTheWay: true);
        // Hold lets go of W before the jump, so no forward input can press the player back onto
        // the wall. The feet above 0.3 prove that the climb had begun.
        rig.Hold(Key.W, 1.6);
        Assert.True(rig.Walker.climbing && rig.FeetY > 0.3f);
        rig.Keys.Tap(Key.Space);
        rig.Host.Seconds(1.5);
        Assert.False(rig.Walker.climbing);
        Assert.True(rig.FeetY < 0.05f && rig.Player.Transform.Position.Z < 2.2f, "the jump pushed the player off the wall and down");
    }
}
