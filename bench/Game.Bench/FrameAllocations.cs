using System.Diagnostics.Tracing;
using Engine;
using Game.Startup;

namespace Game.Bench;

/// <summary>
/// What the frames of a whole game allocate, and where: the scripted game from the menu
/// (Scripts/whole-game.txt: the level's start, an explosion, a soldier firing, a rescue video,
/// a restart) played headless in this process twice, the first time to let everything made
/// once be made. The second game's frames that allocated are listed with the bytes of each
/// stage and what the frame noted, and the runtime's samples (one per 100 KB) name the types.
/// A game that allocates nothing in steady play lists nothing but its one-off moments.
/// </summary>
internal static class FrameAllocations
{
    private static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Scripts", "whole-game.txt");

    /// <summary>How many allocating frames are listed (BENCH_LISTED_FRAMES, 40 by default).</summary>
    private static int ListedFrames => int.TryParse(Environment.GetEnvironmentVariable("BENCH_LISTED_FRAMES"), out int n) ? n : 40;

    public static void Run()
    {
        var first = Play(listen: false);
        var second = Play(listen: true);
        Console.WriteLine($"whole game from the menu, {second.Frames} frames: first game {first.Bytes / (double)first.Frames:0} B a frame on average, second {second.Bytes / (double)second.Frames:0} B ({second.Allocating} frames allocated)");
        foreach (var line in second.Lines.Take(ListedFrames)) Console.WriteLine("  " + line);
        if (second.Lines.Count > ListedFrames) Console.WriteLine($"  ... and {second.Lines.Count - ListedFrames} more frames");
        foreach (var (type, n) in second.Types.OrderByDescending(kv => kv.Value).Take(15))
            Console.WriteLine($"{n,6} samples  {type}");
    }

    private sealed record Game(int Frames, long Bytes, int Allocating, List<string> Lines, Dictionary<string, int> Types);

    private static Game Play(bool listen)
    {
        var dataDir = Directory.CreateTempSubdirectory("bench-allocs").FullName;
        try
        {
            var line = GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "1", "--input", Script]);
            Gameplay.PlayerController.IsDestroy = false;
            var engine = GameLauncher.CreateEngine(line);
            engine.Scenes.LoadNow(engine.Scenes.Catalog.NameOf(0));
            using var scripts = InputScriptSession.Open(engine, line.Host)!;
            engine.InputSource = scripts.Source(null, inWindow: false);
            var host = new HeadlessHost(engine, scripts.FrameStep);
            using var sampler = listen ? new Sampler() : null;
            var lines = new List<string>();
            long total = 0;
            int frames = 0, allocating = 0;
            var stages = Enum.GetValues<FrameStage>();
            while (!engine.QuitRequested)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                total += bytes;
                if (bytes == 0) continue;
                allocating++;
                var parts = stages.Where(s => engine.StageTimes.Allocated(s) > 0).Select(s => $"{s} {engine.StageTimes.Allocated(s)}");
                lines.Add($"frame {frames}: {bytes} B ({string.Join(", ", parts)}){(engine.StageTimes.Note is { } note ? "; " + note : "")}");
            }
            return new Game(frames, total, allocating, lines, sampler?.Counts ?? new());
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private sealed class Sampler : EventListener
    {
        public Dictionary<string, int> Counts { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var type = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
