using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Hands back the memory a level load leaves behind. A load builds large arrays (the parsed
/// file, the navigation cells, the draw lists) that the garbage collector frees but does not
/// move, so the large-object heap fills with holes, and the native allocator keeps the pages
/// the graphics driver and the sound library freed; a window going menu, range, menu for half
/// an hour grew by a megabyte or two a load that way while headless runs stayed flat. A second
/// after each scene comes alive (in the countdown or on the menu, where a frame's hitch goes
/// unseen) the heaps are compacted once and the allocator's free pages returned, and the log
/// says what the process holds then.
/// </summary>
internal sealed partial class MemoryAfterLoads : IEngineSystem
{
    /// <summary>Frames after a scene comes alive before its memory is trimmed.</summary>
    public const int AfterFrames = 60;

    private readonly Log log;
    private int countdown = -1;
    private string scene = "";

    public MemoryAfterLoads(Log log) => this.log = log;

    SystemStage IEngineSystem.Stage => SystemStage.Window;

    void IEngineSystem.SceneLoaded(Scene loaded)
    {
        scene = loaded.Name;
        countdown = AfterFrames;
    }

    void IEngineSystem.LateFrame(float frameStep)
    {
        if (countdown < 0 || countdown-- > 0) return;
        long started = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        ReturnFreePages();
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        log.Info($"Memory after loading {scene}: {Environment.WorkingSet / 1048576.0:F0} MB held, {GC.GetTotalMemory(false) / 1048576.0:F0} MB of it the game's objects (trimmed in {ms:F0} ms).");
    }

    /// <summary>glibc's allocator keeps freed pages for later; this gives them back (elsewhere nothing is done).</summary>
    private static void ReturnFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
