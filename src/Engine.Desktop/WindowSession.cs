using System.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// An open game window bound to an engine: the renderers, fonts, overlay, input and sound,
/// and the frame loop. The window lives from construction to disposal; <see cref="Run"/>
/// may loop more than once in it (the library cannot reopen windows without limit in one
/// process, so benchmarks reuse one).
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly EngineInstance engine;
    private readonly GameWindow window;
    private readonly FontSet fonts;
    private readonly ScreenPainter painter;
    private readonly RenderSystem renders;
    private readonly WindowPresenter presenter;
    private readonly WindowInput input;
    private readonly IInputSource? previousInput;
    private readonly IClipboard previousClipboard;
    private readonly InputScriptSession? scripts;
    private readonly RaylibAudioOutput audio;
    private static bool firstFrameLogged;
    private bool warmedUp;
    private DisplayMode display;

    public WindowSession(EngineInstance engine, HostOptions options, WindowOptions windowOptions, string title)
    {
        this.engine = engine;
        // The game's wish (the player's options under the command line) or the command line alone.
        LookNoise.BakeAhead();
        display = RenderSystem.Of(engine).Display ?? new DisplayMode(windowOptions.WindowWidth, windowOptions.WindowHeight, windowOptions.Fullscreen, VSync: !windowOptions.Uncapped, FrameRateCap: 0);
        window = new GameWindow(title, display, smoothEdges: SmoothsEdges(RenderSystem.Of(engine), engine.Log));
        StartupTimeline.Mark("window open");
        Textures = new GpuTextureCache();
        Scene = new SceneRenderer(Textures);
        fonts = new FontSet(engine.Log);
        painter = new ScreenPainter(fonts, Textures);
        renders = RenderSystem.Of(engine);
        engine.AddSystem(new MemoryAfterLoads(engine.Log));
        presenter = engine.AddSystem(new WindowPresenter(engine, renders, Scene, painter, new FrameTimeOverlay(keepEveryFrame: options.Stats)));
        IInputSource device = new RaylibInputSource();
        scripts = InputScriptSession.Open(engine, options);
        input = new WindowInput(scripts is null ? device : scripts.Source(device, inWindow: true));
        previousInput = engine.InputSource;
        engine.InputSource = input;
        previousClipboard = engine.Clipboard;
        engine.Clipboard = new RaylibClipboard();
        // Sound opens with the window up and closes with it (no device: one log line, silent).
        audio = DesktopAudio.Start(engine);
    }

    public GpuTextureCache Textures { get; }

    /// <summary>The picture the desktop shows for the window (in its title bar, task list, switcher).</summary>
    public void SetIcons(IReadOnlyList<Engine.Texture> icons) => window.SetIcons(icons);

    public SceneRenderer Scene { get; }

    /// <summary>
    /// Steps the engine one frame per shown frame until the window closes, the game quits,
    /// --frames or --seconds have passed, or --screenshot was taken. Returns the exit code.
    /// </summary>
    public int Run(HostOptions options, WindowOptions windowOptions, TextWriter stderr)
    {
        int exitCode = 0;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        double last = 0;
        float shotAt = windowOptions.AtSeconds ?? WindowOptions.DefaultScreenshotSeconds;
        // Times count from this run's start: the engine may have run before.
        double started = engine.Clock.UnscaledTimePrecise;
        var shadowTimes = windowOptions.TimeShadows ? new ShadowPassTimes() : null;
        Scene.TimesShadowPass = shadowTimes is not null;
        // The first scene is in place by now (it loads after the window opens): what it draws
        // goes up first, then the rest of the game's content follows a few a frame.
        if (!warmedUp)
        {
            warmedUp = true;
            UploadFirstScene(renders);
            Scene.Uploads.AddLibrary(engine.Assets);
            FirstDrawWarmUp.Run(engine, renders, Scene, painter);
            StartupTimeline.Mark("drawing warmed up");
        }
        var stats = presenter.Overlay.Stats;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            // A frame's time is all of it: the engine's work and the swap that shows it.
            stats.BeginFrame();
            if (renders.Display is { } wanted && wanted != display)
            {
                window.Apply(display, wanted);
                display = wanted;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            input.Size = new System.Numerics.Vector2(w, h);
            presenter.Width = w;
            presenter.Height = h;

            double now = clock.Elapsed.TotalSeconds;
            // A scripted or recorded run steps like a headless one, so it plays back alike.
            float step = scripts is not null ? scripts.FrameStep : frames == 0 ? 1f / 60f : (float)(now - last);
            last = now;

            Raylib.BeginDrawing();
            engine.RunFrame(step);
            // The window's own keys come through the engine's input like every other key, so a
            // tap shorter than a frame (kept by the key queue) is not lost.
            if (engine.Input.WentDown(Key.F11))
            {
                // With a wish from the game, F11 flips the wish for this run, so it is not undone next frame.
                if (renders.Display is { } shown) renders.Display = shown with { Fullscreen = !window.IsFullscreen };
                else window.ToggleFullscreen();
            }
            if (engine.Input.WentDown(Key.F3)) renders.DebugOverlay = !renders.DebugOverlay;
            frames++;
            shadowTimes?.Record(Scene.ShadowPassMilliseconds, frames);

            bool shoot = windowOptions.Screenshot is not null && (windowOptions.AtFrame is { } n ? frames >= n : engine.Clock.UnscaledTimePrecise - started >= shotAt);
            if (shoot)
            {
                if (ScreenCapture.Save(windowOptions.Screenshot!, out var why)) engine.Log.Info($"Screenshot saved to {Path.GetFullPath(windowOptions.Screenshot!)} at frame {frames}.");
                else
                {
                    stderr.WriteLine(why);
                    exitCode = ExitCodes.ScreenshotNotSaved;
                }
                engine.StageTimes.AddNote("screenshot saved");
            }
            long swapFrom = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            stats.EndFrame(Scene.DrawCalls, engine.Clock.FixedStepsThisFrame, engine.StageTimes, swapFrom);
            presenter.Overlay.Record(stats.LastFrameSeconds, engine.StageTimes, scripts?.FrameStep);

            if (frames == 1) LogFirstFrame(engine.Log);
            if (shoot) return exitCode;
            if (options.Frames is { } max && frames >= max) break;
            if (options.Seconds is { } s && engine.Clock.UnscaledTimePrecise - started >= s) break;
        }
        if (options.Stats)
        {
            Console.Out.WriteLine(stats.Summary());
            if (stats.SlowFramesLine() is { } slow) Console.Out.WriteLine(slow);
        }
        if (shadowTimes is not null) Console.Out.WriteLine(shadowTimes.Summary());
        if (windowOptions.Screenshot is null) return exitCode;
        // The window closed, the game quit or the run's length came first.
        var due = windowOptions.AtFrame is { } at ? $"frame {at}" : $"{shotAt} s";
        stderr.WriteLine($"No screenshot saved to {windowOptions.Screenshot}: the run ended after {frames} frames, before {due}.");
        return ExitCodes.ScreenshotNotSaved;
    }

    public void Dispose()
    {
        presenter.Detach();
        scripts?.Dispose();
        DesktopAudio.Stop(audio);
        engine.InputSource = previousInput;
        engine.Clipboard = previousClipboard;
        painter.Dispose();
        fonts.Dispose();
        Scene.Dispose();
        Textures.Dispose();
        window.Dispose();
    }

    /// <summary>What the first frame would otherwise upload: the open scene's meshes and textures, and the high look's noise.</summary>
    private void UploadFirstScene(RenderSystem renders)
    {
        if (renders.Quality == GraphicsQuality.High)
        {
            Scene.Uploads.Add(LookNoise.Surface);
            Scene.Uploads.Add(LookNoise.Clouds);
        }
        Scene.Uploads.UploadShown(engine.Scene.AllObjects());
    }

    /// <summary>Edge smoothing for the window about to open: the player's choice, else what the GL can afford.</summary>
    private static bool SmoothsEdges(RenderSystem renders, Log log)
    {
        if (renders.Quality != GraphicsQuality.High) return false;
        if (renders.SmoothEdges is { } chosen) return chosen;
        if (!RendererSpeed.IsSoftware(out var device)) return true;
        log.Info($"Edge smoothing off: the GL renders in software ({device ?? "unnamed"}); the options screen can turn it on.");
        return false;
    }

    private static void LogFirstFrame(Log log)
    {
        if (firstFrameLogged) return;
        firstFrameLogged = true;
        // Counted from when the player started the game, its watcher included.
        double since = StartupTimeline.Seconds;
        StartupTimeline.Mark("first frame shown");
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame shown {since:0.00} s after the process started."));
        log.Info(StartupTimeline.Line());
    }
}
