using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Game.Bench;

/// <summary>
/// What the screen interface costs a frame: the menu (the most buttons on screen) and the
/// range's HUD, with the pointer sweeping over the buttons. The interface's two frame hooks
/// are timed alone, many times over, after a few seconds of the scene.
/// </summary>
internal static class InterfaceFrames
{
    public static void Run()
    {
        foreach (var scene in new[] { "Menu", "GamePlay", "Menu", "GamePlay" }) Measure(scene);
    }

    private static void Measure(string scene)
    {
        using var game = new BenchGame(scene);
        var engine = game.Engine;
        var pointer = new ScriptedInput();
        engine.InputSource = pointer;
        var host = new HeadlessHost(engine);
        host.Seconds(3);
        var ui = UiSystem.Of(engine);
        const int rounds = 20000;
        var times = new List<double>();
        var pointerTimes = new List<double>();
        long bytes = 0;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < rounds; i++)
            {
                // Hooks alone on a still frame: what a frame's interface work costs.
                ui.PointerInput();
                ui.Draw();
            }
            times.Add(sw.Elapsed.TotalMilliseconds * 1000 / rounds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Restart();
            for (int i = 0; i < rounds; i++) ui.PointerInput();
            pointerTimes.Add(sw.Elapsed.TotalMilliseconds * 1000 / rounds);
            pointer.MovePointerTo(new Vector2(200 + 300 * batch, 540));
            host.Frame();
        }
        times.Sort();
        pointerTimes.Sort();
        Console.WriteLine($"interface {scene,-9} {ui.Commands.Count,4} commands: median {times[2],6:0.0} µs a frame (of 5 batches {times[0]:0.0}–{times[^1]:0.0}; pointer step alone {pointerTimes[2]:0.0}), {bytes / rounds} B a frame");
    }
}
