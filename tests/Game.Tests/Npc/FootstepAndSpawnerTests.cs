/*
 * Checks footstep sounds and the spawner by running a SoldierWorld for some simulated seconds and
 * then reading what it recorded. The footstep tests look at clips, volumes and start times in the
 * audio log. The spawner test compares counts taken before and after, so a doubled routine shows
 * up as a doubled number.
 */
using System.Numerics;
using Engine;
using Game.Npc;
using Xunit;

namespace Game.Tests.Npc;

public class FootstepAndSpawnerTests
{
    [Fact]
    public void AWalkingSoldier_StepsOnceASecond_AndFadesToSilenceTenMetresOff()
    {
        var w = new SoldierWorld();
        var ear = w.Rig.CameraObject.Transform.Position;
        ear.Y = 0;
        // A separate clip for each soldier lets the shared log be split by who made the step.
        var nearClip = new AudioClip("near step", new float[2205], 22050);
        var farClip = new AudioClip("far step", new float[2205], 22050);
        var nearRoute = w.Route("Near", ear + new Vector3(3, 0, 2), ear + new Vector3(3, 0, 6));
        var farRoute = w.Route("Far", ear + new Vector3(-14, 0, 2), ear + new Vector3(-14, 0, 12));
        w.Soldier("Near", ear + new Vector3(3, 0, 1), setUp: s => { s.waypointGroup = nearRoute; s.footSteps = [nearClip]; });
        w.Soldier("Far", ear + new Vector3(-14, 0, 1), setUp: s => { s.waypointGroup = farRoute; s.footSteps = [farClip]; });

        w.Host.Seconds(8);
        var near = w.Audio.Started.Where(s => s.Clip == nearClip).ToList();
        var far = w.Audio.Started.Where(s => s.Clip == farClip).ToList();
        // One step a second for 8 s could give about 8; 6 or 7 leaves room for the time before the
        // first step.
        Assert.InRange(near.Count, 6, 7);
        for (int i = 1; i < near.Count; i++)
            Assert.InRange(near[i].At - near[i - 1].At, 0.99, 1.05);
        Assert.All(near, s => Assert.True(s.Volume > 0.1f, $"a step 3 to 7 m off is heard, at {s.Volume}"));
        // Assert.All passes on an empty list, so this proves the far steps were started at volume
        // 0 and not left out.
        Assert.NotEmpty(far);
        Assert.All(far, s => Assert.Equal(0f, s.Volume));
    }

    [Fact]
    public void AnEmptyFootstepList_PlaysNothing()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(0, 0, -10), new(0, 0, 0));
        w.Soldier("Quiet", new(0, 0, -12), setUp: s => { s.waypointGroup = route; s.footSteps = []; });
        w.Host.Seconds(5);
        Assert.Empty(w.Audio.Started);
    }

    [Fact]
    public void Spawner_BringsInItsSoldierOnce_RunningToTheFirstWaypointThenWalking()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(-6, 0, 0), new(6, 0, 0));
        // Kept under a switched-off holder, the template is itself switched on, as scene templates are.
        var holder = new SceneObject("Templates", w.Engine.Scene, active: false);
        var template = w.Soldier("Template", new(0, 0, 0), setUp: s => s.walkStepTime = 1f, parent: holder.Transform);
        // Created switched off so the prefab and route are set before the spawner comes alive at
        // SetActive.
        var spawnerObject = new SceneObject("Spawner", w.Engine.Scene, active: false);
        spawnerObject.Transform.Position = new Vector3(-6, 0, -8);
        var spawner = spawnerObject.AddComponent<NpcSpawner>();
        spawner.NPCPrefab = template.SceneObject;
        spawner.waypointGroup = route;
        // Taken before activation, so the later difference holds just the routines the spawn
        // added.
        int waiting = w.Engine.Routines.WaitingCount;
        spawnerObject.SetActive(true);

        w.Host.Seconds(1.5);
        var soldier = Assert.Single(spawner.NPCs);
        Assert.Equal(2, w.Engine.Routines.WaitingCount - waiting);   // one patrol loop and one footstep loop, not two of each
        Assert.True(soldier.spawned);
        Assert.Same(spawner, soldier.NPCSpawnerComponent);
        Assert.Equal(soldier.runSpeed, soldier.RequestedSpeed);
        Assert.False(soldier.walkOnPatrol);

        // Heading for "2" is the sign that waypoint "1" has been reached.
        Assert.True(w.Host.RunUntil(() => soldier.CurrentWaypoint?.Name == "2", 10), "it should reach the first waypoint");
        w.Host.Seconds(1.1);
        Assert.True(soldier.walkOnPatrol);
        Assert.Equal(soldier.walkSpeed, soldier.RequestedSpeed);

        // One spawn routine: one footstep loop, so steps come a second apart, never in pairs.
        int before = w.StepsHeard;
        w.Host.Seconds(4.05);
        // With walkStepTime at 1, 4.05 s holds 3 or 4 steps; two loops would give about 8.
        Assert.InRange(w.StepsHeard - before, 3, 4);
        // The template sits under a switched-off holder and must not be on the roll itself.
        Assert.Single(w.Registry.Npcs);
    }
}
