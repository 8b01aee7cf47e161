using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Casts and overlaps. Every query takes a layer mask (casts leave out Ignore Raycast unless
/// asked; overlaps see every layer) and a trigger setting. A cast that starts inside a
/// collider does not hit that collider. Nothing is allocated per query: the "all" forms fill
/// a list the caller passes, or return the world's own list, which the next such query reuses.
/// Queries belong to the main thread.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RayHit> hitList = new();
    private readonly List<Collider> overlapList = new();
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();

    // The running query's settings, read by the cached filter delegates.
    private int queryMask;
    private bool queryTriggers;
    private bool queryStaticOnly;

    /// <summary>Static colliders the navigation bake does not see (the walking figures' own bodies).</summary>
    private IReadOnlySet<Collider>? bakeLeavesOut;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private List<RayHit>? queryInto;

    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayNearest = null!;
    private DynamicTree.RayCastFilterPost rayCollect = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepNearest = null!;
    private DynamicTree.SweepCastFilterPost sweepCollect = null!;

    private void InitQueries()
    {
        rayPre = Accepts;
        sweepPre = Accepts;
        // A hit at distance 0 is a cast that starts inside the shape: not a hit.
        rayNearest = static r => r.Lambda > 0;
        sweepNearest = static r => r.Lambda > 0;
        rayCollect = CollectRay;
        sweepCollect = CollectSweep;
    }

    // ---- rays -----------------------------------------------------------------------------

    /// <summary>The nearest collider along a ray (direction need not be unit; distance may be infinite).</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        hit = default;
        if (!Begin(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, rayNearest, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayNearest, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RayHit(origin + (Vector3)dir * lambda, normal, lambda, shape.Owner);
        return true;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault) =>
        RayCast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault) =>
        RayCast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along a ray, nearest first, in the world's shared list (valid until the
    /// next "all" query; copy it to keep it).
    /// </summary>
    public IReadOnlyList<RayHit> RayCastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        RayCastAll(origin, direction, hitList, maxDistance, layerMask, triggers);
        return hitList;
    }

    /// <summary>Every collider along a ray, nearest first, into the caller's list (cleared first). Returns the count.</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, List<RayHit> into, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!Begin(origin, direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        queryInto = into;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
                world.DynamicTree.RayCast(origin, dir, rayPre, rayCollect, out _, out _, out _);
            else
                world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }
        finally
        {
            queryInto = null;
        }
        SortByDistance(into);
        return into.Count;
    }

    /// <summary>The first collider on the segment from start to end.</summary>
    public bool LineCast(Vector3 start, Vector3 end, out RayHit hit, int layerMask = Layers.DefaultRaycastMask,
        TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        var d = end - start;
        float length = d.Length();
        if (!(length > 0)) { hit = default; return false; }
        return RayCast(start, d / length, out hit, length, layerMask, triggers);
    }

    public bool LineCast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault) =>
        LineCast(start, end, out _, layerMask, triggers);

    // ---- spheres --------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a sphere from origin along direction; the nearest collider it would touch. The
    /// hit distance is how far the centre travels, the point is where the sphere touches.
    /// Colliders the sphere already overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        hit = default;
        radius = QueryRadius(radius);
        if (!Begin(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        JVector from = origin;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, from, dir, sweepPre, sweepNearest, out var proxy, out _, out var onTarget, out var normal, out var lambda)
            : world.DynamicTree.SweepCastSphere(radius, from, dir, maxDistance, sweepPre, sweepNearest, out proxy, out _, out onTarget, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RayHit(onTarget, SurfaceNormal(normal), lambda, shape.Owner);
        return true;
    }

    public bool SphereCast(Ray ray, float radius, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider a swept sphere touches, nearest first, in the world's shared list.</summary>
    public IReadOnlyList<RayHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        SphereCastAll(origin, radius, direction, hitList, maxDistance, layerMask, triggers);
        return hitList;
    }

    /// <summary>Every collider a swept sphere touches, nearest first, into the caller's list (cleared first).</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RayHit> into, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastMask, TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        radius = QueryRadius(radius);
        if (!Begin(origin, direction, maxDistance, layerMask, triggers, out var dir)) return 0;
        queryInto = into;
        JVector from = origin;
        try
        {
            if (float.IsPositiveInfinity(maxDistance))
                world.DynamicTree.SweepCastSphere(radius, from, dir, sweepPre, sweepCollect, out _, out _, out _, out _, out _);
            else
                world.DynamicTree.SweepCastSphere(radius, from, dir, maxDistance, sweepPre, sweepCollect, out _, out _, out _, out _, out _);
        }
        finally
        {
            queryInto = null;
        }
        SortByDistance(into);
        return into.Count;
    }

    /// <summary>
    /// Colliders touching a sphere, in the world's shared list (valid until the next overlap).
    /// Sees every layer unless a mask says otherwise.
    /// </summary>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = Layers.AllMask,
        TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        OverlapSphere(center, radius, overlapList, layerMask, triggers);
        return overlapList;
    }

    /// <summary>Colliders touching a sphere, into the caller's list (cleared first). Returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = Layers.AllMask,
        TriggerQuery triggers = TriggerQuery.WorldDefault)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        radius = QueryRadius(radius);
        CheckPoint(center, nameof(center));
        SetFilter(layerMask, triggers, staticOnly: false);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        overlapCandidates.Clear();
        world.DynamicTree.Query(overlapCandidates, box);
        for (int i = 0; i < overlapCandidates.Count; i++)
        {
            if (overlapCandidates[i] is not ColliderShape shape || !Accepts(shape)) continue;
            var body = shape.RigidBody;
            RigidBodyShape target = shape;
            if (NarrowPhase.Overlap(sphere, target, body.Orientation, body.Position - c)) into.Add(shape.Owner);
        }
        return into.Count;
    }

    // ---- for the navigation baker -----------------------------------------------------------

    /// <summary>
    /// Until the next call, the static-only queries below pass over these colliders, so a
    /// figure standing in the level is not baked as a wall around itself. Null sees them all.
    /// </summary>
    internal void LeaveOutOfStaticQueries(IReadOnlySet<Collider>? colliders) => bakeLeavesOut = colliders;

    /// <summary>Every static, solid collider a ray enters, nearest first.</summary>
    internal int RayCastAllStatic(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RayHit> into)
    {
        into.Clear();
        if (!Begin(origin, direction, maxDistance, layerMask, TriggerQuery.Ignore, out var dir)) return 0;
        queryStaticOnly = true;
        queryInto = into;
        try
        {
            world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayCollect, out _, out _, out _);
        }
        finally
        {
            queryInto = null;
            queryStaticOnly = false;
        }
        SortByDistance(into);
        return into.Count;
    }

    /// <summary>Whether an upright cylinder (centre, radius, full height) touches a static, solid collider.</summary>
    internal bool OverlapsStatic(Vector3 center, float radius, float height, int layerMask)
    {
        SetFilter(layerMask, TriggerQuery.Ignore, staticOnly: true);
        try
        {
            var cylinder = SupportPrimitives.CreateCylinder(radius, height);
            JVector c = center;
            var half = new JVector(radius, height * 0.5f, radius);
            var box = new JBoundingBox(c - half, c + half);
            overlapCandidates.Clear();
            world.DynamicTree.Query(overlapCandidates, box);
            for (int i = 0; i < overlapCandidates.Count; i++)
            {
                if (overlapCandidates[i] is not ColliderShape shape || !Accepts(shape)) continue;
                var body = shape.RigidBody;
                RigidBodyShape target = shape;
                if (NarrowPhase.Overlap(cylinder, target, body.Orientation, body.Position - c)) return true;
            }
            return false;
        }
        finally
        {
            queryStaticOnly = false;
        }
    }

    /// <summary>World bounds of the static, solid colliders on the mask (none: false).</summary>
    internal bool StaticBounds(int layerMask, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.BuiltRecipe.Trigger || (layerMask & (1 << c.SceneObject.Layer)) == 0 || bakeLeavesOut?.Contains(c) == true) continue;
            var box = c.Shape!.WorldBoundingBox;
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// A digest of the static solid colliders on the layers (kind, layer, place, turn and size),
    /// less those left out (the walkers' own bodies),
    /// the same whatever order they were added in: equal digests mean the same level to bake.
    /// Made from the exact bits of the values, never from the runtime's per-process string or
    /// hash seeds, so a digest written to a file in one run still means the same level in the next.
    /// </summary>
    internal (ulong, ulong, int) StaticFingerprint(int layerMask, IReadOnlySet<Collider>? leaveOut = null)
    {
        ulong a = 0, b = 0;
        int n = 0;
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.BuiltRecipe.Trigger || (layerMask & (1 << c.SceneObject.Layer)) == 0 || leaveOut?.Contains(c) == true) continue;
            var t = c.Transform;
            var r = c.BuiltRecipe;
            ulong h1 = StableHash.Of(c.GetType().FullName!) ^ (ulong)(uint)c.SceneObject.Layer;
            ulong h2 = h1 ^ 0x2545F4914F6CDD1DUL;
            Fold(ref h1, ref h2, t.Position);
            Fold(ref h1, ref h2, new Vector3(t.Rotation.X, t.Rotation.Y, t.Rotation.Z));
            Fold(ref h1, ref h2, new Vector3(t.Rotation.W, 0, 0)); // the turn's fourth part
            Fold(ref h1, ref h2, r.Center);
            Fold(ref h1, ref h2, r.Dimensions);
            Fold(ref h1, ref h2, r.Scale);
            // Summed, so the order of the colliders does not count.
            a += StableHash.Mix(h1);
            b += StableHash.Mix(h2);
            n++;
        }
        return (a, b, n);
    }

    private static void Fold(ref ulong h1, ref ulong h2, Vector3 v)
    {
        foreach (float f in (ReadOnlySpan<float>)[v.X, v.Y, v.Z])
        {
            // -0 and 0 are the same place.
            ulong bits = (uint)BitConverter.SingleToInt32Bits(f == 0 ? 0f : f);
            h1 = StableHash.Mix(h1 ^ bits) + 0x9E3779B97F4A7C15UL;
            h2 = StableHash.Mix(h2 + bits * 0xD6E8FEB86659FD93UL) ^ h1;
        }
    }

    // ---- shared plumbing --------------------------------------------------------------------

    private bool Begin(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, TriggerQuery triggers, out JVector dir)
    {
        CheckPoint(origin, nameof(origin));
        if (float.IsNaN(maxDistance) || maxDistance < 0) throw new ArgumentOutOfRangeException(nameof(maxDistance), $"A cast's distance must be zero or more, not {maxDistance}.");
        float length = direction.Length();
        dir = JVector.Zero;
        if (!(length > 1e-12f) || !float.IsFinite(length) || maxDistance == 0) return false;
        var unit = direction / length;
        dir = unit;
        SetFilter(layerMask, triggers, staticOnly: false);
        queryOrigin = origin;
        queryDirection = unit;
        return true;
    }

    /// <summary>Casts and overlaps run so far (a benchmark reads it to see how many a step takes).</summary>
    public long QueriesRun { get; private set; }

    private void SetFilter(int layerMask, TriggerQuery triggers, bool staticOnly)
    {
        QueriesRun++;
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            TriggerQuery.Include => true,
            TriggerQuery.Ignore => false,
            _ => QueriesHitTriggers,
        };
        queryStaticOnly = staticOnly;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        if (shape.IsTrigger && !queryTriggers) return false;
        var owner = shape.Owner;
        if (queryStaticOnly && (owner.Body is not null || bakeLeavesOut?.Contains(owner) == true)) return false;
        return (queryMask & (1 << owner.SceneObject.Layer)) != 0;
    }

    private bool CollectRay(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0 && r.Entity is ColliderShape shape)
            queryInto!.Add(new RayHit(queryOrigin + queryDirection * r.Lambda, r.Normal, r.Lambda, shape.Owner));
        return false;   // keep looking: every hit is wanted
    }

    private bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0 && r.Entity is ColliderShape shape)
            queryInto!.Add(new RayHit(r.PointB, SurfaceNormal(r.Normal), r.Lambda, shape.Owner));
        return false;
    }

    /// <summary>The sweep reports the direction from the sphere toward the surface; the surface faces the other way.</summary>
    private static Vector3 SurfaceNormal(JVector towardTarget)
    {
        var n = -(Vector3)towardTarget;
        float l = n.Length();
        return l > 1e-12f ? n / l : n;
    }

    /// <summary>Insertion sort: hit lists are short, and the library sorts allocate a delegate.</summary>
    private static void SortByDistance(List<RayHit> hits)
    {
        var span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Distance > item.Distance)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    /// <summary>
    /// The radius a sphere is queried with: its own, or for a sphere of no size (a point) the
    /// smallest the physics library takes, which has no sphere of none.
    /// </summary>
    private static float QueryRadius(float radius)
    {
        if (!(radius >= 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), $"A sphere's radius must be zero or more, not {radius}.");
        return MathF.Max(radius, 1e-5f);
    }

    private static void CheckPoint(Vector3 p, string name)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new ArgumentException($"{p} is not a finite point.", name);
    }
}
