/*
 * Measures physics in two parts: steps and queries on one crowded level, then small bursts in
 * worlds of their own. The step runs and all the queries share the level from BuildLevel, so each
 * starts from the state the previous one left, and the queries see the bodies where the last step
 * put them. Each burst round gets a fresh world from Burst and is timed by hand, because it covers
 * a transient that repeated runs would blur. NavigationBenchmarks uses BuildLevel too, so changing
 * the level moves its figures as well.
 */
using System.Numerics;
using Engine;

namespace Engine.Bench;

/// <summary>
/// A level of 500 static boxes over 100 × 100 m with 100 bodies moving about it: one fixed
/// step, and one of each query (ray, all-hits ray, sphere cast, overlap), with what each
/// allocates.
/// </summary>
public static class PhysicsBenchmarks
{
    public static void Run()
    {
        var engine = BuildLevel(out var bodies);
        var physics = engine.Physics;
        physics.AllowSleep = false;     // every body stays simulated: the worst steady case

        // Let the bodies fall and spread before measuring.
        for (int i = 0; i < 200; i++) physics.Step(0.02f);
        Measure.Report("physics step, 500 static boxes + 100 awake bodies", 1, () => physics.Step(0.02f), runs: 500);
        physics.MultiThreaded = true;
        Measure.Report("physics step, same, multithreaded", 1, () => physics.Step(0.02f), runs: 500);
        physics.MultiThreaded = false;

        var rng = new Random(7);
        var rays = new (Vector3 Origin, Vector3 Direction)[1000];
        for (int i = 0; i < rays.Length; i++)
        {
            var origin = new Vector3(rng.NextSingle() * 100 - 50, 1.5f, rng.NextSingle() * 100 - 50);
            float a = rng.NextSingle() * MathF.Tau;
            // Each ray starts 1.5 m up and drops 0.05 per metre travelled horizontally, so it
            // meets the floor after about 30 m unless a collider or the floor's edge comes first.
            rays[i] = (origin, new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a)));
        }

        // Adds up over warm-up calls as well as measured ones, and the warm-up lasts at least 500
        // ms, so the printed total varies with the machine's speed.
        int hits = 0;
        Measure.Report("ray cast nearest, 60 m (per ray)", rays.Length, () =>
        {
            foreach (var (o, d) in rays) if (physics.RayCast(o, d, out _, 60f)) hits++;
        });
        Measure.Report("ray cast nearest, unlimited (per ray)", rays.Length, () =>
        {
            foreach (var (o, d) in rays) if (physics.RayCast(o, d, out _)) hits++;
        });
        // Made once outside the timed lambdas, so creating the list is not counted in what the
        // all-hits queries allocate.
        var list = new List<RayHit>(64);
        Measure.Report("ray cast all, 60 m (per ray)", rays.Length, () =>
        {
            foreach (var (o, d) in rays) hits += physics.RayCastAll(o, d, list, 60f);
        });
        Measure.Report("sphere cast nearest r 0.3, 60 m (per cast)", rays.Length, () =>
        {
            foreach (var (o, d) in rays) if (physics.SphereCast(o, 0.3f, d, out _, 60f)) hits++;
        });
        Measure.Report("sphere cast all r 0.3, 60 m (per cast)", rays.Length, () =>
        {
            foreach (var (o, d) in rays) hits += physics.SphereCastAll(o, 0.3f, d, list, 60f);
        });
        var found = new List<Collider>(64);
        Measure.Report("overlap sphere r 2 (per query)", rays.Length, () =>
        {
            foreach (var (o, _) in rays) hits += physics.OverlapSphere(o, 2f, found);
        });
        Measure.Report("overlap sphere r 2, shared list (per query)", rays.Length, () =>
        {
            foreach (var (o, _) in rays) hits += physics.OverlapSphere(o, 2f).Count;
        });
        Console.WriteLine($"(hits counted: {hits}, bodies {bodies.Count}, colliders {physics.ColliderCount})");

        // A bottle bursting into 125 pieces of 1 cm on a floor: the steps while they fly and settle.
        for (int round = 0; round < 3; round++)
        {
            var burst = Burst(out var pieces);
            // Rounds 0 and 1 repeat the same unswept burst; only round 2 turns continuous
            // collision on, before its first step.
            bool sweep = round == 2;
            foreach (var p in pieces) p.continuousCollision = sweep;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            double first = 0;
            for (int i = 0; i < 250; i++)
            {
                burst.Physics.Step(0.02f);
                // Index 49 is the 50th step, and 50 × 0.02 s is one simulated second, hence the
                // division by 50 when printing.
                if (i == 49) first = sw.Elapsed.TotalMilliseconds;
            }
            sw.Stop();
            // The floor's top is at 0 and it reaches 20 m each way, so this counts pieces more
            // than 5 cm under it and leaves out those that flew off the edge.
            int through = pieces.Count(p => p.Transform.Position.Y < -0.05f && MathF.Abs(p.Transform.Position.X) < 20 && MathF.Abs(p.Transform.Position.Z) < 20);
            string what = sweep ? "burst of 125 pieces of 1 cm, swept, first 5 s (per step)" : "burst of 125 pieces of 1 cm, first 5 s (per step)";
            Console.WriteLine($"{what,-58} {sw.Elapsed.TotalMilliseconds * 1e6 / 250,10:F1} ns/op   first second {first / 50:F2} ms/step; {through} pieces sank into the floor");
        }
    }

    /// <summary>
    /// Returns the world with the blast already applied but no step taken, so the caller's first
    /// step is the first moment of flight.
    /// </summary>
    private static EngineInstance Burst(out List<RigidBody> pieces)
    {
        var e = new EngineInstance(seed: 4);
        var floor = e.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        pieces = new List<RigidBody>();
        var centre = new Vector3(0, 1, 0);
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 5; y++)
                for (int z = 0; z < 5; z++)
                {
                    var o = e.CreateObject("Piece");
                    // Indices 0 to 4 put the piece centres from -0.025 to 0.015 m off the centre
                    // on each axis, 1 cm apart.
                    o.Transform.Position = centre + 0.01f * new Vector3(x, y, z) - new Vector3(0.025f);
                    o.Transform.LocalScale = new Vector3(0.01f);
                    o.AddComponent<BoxCollider>();
                    var rb = o.AddComponent<RigidBody>();
                    rb.mass = 0.01f;
                    pieces.Add(rb);
                }
        // No step has run yet, so the new positions are synced here for the overlap query below to
        // find the pieces.
        e.Physics.SyncTransforms();
        // The 3 m sphere around a point 1 m up also touches the floor, which has no RigidBody; the
        // null check skips it.
        foreach (var c in e.Physics.OverlapSphere(centre, 3f))
            c.GetComponent<RigidBody>()?.AddExplosionForce(10f, centre, 3f, 1f);
        return e;
    }

    /// <summary>Floor, 500 boxes of assorted sizes, 100 bodies (boxes and balls) dropped among them.</summary>
    internal static EngineInstance BuildLevel(out List<RigidBody> bodies)
    {
        var e = new EngineInstance(seed: 3);
        // All sizes, places and speeds come from this one sequence, so adding or moving a draw
        // changes everything placed after it.
        var rng = new Random(11);
        var floor = e.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(110, 1, 110);
        for (int i = 0; i < 500; i++)
        {
            var o = e.CreateObject("Box" + i);
            var size = new Vector3(0.5f + rng.NextSingle() * 2.5f, 0.5f + rng.NextSingle() * 3f, 0.5f + rng.NextSingle() * 2.5f);
            // Half the height as Y rests the box on the floor's top at 0. Nothing keeps boxes
            // apart, so they may overlap.
            o.Transform.Position = new Vector3(rng.NextSingle() * 100 - 50, size.Y / 2, rng.NextSingle() * 100 - 50);
            o.Transform.EulerAngles = new Vector3(0, rng.NextSingle() * 360, 0);
            o.AddComponent<BoxCollider>().size = size;
        }
        bodies = new List<RigidBody>();
        for (int i = 0; i < 100; i++)
        {
            var o = e.CreateObject("Body" + i);
            // Starting at 4 to 8 m puts the bodies' centres above the tallest possible box, 3.5 m.
            o.Transform.Position = new Vector3(rng.NextSingle() * 90 - 45, 4 + rng.NextSingle() * 4, rng.NextSingle() * 90 - 45);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().size = new Vector3(0.6f);
            else o.AddComponent<SphereCollider>().radius = 0.35f;
            var rb = o.AddComponent<RigidBody>();
            rb.velocity = new Vector3(rng.NextSingle() * 4 - 2, 0, rng.NextSingle() * 4 - 2);
            bodies.Add(rb);
        }
        e.Physics.SyncTransforms();
        return e;
    }
}
