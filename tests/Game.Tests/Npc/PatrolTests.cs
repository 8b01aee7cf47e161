/*
 * Checks where a soldier walks, how fast, and how it behaves once it stands. Each test sets up a
 * SoldierWorld, lets simulated time pass and reads the soldier's waypoint, requested speed and
 * step interval. Waypoints are named by their place in the route, from "1", so the expected order
 * can be written as plain strings. A step interval of -1 is the value expected of a soldier
 * standing still.
 */
using System.Numerics;
using Engine;
using Game.Npc;
using Xunit;

namespace Game.Tests.Npc;

public class PatrolTests
{
    /// <summary>Runs until the soldier has reached the given number of distinct waypoints in a row, noting each it heads for.</summary>
    private static List<string> Visits(SoldierWorld w, AI soldier, int count, double seconds)
    {
        var visits = new List<string>();
        w.Host.RunUntil(() =>
        {
            var name = soldier.CurrentWaypoint?.Name;
            // Comparing with the last name turns repeated samples into a list of changes. A null
            // waypoint is skipped, so time without one adds no entry.
            if (name != null && (visits.Count == 0 || visits[^1] != name)) visits.Add(name);
            return visits.Count >= count;
        }, seconds);
        // A timeout is not reported here: the list comes back short, and the caller's comparison
        // shows how far the soldier got.
        return visits;
    }

    [Fact]
    public void FourWaypoints_AreWalkedThereAndBack_AtWalkingSpeed()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(-6, 0, -6), new(-6, 0, 0), new(0, 0, 0), new(0, 0, -6));
        var soldier = w.Soldier("Patrol", new(-6, 0, -12), setUp: s => s.waypointGroup = route);

        // Nine visits take in both turns: at "4" on the way out and at "1" on the way back, with
        // neither end visited twice running.
        var visits = Visits(w, soldier, 9, 90);
        Assert.Equal(["1", "2", "3", "4", "3", "2", "1", "2", "3"], visits);
        Assert.Equal(soldier.walkSpeed, soldier.RequestedSpeed);
        Assert.Equal(soldier.walkStepTime, soldier.StepInterval);
    }

    [Fact]
    public void FirstWaypointThree_HeadsForTheThirdChildFirst()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(-6, 0, -6), new(-6, 0, 0), new(0, 0, 0), new(0, 0, -6));
        var soldier = w.Soldier("Patrol", new(-6, 0, -8), setUp: s => { s.waypointGroup = route; s.firstWaypoint = 3; });
        w.Host.Seconds(1.1);
        Assert.Equal("3", soldier.CurrentWaypoint?.Name);
        Assert.Equal(soldier.walkSpeed, soldier.RequestedSpeed);
    }

    [Fact]
    public void PatrolOnce_StopsForGoodAtTheLastWaypoint_AndWatchesThere()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(-4, 0, -6), new(-4, 0, -1), new(1, 0, -1));
        var soldier = w.Soldier("Patrol", new(-4, 0, -8), setUp: s => { s.waypointGroup = route; s.patrolOnce = true; });

        w.Host.Seconds(25);
        // The post is expected to match the waypoint exactly, while the soldier itself may stop up
        // to 2.3 m short of it on the ground.
        var last = route.wayPoints[^1].Position;
        Assert.Equal(last, soldier.Post);
        Assert.True(SoldierWorld.Flat(soldier.Transform.Position, last) < 2.3f, $"stands at {soldier.Transform.Position}");
        Assert.Equal(-1f, soldier.StepInterval);
        // A second run of 5 s tells a soldier that has finished from one only pausing before it
        // turns back.
        var stood = soldier.Transform.Position;
        w.Host.Seconds(5);
        Assert.True(Vector3.Distance(stood, soldier.Transform.Position) < 0.05f, "a one-way patrol ends standing still");
        Assert.Equal("3", soldier.CurrentWaypoint?.Name);
    }

    [Fact]
    public void Watcher_AwayFromItsPost_WalksBack_ThenStandsIdle()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Watcher", new(4, 0, 4));
        w.Host.Seconds(1.5);
        // Puts it 8 m from where it started, well outside the 2.25 m allowed below, so it has to
        // walk to pass.
        soldier.Agent!.Warp(new Vector3(4, 0, -4));   // knocked away from its post
        w.Host.Seconds(1.1);
        Assert.Equal(soldier.walkSpeed, soldier.RequestedSpeed);
        Assert.Equal(soldier.walkStepTime, soldier.StepInterval);

        w.Host.Seconds(8);
        Assert.True(SoldierWorld.Flat(soldier.Transform.Position, new(4, 0, 4)) <= 2.25f, $"back by its post at {soldier.Transform.Position}");
        Assert.Equal(0f, soldier.RequestedSpeed);
        Assert.Equal(-1f, soldier.StepInterval);
    }

    [Fact]
    public void TwoSoldiersSentToOneWaypoint_StandAtLeastTwoRadiiApart()
    {
        var w = new SoldierWorld();
        var point = w.Route("Point", new Vector3(0, 0, 0));
        var a = w.Soldier("A", new(-5, 0, 0), setUp: s => s.waypointGroup = point);
        var b = w.Soldier("B", new(5, 0, 0.3f), setUp: s => s.waypointGroup = point);

        float closest = float.MaxValue;
        w.Host.RunUntil(() =>
        {
            // The first 1.5 s are left out of the minimum, which starts at float.MaxValue so that
            // the first sample replaces it.
            if (w.Engine.Clock.Time > 1.5) closest = MathF.Min(closest, SoldierWorld.Flat(a.Transform.Position, b.Transform.Position));
            // Returning false keeps the run going for the full 12 s, so the closest approach is
            // taken over the whole walk and not just at its end.
            return false;
        }, 12);
        // The factor 0.95 allows the two bodies to overlap by 5 percent of the two radii.
        Assert.True(closest >= 2 * SoldierWorld.Radius * 0.95f, $"they came {closest:F2} m close");
        Assert.Equal(-1f, a.StepInterval);
        Assert.Equal(-1f, b.StepInterval);
    }
}
