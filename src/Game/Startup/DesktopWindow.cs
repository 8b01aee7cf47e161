using Engine;
using Engine.Desktop;
using Game.Content;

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

    /// <summary>The sizes the window's icon is painted at: the desktop scales the nearest for its title bars, task lists and switchers.</summary>
    private static readonly int[] IconSizes = [256, 64, 32];

    public static int Host(EngineInstance engine, GameCommandLine line, TextWriter stderr, Func<int> prepare)
    {
        // Painted while the window opens and the first scene loads; the window takes it after.
        var icons = Task.Run(() => (IReadOnlyList<Texture>)[.. IconSizes.Select(GameIcon.Paint)]);
        return WindowHost.Run(engine, line.Host, line.Window, stderr, GameIdentity.Title, prepare, () => icons.GetAwaiter().GetResult());
    }
}
