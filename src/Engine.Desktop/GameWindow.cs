using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's window: resizable, vsync unless uncapped, Esc not bound to closing (the game
/// pauses with it), fullscreen as a borderless window over the whole monitor.
/// A busy X server can refuse the window even when the display answered a moment before;
/// the window is then asked for again a few times before <see cref="WindowNotReadyException"/>.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    /// <summary>How often the window is asked for, and how long to wait before the first retry (doubling).</summary>
    public const int Attempts = 5;
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(250);

    public GameWindow(string title, int width, int height, bool vsync, bool fullscreen, bool smoothEdges = false)
    {
        // A refused start is told by the watcher in one line; the library's own lines about it
        // would only repeat it once per attempt.
        Raylib.SetTraceLogLevel(WindowStartGuard.IsWatched ? TraceLogLevel.Error : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Four samples a pixel smooth the edges of the 3D scene; the window can only choose it as it opens.
        if (smoothEdges) flags |= ConfigFlags.Msaa4xHint;
        var delay = FirstRetryDelay;
        for (int attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            // Any window call on a window that did not open kills the process in the native library.
            if (Raylib.IsWindowReady()) break;
            if (attempt == Attempts)
                throw new WindowNotReadyException($"No window: the display '{Environment.GetEnvironmentVariable("DISPLAY")}' refused to open one {Attempts} times; try again when it is less busy, or use --headless.");
            Thread.Sleep(delay);
            delay *= 2;
        }
        WindowStartGuard.MarkOpened();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (fullscreen) ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose() => Raylib.CloseWindow();
}
