using Engine;

namespace Game;

/// <summary>The window host of the desktop layer (filled in when the window layer is built).</summary>
internal static class DesktopWindow
{
    public static int Host(EngineInstance engine, HostOptions options, TextWriter stderr)
    {
        stderr.WriteLine("The window host is not built yet; run with --headless.");
        return 4;
    }
}
