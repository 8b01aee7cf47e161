/*
 * Loads each catalogued scene and two named ones four times in one shared engine, and prints the
 * median and worst of the timed loads.
 */
using System.Diagnostics;
using Engine;
using Game.Gameplay;

namespace Game.Bench;

/// <summary>How long a plain load of each scene takes (the frame it freezes), three times each after a first.</summary>
internal static class SceneLoads
{
    public static void Run()
    {
        using var game = new BenchGame();
        var engine = game.Engine;
        var names = new List<string>();
        for (int i = 0; i < engine.Scenes.Catalog.Count; i++) names.Add(engine.Scenes.Catalog.NameOf(i));
        // Distinct keeps a name the catalog already holds from being measured twice.
        foreach (var name in names.Append("Yard").Append("Placeholder").Distinct())
        {
            var times = new List<double>();
            for (int round = 0; round < 4; round++)
            {
                PlayerController.IsDestroy = false;
                var sw = Stopwatch.StartNew();
                engine.Scenes.LoadNow(name);
                sw.Stop();
                if (round > 0) times.Add(sw.Elapsed.TotalMilliseconds);
                // Runs after the stopwatch stops, so this frame's cost stays out of the load
                // figure.
                engine.RunFrame(1f / 60f);
            }
            times.Sort();
            // Three sorted times remain: index 3 / 2 = 1 is the median, the last the slowest.
            Console.WriteLine($"load {name,-12} median {times[times.Count / 2],7:0.0} ms  worst {times[^1],7:0.0} ms (first load not counted)");
        }
    }
}
