using System.Diagnostics;
using Engine;
using Game.Menu;

namespace Game.Bench;

/// <summary>
/// The menu's frames while Play loads the range behind the loading panel: each frame's time
/// and the percentage the panel shows, until the range's first frame. Frames are paced at 60
/// a second, as in the window, so work on worker threads has the time it has there. The first
/// game of the process warms the runtime up; the ones after it are what a player sees on a later start.
/// </summary>
internal static class MenuLoadFrames
{
    public static void Run(int repeats)
    {
        var worst = new List<(double Menu, double Switch, int Frames)>();
        for (int round = 0; round <= repeats; round++)
        {
            var r = Measure(print: round <= 1);
            if (round > 0) worst.Add(r);
            Console.WriteLine($"{(round == 0 ? "warm-up" : $"round {round}"),-8} worst menu frame during the load {r.Menu,6:0.0} ms, frame that switches to the range {r.Switch,6:0.0} ms, {r.Frames} menu frames from the press");
        }
        worst.Sort();
        Console.WriteLine($"median of {repeats}: worst menu frame {worst[worst.Count / 2].Menu:0.0} ms, switch frame {worst.Select(w => w.Switch).Order().ElementAt(worst.Count / 2):0.0} ms");
    }

    private static (double Menu, double Switch, int Frames) Measure(bool print)
    {
        using var game = new BenchGame("Menu");
        var engine = game.Engine;
        var host = new HeadlessHost(engine);
        host.Seconds(2);
        var menu = engine.FindObjectOfType<MenuManager>()!;
        var readout = menu.txtLoading!;
        menu.PlayGameNonLvl();
        double worstMenu = 0, switchFrame = 0;
        int menuFrames = 0;
        for (int i = 0; i < 600; i++)
        {
            bool wasMenu = engine.Scene.Name == "Menu";
            var sw = Stopwatch.StartNew();
            engine.RunFrame(1f / 60f);
            double ms = sw.Elapsed.TotalMilliseconds;
            while (sw.Elapsed.TotalMilliseconds < 1000.0 / 60) Thread.Sleep(1);
            bool isMenu = engine.Scene.Name == "Menu";
            if (print) Console.WriteLine($"  frame {i,3} {ms,7:0.00} ms  {(isMenu ? "menu, shows " + readout.text : engine.Scene.Name)}");
            if (isMenu) { worstMenu = Math.Max(worstMenu, ms); menuFrames++; }
            else if (wasMenu) switchFrame = ms;
            else break;
        }
        return (worstMenu, switchFrame, menuFrames);
    }
}
