using Engine;
using Engine.Desktop;

namespace Game.Startup;

/// <summary>Runs the game in a window through the desktop layer.</summary>
internal static class DesktopWindow
{
    /// <summary>
    /// A window run is watched from a second process, because a display that refuses the
    /// window kills the process that asks. Returns the run's exit code when this process was
    /// the watcher (the run is over), or null when it is the watched game and goes on.
    /// </summary>
    public static int? RunWatched(string[] args, TextWriter stderr)
    {
        if (WindowStartGuard.IsWatched)
        {
            WindowStartGuard.EndWithWatcher();
            return null;
        }
        if (!DisplayCheck.CanOpenWindow(out var problem))
        {
            stderr.WriteLine(problem);
            return ExitCodes.NoWindow;
        }
        return WindowStartGuard.RunWatched(args, stderr);
    }

    /// <summary>The desktop layer's code, for compiling ahead in a window run.</summary>
    public static System.Reflection.Assembly EngineAssembly => typeof(WindowHost).Assembly;

    public static int Host(EngineInstance engine, GameCommandLine line, TextWriter stderr, Func<int> prepare) =>
        WindowHost.Run(engine, line.Host, line.Window, stderr, GameIdentity.Title, prepare);
}
