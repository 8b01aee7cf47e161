using Engine;
using Game.Crosshair;
using Game.Gameplay;
using Game.Kit;
using Game.Startup;
using Game.Weapons;

namespace Game.Bench;

/// <summary>
/// What a frame of the range allocates while the run's figures are gathered and the hit marks
/// answer the rounds: steady frames with the trigger up, then with the rifle on automatic at
/// group 0 (figures falling, rounds striking the range beyond), each with the figures and the
/// marks at work and, for the comparison, switched off before the run starts. Bytes are those
/// the frame's thread allocated, median and mean per frame, after a warm-up.
/// </summary>
internal static class FigureFrames
{
    private const int Frames = 600;

    public static void Run()
    {
        foreach (bool gathered in new[] { false, true, false, true })
        {
            var (quiet, firing, shots) = Measure(gathered);
            string what = gathered ? "figures and marks at work" : "figures and marks off   ";
            Console.WriteLine($"{what}  trigger up: {Median(quiet),6:F0} B median {quiet.Average(),8:F1} B mean   automatic fire: {Median(firing),6:F0} B median {firing.Average(),8:F1} B mean ({shots} rounds)");
        }
    }

    private static (long[] Quiet, long[] Firing, int Shots) Measure(bool gathered)
    {
        using var game = new BenchGame();
        var engine = game.Engine;
        var keys = new ScriptedInput();
        engine.InputSource = keys;
        keys.SetCursorCaptured(true);
        engine.Scenes.LoadNow("GamePlay");
        if (!gathered)
        {
            foreach (var c in engine.FindObjectsOfType<RunFigures>()) c.Enabled = false;
            foreach (var c in engine.FindObjectsOfType<HitMarks>()) c.Enabled = false;
        }
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Seconds(8);
        var rifle = engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent!;
        var look = engine.FindObjectOfType<MouseLook>()!;
        // The left figure of group 0 and the range behind it.
        look.LookAt(-7.5f, 0.3f);
        host.Seconds(2);
        var quiet = Allocated(host, () => { });
        keys.Press(PointerButton.Left);
        int before = rifle.BulletsFireCount;
        // A second of fire first: the marks' and the impacts' pools fill, the code is compiled.
        host.Seconds(1);
        var firing = Allocated(host, () =>
        {
            rifle.bulletsLeft = 30;
            look.LookAt(-7.5f, 0.3f);
        });
        keys.Release(PointerButton.Left);
        return (quiet, firing, rifle.BulletsFireCount - before);
    }

    private static long[] Allocated(HeadlessHost host, Action eachFrame)
    {
        var bytes = new long[Frames];
        for (int i = 0; i < Frames; i++)
        {
            eachFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    private static double Median(long[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
