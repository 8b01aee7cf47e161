/*
 * Times the navigation mesh on the level built by PhysicsBenchmarks.BuildLevel, going from the
 * bake to single paths and then to moving agents. The path runs search the one baked mesh and
 * write into one shared corner list. The first 50 random pairs serve again as the two ends of each
 * agent's walk, so the array must hold at least as many pairs as there are agents.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Engine.Bench;

/// <summary>
/// Navigation over the physics benchmark's level (110 m floor, 500 boxes): the bake, a path
/// from corner to corner across 100 × 100 m, random paths, and a fixed step of 50 walking agents.
/// </summary>
public static class NavigationBenchmarks
{
    public static void Run()
    {
        var engine = PhysicsBenchmarks.BuildLevel(out var bodies);
        foreach (var rb in bodies) engine.DestroyNow(rb.SceneObject);   // only the static level counts
        var nav = engine.Navigation;

        var sw = Stopwatch.StartNew();
        var mesh = nav.Bake();
        Console.WriteLine($"{"bake, 110 m floor + 500 boxes, 0.5 m cells",-58} {sw.Elapsed.TotalMilliseconds,10:F1} ms      {mesh.NodeCount} cells");

        var corners = new List<Vector3>(64);
        var from = new Vector3(-49, 0, -49);
        var to = new Vector3(49, 0, 49);
        var status = mesh.FindPath(from, to, corners);
        Console.WriteLine($"(corner to corner: {status}, {corners.Count} corners)");
        Measure.Report("path corner to corner across 100 × 100 m (per path)", 1, () => mesh.FindPath(from, to, corners), runs: 200);

        // The fixed seed gives the same pairs on every run, so figures from two builds compare
        // like with like.
        var rng = new Random(5);
        var pairs = new (Vector3, Vector3)[100];
        for (int i = 0; i < pairs.Length; i++)
            pairs[i] = (new Vector3(rng.NextSingle() * 100 - 50, 0, rng.NextSingle() * 100 - 50), new Vector3(rng.NextSingle() * 100 - 50, 0, rng.NextSingle() * 100 - 50));
        Measure.Report("path between random points (per path)", pairs.Length, () =>
        {
            foreach (var (a, b) in pairs) mesh.FindPath(a, b, corners);
        }, runs: 20);

        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 50; i++)
        {
            var o = engine.CreateObject("Agent" + i);
            o.Transform.Position = pairs[i].Item1;
            var agent = o.AddComponent<NavigationAgent>();
            agents.Add(agent);
        }
        engine.RunFrame(0.02f);
        // Calling FixedStep through the interface times navigation's step alone, without the rest
        // of a frame.
        var system = (IEngineSystem)nav;
        var flip = new bool[agents.Count];
        // Agents that arrive turn back, so the agents keep walking however long it runs.
        Measure.Report("fixed step of 50 walking agents, with re-planning (per step)", 1, () =>
        {
            for (int i = 0; i < agents.Count; i++)
            {
                if (agents[i].hasPath) continue;
                // flip starts false, so an agent's first order sends it to Item2, the next back to
                // Item1, where it was placed.
                flip[i] = !flip[i];
                agents[i].SetDestination(flip[i] ? pairs[i].Item2 : pairs[i].Item1);
            }
            // The 2000 measured runs cover 2000 × 0.02 = 40 s of simulated walking.
            system.FixedStep(0.02f);
        }, runs: 2000, warmup: 50);
        int walking = agents.Count(a => a.hasPath);
        Console.WriteLine($"({walking} of {agents.Count} agents walking at the end)");
    }
}
