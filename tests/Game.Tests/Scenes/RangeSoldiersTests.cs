/*
 * Checks that the soldiers beside the course leave a player on the lanes alone and turn on one who
 * goes out to them. Each test builds its own GamePlayRun, puts the player somewhere by writing the
 * transform, and lets time pass so that the soldiers decide for themselves. The outcome is read
 * from hit points and from each soldier's target. NoticeEdges gives the border twice, as an answer
 * for a point and as painted dashes, and both are held against lanes that reach 3.6 m to either
 * side.
 */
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
        // The long message names each soldier's position and target, so a failure tells who left
        // the player hurt.
        Assert.True(body.maximumHitPoints == body.hitPoints, string.Join("; ", roll.Npcs.Select(n => $"{n.Name} at {n.Transform.Position} after {n.target?.Name} heard {n.heardPlayer}")) + $" player {run.Player.Transform.Position}");
        var patrol = run.Engine.Find("Soldiers/West Patrol")!.GetComponent<AI>()!;
        Assert.NotNull(patrol.CurrentWaypoint);

        // Out on the east flank, in the open, ten metres from the watcher.
        run.Player.Transform.Position = new Vector3(12, 0.95f, 28);
        run.Host.Seconds(8);
        Assert.True(body.hitPoints < body.maximumHitPoints, "the east watcher should have opened fire");
        var watcher = run.Engine.Find("Soldiers/East Watcher")!.GetComponent<AI>()!;
        Assert.True(watcher.IsAfterPlayer);
        // The player stands 8.5 m from the post at (20.5, 28), so a soldier that ran up to him
        // would be well outside the 3 m allowed.
        Assert.True(SoldierWorld.Flat(watcher.Transform.Position, new Vector3(20.5f, 0, 28)) < 3f, "it holds its post while it shoots");
    }

    [Fact]
    public void TheLanesLieInsideTheRedDashes_AndTheDashesLieWhereTheSoldiersStartToNotice()
    {
        using var run = new GamePlayRun();
        run.Host.Frame();
        var edges = run.Engine.FindObjectOfType<NoticeEdges>()!;
        Assert.True(edges.Dashes > 100, $"only {edges.Dashes} dashes are painted");
        // Nowhere on the lanes, from behind the start line to the backstop, is a soldier's reach.
        for (float z = -6f; z <= 100f; z += 0.5f)
            for (float x = -3.6f; x <= 3.6f; x += 0.3f)
                Assert.False(edges.IsNoticedAt(new Vector2(x, z)), $"a soldier notices a player on the lanes at ({x:0.0}, {z:0.0})");
        // Every dash lies off the lanes, on the ground.
        foreach (var v in edges.Painted!.Vertices)
        {
            // Tests corner points, so a dash that only reaches over the lane line fails too.
            Assert.True(MathF.Abs(v.X) > 3.6f, $"a dash is painted on the lanes at {v}");
            Assert.InRange(v.Y, 0f, 0.05f);
        }
    }

    [Theory]
    [InlineData(-3.8f, false)]
    [InlineData(-4.6f, true)]
    public void APlayerBesideTheLaneByTheWestPatrol_IsLeftAlone_UntilAcrossTheDashes(float x, bool noticed)
    {
        // 0.2 m past the lane line, beside the patrol's route, where a player used to be shot from 18 s.
        using var run = new GamePlayRun();
        // Long enough for the four-second countdown to be over before the player is moved.
        run.Host.Seconds(4.2);
        var patrol = run.Engine.Find("Soldiers/West Patrol")!.GetComponent<AI>()!;
        var player = run.Player.Transform;
        bool after = false;
        // At most 1800 frames, or 30 s. The loop ends as soon as the patrol turns on the player,
        // so only the case expected to stay unnoticed runs the full time.
        for (int frame = 0; frame < 60 * 30 && !after; frame++)
        {
            // Set again in every frame to keep the player from drifting; the height is left as the
            // game has it.
            player.Position = new Vector3(x, player.Position.Y, 22f);
            run.Host.Frame();
            after = patrol.target == player;
        }
        // At -3.8 the player is 0.2 m off the lanes and must be ignored throughout; at -4.6 he is
        // 1 m off and must be noticed.
        Assert.Equal(noticed, after);
    }
}
