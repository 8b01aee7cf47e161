/*
 * Checks baking a navigation mesh from box colliders, finding paths on it, and moving agents along
 * them. Most tests build a small level in a PhysicsScene, bake it, then query the mesh or advance
 * fixed steps of 0.02 s and look at the agents' positions. Others load scene files to see when a
 * mesh is baked, reused or baked again. Colliders have to be in place before the bake. WalledFloor
 * and Agent supply the common level and walker, and expected distances follow from box sizes and
 * an agent radius of 0.5 m.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Physics;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 20 m floor (top at y = 0) split by a wall along x = 0 from z = -10 to z = 6, open at the north end.</summary>
    private static PhysicsScene WalledFloor()
    {
        // Box takes a centre and a size: the floor's top is at -0.5 + 0.5 = 0, and the wall runs
        // from z = -2 - 8 = -10 to z = -2 + 8 = 6. The bake comes last so that it finds both
        // boxes.
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        s.Box("Wall", new Vector3(0, 1.5f, -2), new Vector3(0.4f, 3, 16));
        s.Engine.Navigation.Bake();
        return s;
    }

    private static NavigationAgent Agent(PhysicsScene s, Vector3 at, float speed = 3.5f)
    {
        var o = s.World.Create("Soldier");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavigationAgent>();
        agent.speed = speed;
        // At 60 m/s² an agent gains 1.2 m/s a step and reaches 3.5 m/s in three, so speeding up
        // hardly matters to tests that are not about it.
        agent.acceleration = 60f;
        s.Steps(1);
        return agent;
    }

    [Fact]
    public void Bake_MakesTheFloorWalkable_ButNotTheWallNorAStripOneRadiusBesideIt()
    {
        var s = WalledFloor();
        var mesh = s.Engine.Navigation.Mesh;

        // The number after the point is how far away walkable ground may be, so a small one asks
        // about this very spot.
        Assert.True(mesh.SamplePosition(new Vector3(-5, 0, 0), 0.3f, out var p));
        Assert.Equal(0f, p.Y, 2);
        // Wall faces at x = ±0.2, agent radius 0.5: nothing walkable closer than 0.7 to the middle.
        Assert.False(mesh.SamplePosition(new Vector3(0, 0, -2), 0.45f, out _));
        // The top is 0.4 m wide, less than one agent radius of 0.5 m, so no point on it keeps its
        // distance from both edges.
        Assert.False(mesh.SamplePosition(new Vector3(0, 3, -2), 0.3f, out _), "the wall top is too narrow to stand on");
        Assert.True(mesh.SamplePosition(new Vector3(0, 0, 8), 0.3f, out _), "the gap at the north end is open");
    }

    [Fact]
    public void FindPath_OverOpenGround_IsOneStraightLine_AndAroundTheWall_TurnsAtItsEnd()
    {
        var s = WalledFloor();
        var corners = new List<Vector3>();

        // Both points lie west of the wall with nothing between them, so the corners are just the
        // start and the end.
        Assert.Equal(NavigationPathStatus.Complete, s.Engine.Navigation.FindPath(new Vector3(-6, 0, -6), new Vector3(-6, 0, 4), corners));
        Assert.Equal(2, corners.Count);

        // The same list is passed again; the checks below rely on it holding this path alone.
        Assert.Equal(NavigationPathStatus.Complete, s.Engine.Navigation.FindPath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), corners));
        Assert.InRange(corners.Count, 3, 5);
        Assert.Contains(corners, c => c.Z > 6f);       // it goes round the north end
        Assert.True(Vector3.Distance(new Vector3(5, 0, -5), corners[^1]) < 0.01f, $"ends at {corners[^1]}");
        // The corner count and the end point would not show a leg that cuts through the wall, so
        // every leg is tested against the mesh.
        for (int i = 1; i < corners.Count; i++)
            Assert.True(s.Engine.Navigation.Mesh.IsStraightPathClear(corners[i - 1], corners[i]), $"leg {i} crosses the wall");
    }

    [Fact]
    public void Agent_WalksAroundTheWall_ToItsDestination_NeverThroughIt()
    {
        var s = WalledFloor();
        var agent = Agent(s, new Vector3(-5, 0, -5));
        Assert.True(agent.isOnNavMesh);

        Assert.True(agent.SetDestination(new Vector3(5, 0, -5)));
        Assert.True(agent.hasPath);
        // Straight through the wall would be 10 m. Round its end at z = 6, even without clearance,
        // it is 2 × √(5² + 11²), about 24.2 m, and keeping a radius away adds to that.
        Assert.InRange(agent.remainingDistance, 25f, 32f);
        float lastX = agent.Transform.Position.X;
        bool crossed = false;
        // 600 steps are 12 s, enough for 42 m at 3.5 m/s; the loop ends earlier once the agent has
        // arrived and dropped its path.
        for (int i = 0; i < 600 && agent.hasPath; i++)
        {
            s.Steps(1);
            var p = agent.Transform.Position;
            // Crossing x = 0 south of the wall's end would be walking through it.
            if (MathF.Sign(p.X) != MathF.Sign(lastX) && p.Z < 6f) crossed = true;
            lastX = p.X;
        }

        Assert.False(crossed, "the agent walked through the wall");
        Assert.False(agent.hasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, -5)) < 0.05f, $"stopped at {agent.Transform.Position}");
        Assert.Equal(0f, agent.remainingDistance);
    }

    [Fact]
    public void Agent_FarFromTheMesh_IsNotOnIt_AndRefusesDestinations()
    {
        var s = WalledFloor();
        // The floor reaches only 10 m from the middle, so this agent has no mesh anywhere near it.
        var agent = Agent(s, new Vector3(60, 0, 60));

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        s.Steps(10);
        // Compared exactly: an agent off the mesh must not be moved at all, neither by the refused
        // destination nor by the steps.
        Assert.Equal(new Vector3(60, 0, 60), agent.Transform.Position);

        // The target is half a metre above the floor; Warp finds the mesh below it and the agent
        // ends up at y = 0.
        Assert.True(agent.Warp(new Vector3(-5, 0.5f, 5)));
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void Agent_StopsAndResumes_AndSpeedsUpWithItsAcceleration()
    {
        var s = WalledFloor();
        var agent = Agent(s, new Vector3(-5, 0, -8));
        agent.acceleration = 5f;
        agent.SetDestination(new Vector3(-5, 0, 8));

        s.Steps(1);
        Assert.Equal(0.1f, agent.velocity.Length(), 3);    // 5 m/s² × 0.02 s
        // Full speed takes 3.5 / 5 = 0.7 s or 35 steps, so 60 are plenty, and the agent is still
        // far from the end of its 16 m path.
        s.Steps(60);
        Assert.Equal(3.5f, agent.velocity.Length(), 2);

        agent.Stop();
        // These steps let the agent come to rest; only then is its position noted, to be matched
        // exactly 20 steps later.
        s.Steps(60);
        var held = agent.Transform.Position;
        s.Steps(20);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // A stopped agent keeps its path, which is why Resume below needs no new destination.
        Assert.True(agent.hasPath);

        agent.Resume();
        s.Steps(20);
        Assert.True(agent.Transform.Position.Z > held.Z);
    }

    [Fact]
    public void Agent_WithAStoppingDistance_StopsShortOfTheDestination()
    {
        var s = WalledFloor();
        var agent = Agent(s, new Vector3(-5, 0, -8));
        agent.stoppingDistance = 2f;
        agent.SetDestination(new Vector3(-5, 0, 0));
        // The agent has 8 - 2 = 6 m to walk, under 2 s at full speed; 300 steps give it 6 s.
        s.Steps(300);

        // Stopping short counts as arriving, so the path is dropped although the destination
        // itself was not reached.
        Assert.False(agent.hasPath);
        Assert.Equal(-2f, agent.Transform.Position.Z, 1);
    }

    [Fact]
    public void UnreachableDestination_GivesAPathToTheNearestReachablePoint()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // A closed pen in the east: walls all round.
        s.Box("PenN", new Vector3(6, 1.5f, 3), new Vector3(6, 3, 0.4f));
        s.Box("PenS", new Vector3(6, 1.5f, -3), new Vector3(6, 3, 0.4f));
        s.Box("PenE", new Vector3(9, 1.5f, 0), new Vector3(0.4f, 3, 6));
        s.Box("PenW", new Vector3(3, 1.5f, 0), new Vector3(0.4f, 3, 6));
        s.Engine.Navigation.Bake();
        var corners = new List<Vector3>();

        var status = s.Engine.Navigation.FindPath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), corners);

        // The pen's inside is walkable floor, but no path leads there, so the status is Partial
        // and the corners lead to the nearest point that can be reached.
        Assert.Equal(NavigationPathStatus.Partial, status);
        // It ends outside the pen, against one of its walls: 3.5 m from the middle is as near as it gets.
        var end = corners[^1];
        Assert.False(end.X is > 2.8f and < 9.2f && end.Z is > -3.2f and < 3.2f, $"the path ends inside the pen at {end}");
        // The pen's outer faces are 3 + 0.2 = 3.2 m from its middle, and the agent stays up to a
        // radius of 0.5 m off them; the range leaves some play for the grid.
        Assert.InRange(Vector3.Distance(end, new Vector3(6, 0, 0)), 3.3f, 3.8f);
    }

    /// <summary>
    /// A slanted wall with one way round each end: round the south end is about 38 m, round the
    /// north end over 42 m, but the north way is almost all diagonal steps and the south way
    /// almost all straight ones. A search that prices the two kinds of step wrongly takes the
    /// long way, and string pulling cannot undo that choice.
    /// </summary>
    [Fact]
    public void FindPath_RoundASlantedWall_TakesTheShorterWay()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Vector3 south = new(-14.25f, 0, -7.5f), north = new(0, 0, 15);
        // The box is placed halfway between the two ends, raised by half its height, and made as
        // long in z as the ends are apart, about 26.6 m.
        var wall = s.Box("Wall", (south + north) / 2 + new Vector3(0, 1.5f, 0), new Vector3(0.4f, 3, Vector3.Distance(south, north)));
        var along = Vector3.Normalize(north - south);
        // Turning about the up axis by atan2(x, z) points the box's long z side along the line
        // from south to north, here about 32 degrees.
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.Atan2(along.X, along.Z));
        // The wall was turned after its collider was made, so the physics world has to take over
        // the new pose before the bake reads it.
        s.Physics.SyncTransforms();
        s.Engine.Navigation.Bake();
        Vector3 from = new(-15, 0, 0), to = new(15, 0, 0);
        var corners = new List<Vector3>();

        Assert.Equal(NavigationPathStatus.Complete, s.Engine.Navigation.FindPath(from, to, corners));

        // The corners include the start, so adding up the legs between neighbours gives the whole
        // length.
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // The shortest walk passes the south end half a wall and one agent radius beyond it.
        var pastTheEnd = south - along * 0.7f;
        float shortest = Vector3.Distance(from, pastTheEnd) + Vector3.Distance(pastTheEnd, to);
        // The shortest way is about 38.8 m, so the limit is about 40.4 m: room for the grid's
        // detours, yet below the 42 m of the north way.
        Assert.True(length < shortest * 1.04f, $"the path is {length:0.0} m ({string.Join(" ", corners)}); the shortest is {shortest:0.0} m");
    }

    /// <summary>
    /// The two rises lie on either side of the default step height, which the test leaves
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Step_UpToTheStepHeight_JoinsTheCells(float rise, bool joined)
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Centred at half its height, the dais rests on the floor with its top at y = rise, where
        // the destination is.
        s.Box("Dais", new Vector3(5, rise / 2, 0), new Vector3(6, rise, 6));
        s.Engine.Navigation.Bake();
        var corners = new List<Vector3>();

        var status = s.Engine.Navigation.FindPath(new Vector3(-6, 0, 0), new Vector3(5, rise, 0), corners);

        Assert.Equal(joined ? NavigationPathStatus.Complete : NavigationPathStatus.Partial, status);
    }

    [Fact]
    public void FloorUnderARaisedDeck_StaysWalkable_AndTheDeckIsASeparateLevel()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The deck is 0.4 m thick around y = 3, so its underside is at 2.8, high enough to walk
        // beneath, and its top at 3.2.
        s.Box("Deck", new Vector3(0, 3, 0), new Vector3(8, 0.4f, 8));
        s.Engine.Navigation.Bake();
        var mesh = s.Engine.Navigation.Mesh;

        Assert.True(mesh.SamplePosition(new Vector3(0, 0, 0), 0.3f, out var under));
        Assert.Equal(0f, under.Y, 2);
        // The same x and z as before; only the height asked for picks the deck instead of the
        // floor.
        Assert.True(mesh.SamplePosition(new Vector3(0, 3.2f, 0), 0.3f, out var onTop));
        Assert.Equal(3.2f, onTop.Y, 2);
    }

    [Fact]
    public void Bake_LeavesOutTheBodiesOfTheFiguresThatWalkOnIt()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var soldier = s.World.Create("Soldier");
        soldier.Transform.Position = new Vector3(2, 0, 2);
        // The capsule stands on the floor just where the mesh is sampled later. It is left out
        // because its object also has an agent; the crate has none and stays an obstacle.
        var body = soldier.AddComponent<CapsuleCollider>();
        body.radius = 0.4f;
        body.center = new Vector3(0, 0.9f, 0);
        var agent = soldier.AddComponent<NavigationAgent>();
        var crate = s.Box("Crate", new Vector3(-2, 0.5f, -2), new Vector3(1, 1, 1));
        s.Engine.Navigation.Bake();
        s.Steps(1);

        var mesh = s.Engine.Navigation.Mesh;
        // A reach of 0.05 m is far less than the capsule's 0.4 m radius, so a hole left by the
        // body could not be bridged by ground beside it.
        Assert.True(mesh.SamplePosition(new Vector3(2, 0, 2), 0.05f, out _), "the soldier's own capsule is no wall");
        Assert.False(mesh.SamplePosition(new Vector3(-2, 0, -2), 0.3f, out _), "a crate is still a wall");
        Assert.True(agent.isOnNavMesh);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 2), agent.Transform.Position) < 0.05f, $"stands at {agent.Transform.Position}");
        Assert.NotNull(crate);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.3f, 0.6f)]
    public void Agents_SentToOnePoint_StandTheirRadiiApart_AndBothStop(float radiusA, float radiusB)
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        s.Engine.Navigation.Bake();
        var a = Agent(s, new Vector3(-4, 0, 0));
        var b = Agent(s, new Vector3(4, 0, 0.5f));
        // The radii are set on the agents after the bake, so they govern the distance between the
        // two and not the mesh.
        a.radius = radiusA;
        b.radius = radiusB;
        var point = new Vector3(0, 0, 3);
        a.SetDestination(point);
        b.SetDestination(point);

        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            s.Steps(1);
            // The smallest distance over the whole walk is kept, so a brief overlap on the way
            // fails as well as one at the end.
            if (i > 5) closest = MathF.Min(closest, Flat(a.Transform.Position - b.Transform.Position));
        }
        // Five per cent of overlap is allowed: radii of 0.4 and 0.4 may come to 0.76 m, 0.3 and
        // 0.6 to 0.855 m.
        Assert.True(closest >= (radiusA + radiusB) * 0.95f, $"they came {closest:F2} m close");
        // Only one of them could stand on the point itself, so an agent must also give up its path
        // when the other is in the way; otherwise they would push for ever.
        Assert.False(a.hasPath || b.hasPath, "both should have given up the shared point");
        Assert.True(a.velocity.Length() < 0.01f && b.velocity.Length() < 0.01f, "both should stand still");
        Assert.True(Flat(a.Transform.Position - point) < 1.5f && Flat(b.Transform.Position - point) < 1.5f, "both should stand by the point");
    }

    [Fact]
    public void Agent_PushedByANeighbour_NeverLeavesTheMesh()
    {
        var s = WalledFloor();
        // Both near the wall's west face: the walker shoves the one standing there along it, not into it.
        var standing = Agent(s, new Vector3(-0.8f, 0, -4));
        var walker = Agent(s, new Vector3(-0.8f, 0, -8));
        // The walker's line from z = -8 to z = 0 runs straight through the one standing at z = -4.
        walker.SetDestination(new Vector3(-0.8f, 0, 0));
        for (int i = 0; i < 300; i++)
        {
            s.Steps(1);
            // Walkable ground ends 0.7 m from the wall's middle, half its thickness plus a radius;
            // 0.01 m is allowed for rounding. Checked after every step, so a short excursion is
            // caught too.
            Assert.True(standing.Transform.Position.X <= -0.69f, $"pushed into the wall at {standing.Transform.Position}");
        }
        Assert.True(s.Engine.Navigation.Mesh.SamplePosition(standing.Transform.Position, 0.05f, out _));
    }

    /// <summary>
    /// Distance over the ground, leaving height out, so agents standing at slightly different
    /// heights are compared by their footing.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    [Fact]
    public void ALevelWithoutAgents_IsBakedOnlyWhenAsked_AndLoadingItAgainReusesItsMesh_UntilItChanges()
    {
        var s = new PhysicsScene();
        var dir = Directory.CreateTempSubdirectory("nav-scene");
        try
        {
            var file = Path.Combine(dir.FullName, "Range.json");
            File.WriteAllText(file, """
            { "objects": [ { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] } ] }
            """);
            var nav = s.Engine.Navigation;
            s.Engine.Scenes.LoadNow(file);
            // This level has no agents, so loading it bakes nothing; reading Mesh on the next line
            // is what asks for the bake.
            Assert.False(nav.IsBaked);
            var first = nav.Mesh;
            Assert.True(first.NodeCount > 0);

            s.Engine.Scenes.LoadNow(file);
            // The same instance, not just an equal mesh, shows that nothing was baked a second
            // time.
            Assert.Same(first, nav.Mesh);
            Assert.True(s.Engine.Log.Contains("Navigation mesh of this level reused"));

            s.Engine.Scenes.LoadNow(file);
            // Moving the ground changes what the bake would find, so the kept mesh no longer fits
            // and Bake must return another.
            s.Engine.Find("Ground")!.Transform.Position = new Vector3(0, -0.5f, 4);
            s.Physics.SyncTransforms();
            Assert.NotSame(first, nav.Bake());

            // An agent that arrives after the load is put on a mesh baked for it.
            s.Engine.Scenes.LoadNow(file);
            var guard = s.World.Create("Guard");
            guard.Transform.Position = new Vector3(2, 0.3f, 2);
            var agent = guard.AddComponent<NavigationAgent>();
            // Nothing has read Mesh since this load, so it was adding the agent that brought the
            // mesh in.
            Assert.True(nav.IsBaked);
            Assert.True(agent.isOnNavMesh);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>A level loaded again with other bake settings is baked for them; back to the first settings, their mesh is reused.</summary>
    [Theory]
    [InlineData(nameof(NavigationBakeSettings.cellSize), 0.25f)]
    [InlineData(nameof(NavigationBakeSettings.agentRadius), 1f)]
    [InlineData(nameof(NavigationBakeSettings.agentHeight), 1.2f)]
    [InlineData(nameof(NavigationBakeSettings.stepHeight), 0.1f)]
    [InlineData(nameof(NavigationBakeSettings.maxSlope), 20f)]
    public void ALevelLoadedAgainWithOtherBakeSettings_IsBakedAfresh(string setting, float value)
    {
        var s = new PhysicsScene();
        var dir = Directory.CreateTempSubdirectory("nav-settings");
        try
        {
            var file = Path.Combine(dir.FullName, "Range.json");
            File.WriteAllText(file, """
            { "objects": [ { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] } ] }
            """);
            var nav = s.Engine.Navigation;
            s.Engine.Scenes.LoadNow(file);
            var first = nav.Mesh;
            // The settings are reached by field name, so each must remain a public instance field;
            // a property would make GetField return null.
            var field = typeof(NavigationBakeSettings).GetField(setting)!;
            object before = field.GetValue(nav.Settings)!;

            field.SetValue(nav.Settings, value);
            s.Engine.Scenes.LoadNow(file);
            // Read before the old value is put back, because this level has no agents and its mesh
            // is made only when asked for.
            var other = nav.Mesh;
            field.SetValue(nav.Settings, before);
            s.Engine.Scenes.LoadNow(file);

            Assert.NotSame(first, other);
            // The live settings have their old value again by now, so the mesh must be holding its
            // own copy of those it was baked with.
            Assert.Equal(value, field.GetValue(other.Settings));
            // Two meshes of the same level are kept side by side: baking with the other settings
            // did not push out the first.
            Assert.Same(first, nav.Mesh);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Bake_AtSceneLoad_PlacesTheScenesAgents()
    {
        var s = new PhysicsScene();
        var dir = Directory.CreateTempSubdirectory("nav-scene");
        try
        {
            var file = Path.Combine(dir.FullName, "Yard.json");
            File.WriteAllText(file, """
            { "objects": [
                { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
                { "name": "Guard", "position": [2, 0.3, 2], "components": [ { "type": "NavigationAgent", "speed": 2 } ] }
            ] }
            """);
            s.Engine.Scenes.LoadNow(file);
            var guard = s.Engine.FindObjectOfType<NavigationAgent>()!;

            // Asked before anything reads Mesh: the agent in the file is enough to have the level
            // baked during the load.
            Assert.True(s.Engine.Navigation.IsBaked);
            Assert.True(guard.isOnNavMesh);
            // The file puts the guard at y = 0.3, and the load sets it down on the mesh at 0.
            Assert.Equal(0f, guard.Transform.Position.Y, 2);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void DebugDraw_OutlinesTheWalkableArea_ThroughTheDebugLines()
    {
        var s = WalledFloor();
        var render = RenderSystem.Of(s.Engine);
        s.Host.Frame();
        // With both switches off, nothing is drawn, so the lines found later come from DebugDraw
        // alone.
        Assert.Empty(render.Frame.DebugLines);

        s.Engine.Navigation.DebugDraw = true;
        s.Host.Frames(2);
        var lines = render.Frame.DebugLines;
        Assert.NotEmpty(lines);
        // Outline segments lie on the floor, none of them over the wall or in the band a radius beside it.
        Assert.All(lines, l => Assert.InRange(l.From.Y, 0f, 0.1f));
        // The wall ends at z = 6; looking only south of 5 leaves out the outline that rightly
        // passes round its end.
        Assert.DoesNotContain(lines, l => MathF.Abs(l.From.X) < 0.45f && l.From.Z < 5f && MathF.Abs(l.To.X) < 0.45f && l.To.Z < 5f);

        // Off again, the outline shows only with the developer overlay.
        s.Engine.Navigation.DebugDraw = false;
        s.Host.Frames(2);
        Assert.Empty(render.Frame.DebugLines);
        render.DebugOverlay = true;
        s.Host.Frames(2);
        Assert.NotEmpty(render.Frame.DebugLines);
    }

    /// <summary>Levels stretched by a distant object: the grid stays within its bound however far it reaches.</summary>
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(1e8f, 10f)]          // long and narrow: the long side alone must fit
    [InlineData(10f, 1e30f)]
    [InlineData(1e20f, 1e20f)]
    [InlineData(3e38f, 3e38f)]
    public void BakeGrid_ForAnyFiniteExtent_CoversItWithinTheColumnBound(float spanX, float spanZ)
    {
        // A cell of 0.5 m is asked for and may come back larger. 20 × 20 m gives 40 × 40 columns,
        // well within the bound, while a side of 1e8 m needs cells of at least 1e8 / 2^21, about
        // 48 m.
        Assert.True(NavigationBaker.Grid(spanX, spanZ, 0.5f, out float cell, out int width, out int depth));

        // Multiplied as long, since a product of two ints could overflow and wrap back into the
        // range.
        Assert.InRange((long)width * depth, 1, 1 << 21);
        // Computed in double: close to 3e38 the cell size times the count, rounded up, could pass
        // the largest float and turn into infinity.
        Assert.True((double)width * cell >= spanX && (double)depth * cell >= spanZ, $"{width} x {depth} cells of {cell} m");
        Assert.True(cell >= 0.5f);
    }

    [Fact]
    public void BakeGrid_ForAnExtentBeyondAFloat_IsRefused()
    {
        // No finite cell can cover an infinite side, so Grid returns false and its outputs are not
        // looked at.
        Assert.False(NavigationBaker.Grid(float.PositiveInfinity, 10f, 0.5f, out _, out _, out _));
    }
}
