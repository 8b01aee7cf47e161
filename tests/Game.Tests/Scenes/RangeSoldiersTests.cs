using System.Numerics;
using Engine;
using Game.Kit;
using Game.Npc;
using Game.Tests.Npc;
using Xunit;

namespace Game.Tests.Scenes;

public class RangeSoldiersTests
{
    [Fact]
    public void TheFlankSoldiers_StandOnTheMesh_LeaveAPlayerOnTheCourseAlone_AndFightOneWhoGoesOutToThem()
    {
        using var run = new GamePlayRun();
        var body = run.Player.GetComponent<PlayerBody>()!;
        var roll = run.Engine.Find(NpcRegistry.ManagerName)!.GetComponent<NpcRegistry>()!;
        run.Host.Seconds(20);
        Assert.Equal(0, run.Engine.Log.Count(AI.NoNavMeshMessage));
        Assert.Equal(3, roll.Npcs.Count);
        Assert.True(body.maximumHitPoints == body.hitPoints, string.Join("; ", roll.Npcs.Select(n => $"{n.Name} at {n.Transform.Position} after {n.target?.Name} heard {n.heardPlayer}")) + $" player {run.Player.Transform.Position}");
        var patrol = run.Engine.Find("Soldiers/West Patrol")!.GetComponent<AI>()!;
        Assert.NotNull(patrol.CurrentWaypoint);

        // Out on the east flank, in the open, ten metres from the watcher.
        run.Player.Transform.Position = new Vector3(12, 0.95f, 28);
        run.Host.Seconds(8);
        Assert.True(body.hitPoints < body.maximumHitPoints, "the east watcher should have opened fire");
        var watcher = run.Engine.Find("Soldiers/East Watcher")!.GetComponent<AI>()!;
        Assert.True(watcher.IsAfterPlayer);
        Assert.True(SoldierWorld.Flat(watcher.Transform.Position, new Vector3(20.5f, 0, 28)) < 3f, "it holds its post while it shoots");
    }
}
