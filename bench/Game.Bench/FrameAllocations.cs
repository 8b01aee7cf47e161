using System.Diagnostics.Tracing;
using Engine;

namespace Game.Bench;

/// <summary>
/// What a steady frame of the range allocates, by type: the runtime reports a sample every
/// 100 KB allocated, so a minute of frames names the types behind the bytes per frame.
/// </summary>
internal static class FrameAllocations
{
    public static void Run()
    {
        using var game = new BenchGame("GamePlay");
        var host = new HeadlessHost(game.Engine);
        host.Seconds(5);
        using var listener = new Sampler();
        host.Seconds(50);
        listener.Dispose();
        foreach (var (type, n) in listener.Counts.OrderByDescending(kv => kv.Value).Take(15))
            Console.WriteLine($"{n,6} samples  {type}");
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
