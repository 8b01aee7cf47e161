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

    public GameWindow(string title, DisplayMode mode, bool smoothEdges = false)
    {
        int width = mode.Width, height = mode.Height;
        bool vsync = mode.VSync, fullscreen = mode.Fullscreen;
        // A refused start is told by the watcher in one line; the library's own lines about it
        // would only repeat it once per attempt.
        Raylib.SetTraceLogLevel(WindowStartGuard.IsWatched ? TraceLogLevel.Error : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        // Four samples a pixel smooth the edges of the 3D scene; the window can only choose it as it opens.
        if (smoothEdges) flags |= ConfigFlags.Msaa4xHint;
        var delay = FirstRetryDelay;
        WindowStartGuard.MarkAsking();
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
        Raylib.SetTargetFPS(Math.Max(mode.FrameRateCap, 0));
        if (fullscreen) ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's icon, the same picture at a few sizes; the library copies the pixels.</summary>
    public unsafe void SetIcons(IReadOnlyList<Engine.Texture> icons)
    {
        if (icons.Count == 0) return;
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Count];
        var images = new Image[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Brings the window to <paramref name="wanted"/>, changing only what differs from <paramref name="now"/>.</summary>
    public void Apply(DisplayMode now, DisplayMode wanted)
    {
        var change = WindowChange.Between(now, wanted, IsFullscreen);
        if (change.ToggleFullscreen) ToggleFullscreen();
        if (change.Size is { } size) Raylib.SetWindowSize(size.Width, size.Height);
        if (change.VSync is { } vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (change.FrameRateCap is { } cap) Raylib.SetTargetFPS(cap);
    }

    public void Dispose() => Raylib.CloseWindow();
}
