/*
 * Checks the physics world's queries: ray, line and sphere casts and sphere overlaps, with their
 * layer masks, trigger settings and distance limits. Each test builds its own PhysicsScene and
 * mostly casts from the origin along forward (+Z), so a unit box at z = 10 has its near face at
 * 9.5. Box and Ball sync the physics world after placing a shape, so a query can follow at once. A
 * transform moved later is carried over by the next step.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void RayCast_ThroughAnExcludedLayer_HitsWhatIsBehind()
    {
        var s = new PhysicsScene();
        s.Box("Glass", new Vector3(0, 0, 5), Vector3.One, layer: 9);
        var wall = s.Box("Wall", new Vector3(0, 0, 10), Vector3.One, layer: 0);

        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var all));
        Assert.Equal("Glass", all.SceneObject.Name);

        // The mask has all bits set but bit 9, the glass's layer, so the ray passes through the
        // glass.
        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit, layerMask: ~(1 << 9)));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 9.5f), hit.Point);
        // The normal points out of the face, back towards the ray's origin.
        Assert.Equal(-WorldAxes.Forward, hit.Normal);
    }

    [Fact]
    public void RayCast_ByDefault_PassesThroughIgnoreRaycast_ButAnAllLayersMaskHitsIt()
    {
        var s = new PhysicsScene();
        // Nearer than the other box, so whether it is hit decides which name comes back.
        s.Box("Skip", new Vector3(0, 0, 3), Vector3.One, layer: Layers.IgnoreRaycast);
        s.Box("Back", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit));
        Assert.Equal("Back", hit.SceneObject.Name);
        // A mask given by the caller is taken as it stands; the ignored layer is left out only by
        // the default.
        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out hit, layerMask: Layers.AllMask));
        Assert.Equal("Skip", hit.SceneObject.Name);
    }

    [Fact]
    public void RayCast_NearestAgainstAll_AllComeNearestFirst()
    {
        var s = new PhysicsScene();
        // Made far to near, so that the order is not just the order of creation.
        s.Box("C", new Vector3(0, 0, 30), Vector3.One);
        s.Box("A", new Vector3(0, 0, 10), Vector3.One);
        s.Box("B", new Vector3(0, 0, 20), Vector3.One);

        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var nearest));
        Assert.Equal("A", nearest.SceneObject.Name);

        var all = s.Physics.RayCastAll(Vector3.Zero, WorldAxes.Forward);
        Assert.Equal(["A", "B", "C"], all.Select(h => h.SceneObject.Name));
        Assert.Equal([9.5f, 19.5f, 29.5f], all.Select(h => MathF.Round(h.Distance, 3)));

        var limited = new List<RayHit>();
        // The overload with a list returns the number of hits. At 25 m the box at 29.5 drops out.
        Assert.Equal(2, s.Physics.RayCastAll(Vector3.Zero, WorldAxes.Forward, limited, maxDistance: 25f));
        // The nearest face is at 9.5, beyond the 9 m allowed.
        Assert.False(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, maxDistance: 9f));
    }

    [Fact]
    public void RayCast_FromInsideACollider_IgnoresThatCollider()
    {
        var s = new PhysicsScene();
        // Reaches from -1 to 1 on each axis, so the ray starts inside it and meets its far side on
        // the way out. Neither the single cast nor the one for all hits may report that.
        s.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        s.Box("Ahead", new Vector3(0, 0, 10), Vector3.One);

        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit));
        Assert.Equal("Ahead", hit.SceneObject.Name);
        Assert.Single(s.Physics.RayCastAll(Vector3.Zero, WorldAxes.Forward));
    }

    [Theory]
    [InlineData(TriggerQuery.WorldDefault, true, "Trigger")]
    [InlineData(TriggerQuery.WorldDefault, false, "Solid")]
    [InlineData(TriggerQuery.Ignore, true, "Solid")]
    [InlineData(TriggerQuery.Include, false, "Trigger")]
    public void RayCast_TriggerSetting_DecidesWhetherTriggersAreHit(TriggerQuery setting, bool worldDefault, string expected)
    {
        var s = new PhysicsScene();
        s.Box("Trigger", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        s.Box("Solid", new Vector3(0, 0, 8), Vector3.One);
        // The trigger stands in front, so it wins when triggers count. WorldDefault defers to this
        // flag, while Ignore and Include override it: their rows set the flag the other way to
        // show that.
        s.Physics.QueriesHitTriggers = worldDefault;

        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, out var hit, triggers: setting));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void LineCast_SeesOnlyWhatLiesBetweenTheTwoPoints()
    {
        var s = new PhysicsScene();
        s.Box("Wall", new Vector3(0, 0, 5), Vector3.One);

        // The wall's near face is at 4.5, so a line ending at 4 stops short of it.
        Assert.False(s.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, 4)));
        Assert.True(s.Physics.LineCast(Vector3.Zero, new Vector3(0, 0, 6), out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        // A line of no length hits nothing and does not throw.
        Assert.False(s.Physics.LineCast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void SphereCast_PassingBesideAnEdge_HitsWhereTheRayMisses()
    {
        var s = new PhysicsScene();
        // The box's edge is at x = 0.5; the path runs 0.2 beside it.
        var box = s.Box("Post", new Vector3(0, 0, 10), Vector3.One);
        var origin = new Vector3(0.7f, 0, 0);

        Assert.False(s.Physics.RayCast(origin, WorldAxes.Forward));
        // The sphere's radius of 0.3 bridges the gap of 0.2. It touches the edge when its centre
        // is √(0.3² - 0.2²) ≈ 0.22 before the face, after about 9.28 m.
        Assert.True(s.Physics.SphereCast(origin, 0.3f, WorldAxes.Forward, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.InRange(hit.Point.X, 0.49f, 0.51f);
        // A radius of 0.1 is less than the gap of 0.2, so this one passes by.
        Assert.False(s.Physics.SphereCast(origin, 0.1f, WorldAxes.Forward, out _));
        // The centre stops where the sphere first touches the edge, before the face.
        Assert.InRange(hit.Distance, 9.2f, 9.5f);
        Assert.Equal(1, s.Physics.SphereCastAll(origin, 0.3f, WorldAxes.Forward, new List<RayHit>()));
    }

    [Fact]
    public void SphereCast_FacingAWall_ReportsTheSurfaceNormalAndTravel()
    {
        var s = new PhysicsScene();
        s.Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));

        Assert.True(s.Physics.SphereCast(Vector3.Zero, 0.5f, WorldAxes.Forward, out var hit, maxDistance: 20f));
        // The distance is how far the centre travels, 9.5 - 0.5 = 9, whereas the point lies on the
        // wall itself at 9.5.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.True(Vector3.Distance(-WorldAxes.Forward, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The limit applies to the centre's travel: 8.9 falls short of the 9 needed.
        Assert.False(s.Physics.SphereCast(Vector3.Zero, 0.5f, WorldAxes.Forward, out _, maxDistance: 8.9f));
    }

    [Theory]
    [InlineData(1.49f, true)]
    [InlineData(1.51f, false)]
    public void OverlapSphere_FindsColliders_UpToTheRadiusAndNotBeyond(float gap, bool expected)
    {
        var s = new PhysicsScene();
        // Ball of radius 0.5: its surface is gap - 0.5 from the query centre.
        s.Ball("Ball", new Vector3(gap + 0.5f, 0, 0), 0.5f);

        // The ball's centre is at gap + 0.5 and its radius is 0.5, so its near side is at x = gap:
        // 1.49 is within the query's 1.5, 1.51 is not.
        var found = s.Physics.OverlapSphere(Vector3.Zero, 1.5f);
        Assert.Equal(expected, found.Count == 1);
    }

    /// <summary>A radius of 0 is allowed: the sphere is a point, touching what holds it, and its cast is a ray's.</summary>
    [Fact]
    public void ASphereOfNoSize_OverlapsWhatHoldsItsCentre_AndCastsAsARay()
    {
        var s = new PhysicsScene();
        s.Box("Holder", Vector3.Zero, Vector3.One);
        // Starts at x = 0.55, just clear of the holder's side at 0.5, so a query point treated as
        // if it had some size could pick it up.
        s.Box("Beside", new Vector3(0.6f, 0, 0), new Vector3(0.1f, 1, 1));
        s.Box("Ahead", new Vector3(0, 0, 10), Vector3.One);

        Assert.Equal(["Holder"], s.Physics.OverlapSphere(Vector3.Zero, 0f).Select(c => c.Name));
        // Halfway to the box ahead the point lies in no collider.
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 0, 5), 0f));
        Assert.True(s.Physics.SphereCast(new Vector3(0, 0, 5), 0f, WorldAxes.Forward, out var hit));
        // From z = 5 to the face at 9.5 is 4.5, the same as a ray would give.
        Assert.Equal(("Ahead", 4.5f), (hit.SceneObject.Name, MathF.Round(hit.Distance, 2)));
    }

    [Fact]
    public void OverlapSphere_HonoursMaskAndTriggers_AndFillsTheCallersList()
    {
        var s = new PhysicsScene();
        s.Box("Default", new Vector3(1, 0, 0), Vector3.One);
        s.Box("Layer8", new Vector3(-1, 0, 0), Vector3.One, layer: 8);
        s.Box("Zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        var into = new List<Collider>();

        // The boxes' near sides are 0.5 from the centre, inside the radius of 1. The trigger is
        // counted too, as no setting is passed.
        Assert.Equal(3, s.Physics.OverlapSphere(Vector3.Zero, 1f, into));
        // The same list is passed again, yet the result is 2: it counts this query's finds,
        // without those of the call before.
        Assert.Equal(2, s.Physics.OverlapSphere(Vector3.Zero, 1f, into, triggers: TriggerQuery.Ignore));
        // Here the third argument is a layer mask with only bit 8 set, which leaves out the
        // default layer.
        Assert.Equal(["Layer8"], s.Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 8).Select(c => c.Name));
    }

    [Fact]
    public void Casts_WithBadArguments_SayWhatIsWrong()
    {
        var s = new PhysicsScene();
        // Only a negative radius is refused; 0 is a valid point query.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.SphereCast(Vector3.Zero, -1f, WorldAxes.Forward, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward, -2f));
        // Assert.Throws wants the exact type, so a NaN must give a plain ArgumentException and not
        // the out-of-range one used above.
        Assert.Throws<ArgumentException>(() => s.Physics.RayCast(new Vector3(float.NaN, 0, 0), WorldAxes.Forward));
        // A zero direction simply points nowhere.
        Assert.False(s.Physics.RayCast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void Queries_SeeAColliderMovedWithItsObject_AfterTheNextStep()
    {
        var s = new PhysicsScene();
        var box = s.Box("Moving", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.Position = new Vector3(10, 0, 5);
        // The step carries the moved transform over to the collider's shape.
        s.Steps(1);

        // The old place must be empty as well, so the shape was moved and not added a second time.
        Assert.False(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward));
        Assert.True(s.Physics.RayCast(new Vector3(10, 0, 0), WorldAxes.Forward));
    }

    [Fact]
    public void Colliders_OnInactiveOrDisabledObjects_AreNotHit()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 0, 5), Vector3.One);

        // Switching the object off or on reaches the queries at once, without a step, unlike a
        // move.
        box.SceneObject.SetActive(false);
        Assert.False(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward));
        box.SceneObject.SetActive(true);
        Assert.True(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward));
        // The object stays active here; disabling the collider alone takes it out of the queries.
        box.Enabled = false;
        Assert.False(s.Physics.RayCast(Vector3.Zero, WorldAxes.Forward));
    }
}
