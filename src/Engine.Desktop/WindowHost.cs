namespace Engine.Desktop;

/// <summary>
/// Runs the engine in a window: checks for a display first (opening a window without one
/// kills the process inside the native library), then feeds the engine input and the window
/// size and steps one engine frame per shown frame in real time, until the window closes,
/// the game quits, --frames N or --seconds S have passed, or --screenshot was saved.
/// F11 switches fullscreen, F3 the developer overlay; Esc is left to the game.
/// Ends with one of the <see cref="ExitCodes"/>.
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// Opens the window, runs <paramref name="prepare"/> (the caller's start-up work that can
    /// overlap the window opening, such as loading the first scene; a non-zero result is the
    /// exit code and ends the run), gives the window the <paramref name="icons"/> (the same
    /// picture at a few sizes, made beside the start-up work; the desktop shows the one that
    /// fits best), then steps the engine until the run ends.
    /// </summary>
    public static int Run(EngineInstance engine, HostOptions options, WindowOptions windowOptions, TextWriter stderr, string title, Func<int>? prepare = null, Func<IReadOnlyList<Texture>>? icons = null)
    {
        // A watched start has been checked by its watcher, which also deals with a refusal now.
        if (!WindowStartGuard.IsWatched && !DisplayCheck.CanOpenWindow(out var problem))
        {
            stderr.WriteLine(problem);
            return ExitCodes.NoWindow;
        }
        WindowSession opened;
        try
        {
            opened = new WindowSession(engine, options, windowOptions, title);
        }
        catch (WindowNotReadyException ex)
        {
            stderr.WriteLine(ex.Message);
            return ExitCodes.NoWindow;
        }
        catch (InputScriptException ex)
        {
            stderr.WriteLine(ex.Message);
            return ExitCodes.BadOption;
        }
        using var session = opened;
        int prepared = prepare?.Invoke() ?? 0;
        if (prepared != 0) return prepared;
        if (icons is not null) session.SetIcons(icons());
        return session.Run(options, windowOptions, stderr);
    }
}
