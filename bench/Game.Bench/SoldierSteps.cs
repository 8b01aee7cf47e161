using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Npc;

namespace Game.Bench;

/// <summary>
/// The cost of soldiers on patrol: 10, 50 and 200 of them walking four-point routes on a wide
/// floor, one fixed step a frame, against the same floor with none. Prints the time per step,
/// the share of each soldier, and what a step allocates once warmed up (the aim is nothing).
/// The soldiers are bodies without meshes, so the figures are their thinking, walking and
/// stepping, not the drawing.
/// </summary>
internal static class SoldierSteps
{
    private const float Step = 0.02f;
    private const int WarmSeconds = 20;
    private const int Frames = 3000;

    public static void Run()
    {
        Measure(0, quiet: true);   // warms the runtime
        var empty = Measure(0);
        foreach (int n in new[] { 10, 50, 200 })
        {
            var (micro, bytes) = Measure(n);
            Console.WriteLine($"  {n} soldiers: +{micro - empty.Micro:0.0} µs a step, {(micro - empty.Micro) / n:0.00} µs each, {bytes:0} B allocated a step");
        }
    }

    private static (double Micro, double Bytes) Measure(int soldiers, bool quiet = false)
    {
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, Step);
        var floor = new SceneObject("Floor", engine.Scene, active: false);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(120, 1, 120);
        floor.SetActive(true);
        new SceneObject(NpcRegistry.ManagerName, engine.Scene).AddComponent<NpcRegistry>();
        var step = new AudioClip("step", new float[2205], 22050);
        for (int i = 0; i < soldiers; i++) Soldier(engine, i, step);

        host.Seconds(WarmSeconds);
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Frame();
            times[f] = Stopwatch.GetElapsedTime(t).TotalMilliseconds * 1000;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        double median = times[Frames / 2];
        if (!quiet) Console.WriteLine($"{soldiers} soldiers patrolling: median step {median:0.0} µs, 90th {times[Frames * 9 / 10]:0.0} µs, {bytes:0} B a step");
        return (median, bytes);
    }

    /// <summary>A soldier on a square route of its own, on a grid across the floor.</summary>
    private static void Soldier(EngineInstance engine, int index, AudioClip step)
    {
        var corner = new Vector3(-50 + index % 20 * 5f, 0, -50 + index / 20 * 10f);
        var route = new SceneObject("Route " + index, engine.Scene, active: false);
        foreach (var offset in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 8), new Vector3(3, 0, 8), new Vector3(3, 0, 0) })
        {
            var point = new SceneObject("Point", engine.Scene);
            point.Transform.SetParent(route.Transform, keepWorld: false);
            point.Transform.Position = corner + offset;
        }
        var set = route.AddComponent<WaypointSet>();
        route.SetActive(true);

        var o = new SceneObject("Soldier " + index, engine.Scene, active: false) { Layer = GameLayers.Of(GameLayers.Soldiers) };
        o.Transform.Position = corner + new Vector3(1, 0, -3);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        o.AddComponent<NavigationAgent>();
        var ai = o.AddComponent<AI>();
        ai.walkSpeed = 1.5f;
        ai.runSpeed = 4.5f;
        ai.walkStepTime = 0.5f;
        ai.footSteps = [step];
        ai.waypointGroup = set;
        o.AddComponent<NpcWeapon>();
        o.AddComponent<CharacterHealth>();
        o.SetActive(true);
    }
}
