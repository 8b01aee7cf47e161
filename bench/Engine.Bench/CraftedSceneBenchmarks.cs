/*
 * Generates scene files in a temporary folder, loads each into a newly built engine without a
 * window, and prints one row per size with its growth over the row before. Pile feeds the first
 * table, which times frames after the load; Objects feeds the second, where LoadTime measures the
 * load and one frame together. The folder is deleted even when a run throws.
 */
using System.Diagnostics;
using System.Text;
using Engine;

namespace Engine.Bench;

/// <summary>
/// Scene files made to cost: static boxes piled on one spot (each touching every other), timed
/// by the frame with the stage that took it, and many root objects against the same objects
/// under one root, timed by the load. Each size is twice the last, so the ratio between rows
/// says how a cost grows: about 2 is linear, 2.2 is n log n, 4 is quadratic.
/// </summary>
public static class CraftedSceneBenchmarks
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("crafted-scenes").FullName;
        try
        {
            Console.WriteLine("static boxes on one spot (a collider and a box renderer each): median frame of 30, and its costliest stage");
            // Zero marks that there is no earlier row, so the first size prints no ratio.
            double last = 0;
            foreach (int n in (int[])[500, 1000, 2000, 4000])
            {
                var path = Write(folder, $"pile{n}", Pile(n));
                var engine = Engine();
                long loading = Stopwatch.GetTimestamp();
                engine.Scenes.LoadNow(path);
                double loaded = Stopwatch.GetElapsedTime(loading).TotalMilliseconds;
                var host = new HeadlessHost(engine, 1f / 60f);
                var frames = new List<double>();
                var stages = new Dictionary<FrameStage, double>();
                for (int i = 0; i < 30; i++)
                {
                    long t = Stopwatch.GetTimestamp();
                    host.Frame();
                    frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    // Adds up each stage over the 30 frames, so the costliest is chosen by its
                    // total and not by one slow frame.
                    foreach (var stage in Enum.GetValues<FrameStage>()) stages[stage] = stages.GetValueOrDefault(stage) + engine.StageTimes[stage];
                }
                frames.Sort();
                double median = frames[frames.Count / 2];
                var worst = stages.MaxBy(s => s.Value);
                // Stage times are in seconds: a sum of 0.6 over 30 frames prints as 20 ms. This is
                // a mean while the frame figure is a median, so a few slow frames can push the
                // stage above the whole frame.
                Console.WriteLine($"  {n,6} boxes: {median,9:F2} ms a frame{(last > 0 ? $"  (x{median / last:F1})" : "")}, most in {worst.Key} ({worst.Value * 1000 / 30:F2} ms); loaded in {loaded:F0} ms");
                last = median;
            }

            Console.WriteLine("root objects: load time, all at the root against all under one root");
            double lastRoots = 0, lastUnder = 0;
            foreach (int n in (int[])[25_000, 50_000, 100_000, 200_000])
            {
                // The file is written before LoadTime is entered, so generating the JSON is not
                // part of the time.
                double roots = LoadTime(Write(folder, $"roots{n}", Objects(n, underOneRoot: false)));
                double under = LoadTime(Write(folder, $"under{n}", Objects(n, underOneRoot: true)));
                Console.WriteLine($"  {n,7} objects: {roots,8:F0} ms at the root{(lastRoots > 0 ? $" (x{roots / lastRoots:F1})" : "      ")}, {under,8:F0} ms under one{(lastUnder > 0 ? $" (x{under / lastUnder:F1})" : "")}");
                lastRoots = roots;
                lastUnder = under;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static EngineInstance Engine()
    {
        var engine = new EngineInstance(seed: 1);
        StandardSystems.Install(engine);
        return engine;
    }

    /// <summary>
    /// The engine is built and garbage from earlier sizes collected before the clock starts. The
    /// first frame is inside the timing, so work put off until then counts as well.
    /// </summary>
    private static double LoadTime(string path)
    {
        var engine = Engine();
        GC.Collect();
        long t = Stopwatch.GetTimestamp();
        engine.Scenes.LoadNow(path);
        new HeadlessHost(engine, 1f / 60f).Frame();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static string Write(string folder, string name, string json)
    {
        var path = Path.Combine(folder, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The boxes carry no position, which is what leaves them all on one spot. The camera comes
    /// first in the list, so every box can begin with a comma.
    /// </summary>
    private static string Pile(int n)
    {
        var s = new StringBuilder("""{ "objects": [ { "name": "Camera", "tag": "MainCamera", "position": [0, 2, -10], "components": [ { "type": "Camera" } ] }""");
        for (int i = 0; i < n; i++)
            s.Append($$""", { "name": "Box {{i}}", "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "shape": "Box" } ] }""");
        return s.Append("] }").ToString();
    }

    /// <summary>
    /// Positions fill rows of 100 by integer division: object 12345 gets x 45 and z 123. With one
    /// root there is an extra object, Top, and the closing brackets must match the opening chosen
    /// here.
    /// </summary>
    private static string Objects(int n, bool underOneRoot)
    {
        var s = new StringBuilder(underOneRoot ? """{ "objects": [ { "name": "Top", "children": [""" : """{ "objects": [""");
        for (int i = 0; i < n; i++)
            s.Append(i == 0 ? "" : ", ").Append($$"""{ "name": "O{{i}}", "position": [{{i % 100}}, 0, {{i / 100}}] }""");
        return s.Append(underOneRoot ? "] } ] }" : "] }").ToString();
    }
}
