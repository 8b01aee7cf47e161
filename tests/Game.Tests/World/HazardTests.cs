/*
 * Checks two components that act when a body enters their trigger volume: ElevatorCrushCollider,
 * which kills the player, and EdgeClimbTriggerActivate, which switches on another collider. Each
 * test builds its volume in a WorldBench, runs a frame so the components start, and then teleports
 * bodies in with MoveInto. To enter a second time a body is first moved out, since staying inside
 * is no new entry.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public sealed class HazardTests
{
    /// <summary>
    /// No collider is added here, so the tests also cover the trigger box that the component brings
    /// itself. The object's scale sets its extent, and squish may be null.
    /// </summary>
    private static ElevatorCrushCollider CrushZone(WorldBench world, Vector3 at, AudioClip? squish)
    {
        var o = world.Engine.CreateObject("Crush Zone");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(2, 0.5f, 2);
        var crush = o.AddComponent<ElevatorCrushCollider>();
        crush.squishSnd = squish;
        return crush;
    }

    /// <summary>Moves a body into the volume by teleport, as an elevator coming down on it would reach it.</summary>
    private static void MoveInto(WorldBench world, SceneObject who, Vector3 at)
    {
        who.Transform.Position = at;
        // Physics has to step before a changed position is noticed as an overlap.
        world.Host.Frames(3);
    }

    [Fact]
    public void CrushZone_KillsThePlayerOnce_WithASquishWhereTheBodyWas()
    {
        var world = new WorldBench();
        var crush = CrushZone(world, new Vector3(0, 1, 5), WorldBench.Clip("squish"));
        var player = world.Player(new Vector3(0, 1, 0));
        world.Host.Frame();
        Assert.True(crush.GetComponent<BoxCollider>()!.isTrigger, "a bare crush zone brings its own trigger box");

        MoveInto(world, player.SceneObject, new Vector3(0, 1, 5));
        Assert.True(player.IsDead);
        var carrier = world.Engine.Find(PlayAudioAtPos.CarrierName)!;
        Assert.Equal(5f, carrier.Transform.Position.Z, 1);
        Assert.Equal(["squish"], world.Played);
        // Volume, spatial blend and pitch, in that order.
        Assert.Equal((0.75f, 1f, 1f), world.Carried());

        // Restoring the health by hand brings the player back to life, so a second death on
        // re-entry would show.
        player.hitPoints = 100;
        MoveInto(world, player.SceneObject, new Vector3(0, 1, 0));
        MoveInto(world, player.SceneObject, new Vector3(0, 1, 5));
        Assert.False(player.IsDead, "a crush zone crushes once in its life");
    }

    [Fact]
    public void CrushZone_IgnoresOthers_AndWithoutASoundStillKillsWithOneWarning()
    {
        // Both sources of sound are missing, the positional player and the clip, and the kill must
        // not depend on either.
        var world = new WorldBench(soundPlayer: false);
        CrushZone(world, new Vector3(0, 1, 5), squish: null);
        var soldier = world.Body("Soldier", new Vector3(0, 1, 0));
        var decoy = world.Body("Decoy", new Vector3(3, 1, 0));
        // The decoy has the player's tag but no PlayerBody. It enters before the real player, so a
        // zone that went by the tag alone would spend its single crush on it.
        decoy.SceneObject.Tag = PlayerBody.PlayerTag;
        var player = world.Player(new Vector3(-3, 1, 0));
        world.Host.Frame();

        MoveInto(world, soldier.SceneObject, new Vector3(0, 1, 5));
        MoveInto(world, decoy.SceneObject, new Vector3(0.5f, 1, 5));
        Assert.False(player.IsDead);

        MoveInto(world, player.SceneObject, new Vector3(-0.5f, 1, 5));
        Assert.True(player.IsDead, "a tagged object with no player body did not use the crush up");
        Assert.Single(world.Warnings, w => w.Contains("no squish sound"));
    }

    [Fact]
    public void ClimbTrigger_ArmsItsBoxForAnyone_AndWithoutOneWarnsOnce()
    {
        var world = new WorldBench();
        var box = world.Box("Climb Box", new Vector3(10, 1, 0), Vector3.One).GetComponent<BoxCollider>()!;
        box.isTrigger = true;
        // The climbing box starts disabled, so the check below can pass only if the trigger
        // enables it.
        box.Enabled = false;
        var arm = world.Box("Arm", new Vector3(0, 1, 5), Vector3.One * 2).GetComponent<BoxCollider>()!;
        arm.isTrigger = true;
        var climb = arm.SceneObject.AddComponent<EdgeClimbTriggerActivate>();
        climb.triggerToActivate = box;
        var crate = world.Body("Crate", new Vector3(0, 1, 0));
        world.Host.Frame();

        MoveInto(world, crate.SceneObject, new Vector3(0, 1, 5));
        // Enabled is the component's own switch; IsInWorld shows that the change has reached the
        // physics world as well.
        Assert.True(box.Enabled && box.IsInWorld);

        // With the target cleared, the crate leaves and enters twice; the second entry must not
        // warn again.
        climb.triggerToActivate = null;
        MoveInto(world, crate.SceneObject, new Vector3(0, 1, 0));
        MoveInto(world, crate.SceneObject, new Vector3(0, 1, 5));
        MoveInto(world, crate.SceneObject, new Vector3(0, 1, 0));
        MoveInto(world, crate.SceneObject, new Vector3(0, 1, 5));
        Assert.Single(world.Warnings, w => w.Contains("no climbing box"));
    }
}
