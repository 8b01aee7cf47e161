/*
 * Checks the Explosion component: the grid of pieces it leaves, the push it gives to nearby
 * bodies, what sets it off, and how bad values are handled. Most tests take a live crate from
 * Explosive, call explode() and count the results with Pieces; one lets a falling ball trigger the
 * burst instead. LoadCrate takes the other way in, through a scene file, where values are checked
 * at load. Values set in code skip that check and are dealt with when the crate explodes, so both
 * routes are tested.
 */
using System.Numerics;
using Engine;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public sealed class ExplosionTests
{
    /// <summary>
    /// The crate is built switched off so that setUp can change its values before the component
    /// comes alive; the frame afterwards lets it start. The trigger box reaches 0.15 m beyond the
    /// solid one on each side ((0.8 - 0.5) / 2), so a body can enter it before the solid box stops
    /// it.
    /// </summary>
    private static (WorldBench World, Explosion Crate) Explosive(Vector3 at, Action<Explosion>? setUp = null)
    {
        var world = new WorldBench();
        var piece = new SceneObject("Piece", world.Engine.Scene.TemplateHolder);
        piece.AddComponent<BoxCollider>();
        var o = new SceneObject("Crate", world.Engine.Scene, active: false);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = Vector3.One * 0.5f;
        var trigger = o.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = Vector3.One * 0.8f;
        var crate = o.AddComponent<Explosion>();
        crate.bottlePiece = piece;
        setUp?.Invoke(crate);
        o.SetActive(true);
        world.Host.Frame();
        return (world, crate);
    }

    /// <summary>
    /// Looks at active roots, which leaves out the template of the same name because that sits
    /// under the template holder.
    /// </summary>
    private static List<SceneObject> Pieces(WorldBench world) =>
        world.Engine.Scene.Roots.Where(r => r.Name == "Piece" && r.ActiveInHierarchy).ToList();

    [Fact]
    public void DefaultBurst_Is125PiecesOfOneCentimetre_GridStartingHalfTheGridBelowTheOrigin_AndHappensOnce()
    {
        var origin = new Vector3(1, 2, 3);
        var (world, crate) = Explosive(origin);

        crate.explode();
        crate.explode();

        Assert.False(crate.SceneObject.ActiveSelf);
        var pieces = Pieces(world);
        // Five pieces per row give 5 * 5 * 5 = 125. A second burst from the repeated call would
        // make it 250.
        Assert.Equal(125, pieces.Count);
        var first = pieces[0];
        // Half the grid is 5 * 0.01 / 2 = 0.025, taken off on each axis.
        Assert.Equal(origin - new Vector3(0.025f), first.Transform.Position);
        Assert.Equal(new Vector3(0.01f), first.Transform.LocalScale);
        Assert.Equal(0.01f, first.GetComponent<RigidBody>()!.mass);
        // z runs innermost: the second piece is one piece further along z.
        Assert.Equal(origin - new Vector3(0.025f, 0.025f, 0.015f), pieces[1].Transform.Position, new Vector3Comparer(1e-5f));
        // The last piece lies four steps from the first on each axis: -0.025 + 4 * 0.01 = 0.015.
        Assert.Equal(origin + new Vector3(0.015f), pieces[^1].Transform.Position, new Vector3Comparer(1e-5f));
    }

    [Fact]
    public void NoPiecesPerRow_StillVanishes_AndPushesBodiesInReachOnly()
    {
        // With no pieces in the way, what moves the two bodies is the blast itself. The default
        // reach is 2 m: the near box's closest face is 1.3 m away along x, the far one's 2.1 m.
        var (world, crate) = Explosive(new Vector3(0, 0.5f, 0), c => c.cubesInRow = 0);
        var near = world.Body("Near", new Vector3(1.5f, 0.2f, 0), mass: 0.1f);
        var far = world.Body("Far", new Vector3(-2.3f, 0.2f, 0), mass: 0.1f);
        // Lets the boxes come to rest first, as the far one is later required to be almost
        // motionless.
        world.Host.Seconds(1);

        crate.explode();
        world.Host.Frames(2);

        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Empty(Pieces(world));
        Assert.True(near.velocity.X > 0.2f, $"a body in reach is thrown away from the blast (velocity {near.velocity})");
        Assert.True(far.velocity.Length() < 1e-3f, $"a body beyond the radius is left alone (velocity {far.velocity})");
    }

    /// <summary>
    /// A search by collider would find the triple body three times and could push it three times
    /// over. Both bodies have the same mass and stand 1.2 m to either side of the crate, so equal
    /// speeds mean one push each.
    /// </summary>
    [Fact]
    public void BodyWithSeveralColliders_IsPushedOnce()
    {
        var (world, crate) = Explosive(new Vector3(0, 0.5f, 0), c => c.cubesInRow = 0);
        var single = world.Body("Single", new Vector3(1.2f, 0.5f, 0), mass: 2f);
        var triple = world.Body("Triple", new Vector3(-1.2f, 0.5f, 0), mass: 2f);
        var second = triple.SceneObject.AddComponent<BoxCollider>();
        second.size = Vector3.One * 0.4f;
        var third = triple.SceneObject.AddComponent<BoxCollider>();
        third.size = Vector3.One * 0.4f;
        // Without gravity or floor contact, the speeds compared below come from the blast alone.
        single.useGravity = triple.useGravity = false;
        world.Host.Frame();

        crate.explode();
        world.Host.Frames(2);

        Assert.Equal(single.velocity.Length(), triple.velocity.Length(), 3);
    }

    [Theory]
    [InlineData("Sphere", true)]
    [InlineData("Ball", false)]
    public void OnlyAnObjectNamedSphere_SetsItOffByRollingIn(string name, bool bursts)
    {
        var (world, crate) = Explosive(new Vector3(0, 0.25f, 0));
        var ball = world.Engine.CreateObject(name);
        // The ball falls from above: its underside starts at 1.8 m and the trigger's top is at
        // 0.65 m, a drop of 1.15 m that one second covers under ordinary gravity. Both cases
        // differ in the name alone.
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        ball.AddComponent<RigidBody>();

        world.Host.Seconds(1);

        Assert.Equal(!bursts, crate.SceneObject.ActiveSelf);
        Assert.Equal(bursts ? 125 : 0, Pieces(world).Count);
    }

    [Fact]
    public void CratePieces_TumbleThenSettleAsleep_OnTheFloor()
    {
        var (world, crate) = Explosive(new Vector3(0.1f, 0.6f, 0.1f), c =>
        {
            // Five pieces of 0.2 m make a grid 1 m wide, so the lowest centres start at 0.6 - 0.5
            // = 0.1 m, half a piece above the floor.
            c.cubeSize = 0.2f;
            c.explosionForce = 70f;
            c.explosionRadius = 4f;
            c.explosionUpward = 1f;
        });
        crate.explode();
        world.Host.Seconds(0.2);
        // The bodies are collected once here and followed to the end, so the later checks concern
        // these same pieces.
        var pieces = Pieces(world).Select(p => p.GetComponent<RigidBody>()!).ToList();
        Assert.Contains(pieces, p => p.velocity.Length() > 1f);

        world.Host.Seconds(8);

        Assert.All(pieces, p => Assert.True(p.IsSleeping, $"a piece at {p.Position} is still moving ({p.velocity})"));
        // A piece lying flat has its centre at 0.1 m, so this tolerates 5 cm of sinking.
        Assert.All(pieces, p => Assert.True(p.Position.Y > 0.05f, $"a piece sank into the floor ({p.Position})"));
    }

    /// <summary>Loads a one-crate scene file with the given values, a piece template beside it.</summary>
    private static EngineInstance LoadCrate(string values)
    {
        // The loader finds components by the type names in the JSON, so they must be registered
        // first; no WorldBench is made here to do it.
        ComponentTypes.Register(typeof(Explosion).Assembly);
        var file = Path.Combine(Path.GetTempPath(), $"explosive-{Guid.NewGuid():N}.json");
        // The values argument is a raw JSON fragment, one or more "name": value pairs. The doubled
        // dollar sign keeps single braces as JSON and makes double braces the insertion.
        File.WriteAllText(file, $$"""
            { "templates": { "Piece": { "name": "Piece", "components": [ { "type": "BoxCollider" } ] } },
              "objects": [ { "name": "Crate", "components": [ { "type": "Explosion", "bottlePiece": "template:Piece", {{values}} } ] } ] }
            """);
        // The file is deleted even when loading throws, which the test for pieces of no size
        // relies on.
        try
        {
            var engine = new EngineInstance(seed: 1);
            engine.Scenes.LoadNow(file);
            return engine;
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A grid too large for the frame, or below none, and a reach below none still load: brought in with one warning, and the crate bursts as brought in.</summary>
    [Theory]
    [InlineData("\"cubesInRow\": 13", 13, 2f, false)]
    [InlineData("\"cubesInRow\": 1000", 13, 2f, true)]
    [InlineData("\"cubesInRow\": -1", 0, 2f, true)]
    [InlineData("\"cubesInRow\": 2, \"explosionRadius\": -1", 2, 0f, true)]
    public void SceneFile_GridOrReachOutOfBounds_IsBroughtIn_WithOneWarning(string values, int rows, float reach, bool warns)
    {
        var engine = LoadCrate(values);
        var crate = engine.Find("Crate")!.GetComponent<Explosion>()!;

        Assert.Equal((rows, reach), (crate.cubesInRow, crate.explosionRadius));
        var warnings = engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // Assert.Single hands back the one warning, which must name the object so that a level
        // maker can find it.
        if (warns) Assert.Contains("Crate", Assert.Single(warnings));
        else Assert.Empty(warnings);
        crate.explode();
        // The burst must use the corrected count: 13 rows give 2197 pieces, 2 give 8 and 0 give
        // none.
        Assert.Equal(rows * rows * rows, engine.Scene.Roots.Count(r => r.Name == "Piece"));
    }

    [Fact]
    public void SceneFile_RejectsPiecesOfNoSize()
    {
        // A size of zero is refused outright, unlike a row count or reach out of bounds, which is
        // corrected.
        var error = Assert.Throws<SceneFileException>(() => LoadCrate("\"cubeSize\": 0"));
        Assert.Contains("Crate", error.Message);
        Assert.Contains("cubeSize must be a positive number", error.Message);
    }

    [Fact]
    public void GridSetInCodeThatCannotBeBuilt_LeavesTheExplosiveStanding_WithOneWarning()
    {
        var (world, crate) = Explosive(Vector3.One, c => c.cubeSize = -1f);

        // Called twice to show that a refused burst leaves the crate active and that the warning
        // is not repeated.
        crate.explode();
        crate.explode();

        Assert.True(crate.SceneObject.ActiveSelf);
        Assert.Single(world.Warnings, w => w.Contains("it stays whole"));
    }

    [Fact]
    public void GridSetInCodeBeyondTheBound_BurstsAtTheBound_WithOneWarning()
    {
        // One above the bound gives 14, which the warning quotes, while the burst uses 13.
        var (world, crate) = Explosive(Vector3.One, c => c.cubesInRow = Explosion.MaxCubesInRow + 1);

        crate.explode();

        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.Equal(13 * 13 * 13, Pieces(world).Count);
        Assert.Single(world.Warnings, w => w.Contains("cubesInRow 14"));
    }

    /// <summary>
    /// Piece positions are sums of floats, so they are compared by distance. The constant hash
    /// keeps the rule that values counted as equal must have equal hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
