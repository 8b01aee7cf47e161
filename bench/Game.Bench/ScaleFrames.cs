using System.Globalization;
using System.Numerics;
using Engine;
using Game.Gameplay;
using Game.Npc;

namespace Game.Bench;

/// <summary>
/// How the range's frame grows with what is in it: its soldiers copied to 1×, 10× and 50
/// (all watching their posts, all patrolling routes of their own, or in two sides fighting
/// each other), and its targets at 1×, 10× and 100× (every group out). Each run warms up for
/// a few seconds, then times 20 s of frames stage by stage: the soldiers' thinking (their
/// callbacks and routines: sight, hearing, decisions, shots), navigation (agents walking),
/// the crowd (agents kept apart), animation, physics, sound (voices following the listener and
/// mixed) and the render gather (the rest of the frame apart), and the physics
/// queries (casts, overlaps) a fixed step makes. Each is the cheaper of two runs. The
/// soldiers' share is what a run's simulation (all but the gather) costs over the same range
/// with none, per soldier and fixed step.
/// Figures recorded from an earlier build (bench/Game.Bench/Recorded/scale.txt) are printed
/// beside, so the change shows in one run.
/// </summary>
internal static class ScaleFrames
{
    private const float WarmSeconds = 6f;
    private const int MeasuredFrames = 1200;

    /// <summary>The stages shown, and the frame stages each is made of.</summary>
    private static readonly (string Name, FrameStage[] Parts)[] Columns =
    [
        ("thinking", [FrameStage.FixedCallbacks, FrameStage.FixedRoutines, FrameStage.FrameCallbacks, FrameStage.Routines, FrameStage.AfterFrame]),
        ("navigation", [FrameStage.Navigation]),
        ("crowd", [FrameStage.Crowd]),
        ("animation", [FrameStage.Animation]),
        ("physics", [FrameStage.Physics]),
        ("sound", [FrameStage.LateFrame]),
        ("gather", [FrameStage.Draw]),
    ];

    public enum Behaviour { Watching, Patrolling, Fighting }

    private static readonly int Gather = Columns.Length - 1;

    public static void Run(string? recordTo = null)
    {
        var recorded = Recorded.Read("scale.txt");
        var lines = new List<(string, string)>();
        void Show(string key, Figures f)
        {
            var line = f.Line();
            lines.Add((key, line));
            Console.WriteLine($"  {key,-22} {line}");
            if (recorded.TryGetValue(key, out var before)) Console.WriteLine($"  {"  before",-22} {before}");
        }

        Console.WriteLine($"The range, {MeasuredFrames} frames of 1/60 s after {WarmSeconds} s; µs per frame; {Environment.ProcessorCount} cores, load {Recorded.Load()}");
        Console.WriteLine("  'per soldier' is the soldiers' share of the simulation (all but the gather) over the range with none, per soldier and fixed step.");
        if (recorded.TryGetValue("from", out var from)) Console.WriteLine($"  before: {from}");
        // A first run only warms the runtime up, so the timed ones are the steady state.
        MeasureOnce(50, Behaviour.Fighting);
        var none = Measure(0, Behaviour.Watching);
        Show("no soldiers", none);
        foreach (var behaviour in Enum.GetValues<Behaviour>())
            foreach (int n in (ReadOnlySpan<int>)[3, 30, 50])
                Show($"{n} soldiers {behaviour.ToString().ToLowerInvariant()}", Measure(n, behaviour).Against(none, n));
        foreach (int copies in (ReadOnlySpan<int>)[1, 10, 100])
            Show($"targets {copies}x", MeasureTargets(copies));
        if (recordTo is not null)
        {
            Recorded.Write(recordTo, [("from", $"{DateTime.Now:yyyy-MM-dd HH:mm}, load {Recorded.Load()}"), .. lines]);
            Console.WriteLine($"written to {recordTo}");
        }
    }

    /// <summary>The cheaper of two runs: a shared machine only ever adds time.</summary>
    private static Figures Measure(int soldiers, Behaviour behaviour)
    {
        var a = MeasureOnce(soldiers, behaviour);
        var b = MeasureOnce(soldiers, behaviour);
        return a.Frame <= b.Frame ? a : b;
    }

    private static Figures MeasureOnce(int soldiers, Behaviour behaviour)
    {
        using var game = new BenchGame("GamePlay");
        var engine = game.Engine;
        SoldierCrowd.Replace(engine, soldiers, behaviour);
        return Time(engine);
    }

    private static Figures MeasureTargets(int copies)
    {
        var a = MeasureTargetsOnce(copies);
        var b = MeasureTargetsOnce(copies);
        return a.Frame <= b.Frame ? a : b;
    }

    private static Figures MeasureTargetsOnce(int copies)
    {
        using var game = new BenchGame("GamePlay");
        var engine = game.Engine;
        SoldierCrowd.Replace(engine, 0, Behaviour.Watching);
        TargetCopies.Multiply(engine, copies);
        return Time(engine);
    }

    private static Figures Time(EngineInstance engine)
    {
        var host = new HeadlessHost(engine);
        host.Seconds(WarmSeconds);
        var sums = new double[Columns.Length];
        double total = 0;
        long steps = 0;
        long casts = engine.Physics.QueriesRun;
        long allocated = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var stages = engine.StageTimes;
            total += stages.Total;
            steps += engine.Clock.FixedStepsThisFrame;
            for (int c = 0; c < Columns.Length; c++)
                foreach (var part in Columns[c].Parts) sums[c] += stages[part];
        }
        for (int c = 0; c < sums.Length; c++) sums[c] = sums[c] / MeasuredFrames * 1e6;
        return new Figures(total / MeasuredFrames * 1e6, sums, steps / (double)MeasuredFrames,
            (engine.Physics.QueriesRun - casts) / (double)Math.Max(1, steps), allocated / (double)MeasuredFrames, null);
    }

    /// <summary>One run's figures: µs per frame, in all and by column; fixed steps and physics queries per step.</summary>
    private readonly record struct Figures(double Frame, double[] Stages, double StepsPerFrame, double QueriesPerStep, double BytesPerFrame, double? PerSoldierStep)
    {
        /// <summary>The simulation: everything but the render gather.</summary>
        public double Simulation => Frame - Stages[Gather];

        public Figures Against(Figures none, int soldiers) =>
            this with { PerSoldierStep = soldiers == 0 ? null : (Simulation - none.Simulation) / soldiers / StepsPerFrame };

        public string Line()
        {
            var inv = CultureInfo.InvariantCulture;
            var times = Stages;
            var stages = string.Join("  ", Columns.Select((c, i) => string.Create(inv, $"{c.Name} {times[i],6:0.0}")));
            var each = PerSoldierStep is { } s ? string.Create(inv, $"  per soldier {s,5:0.00} µs/step") : "";
            double rest = Frame - times.Sum();
            return string.Create(inv, $"frame {Frame,7:0.0}  sim {Simulation,7:0.0}{each}  | {stages}  rest {rest,6:0.0}  | {QueriesPerStep,5:0.0} queries/step  {BytesPerFrame,6:0} B/frame");
        }
    }
}
