using Engine;
using Engine.Desktop;

namespace Game;

/// <summary>Runs the game in a window through the desktop layer.</summary>
internal static class DesktopWindow
{
    public const string Title = "Shooting Range";

    public static int Host(EngineInstance engine, HostOptions options, TextWriter stderr, Func<int> prepare) =>
        WindowHost.Run(engine, options, stderr, Title, prepare);
}
