using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's window: resizable, vsync unless uncapped, Esc not bound to closing (the game
/// pauses with it), fullscreen as a borderless window over the whole monitor.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public GameWindow(string title, int width, int height, bool vsync, bool fullscreen)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (fullscreen) ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose() => Raylib.CloseWindow();
}
