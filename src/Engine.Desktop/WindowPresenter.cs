namespace Engine.Desktop;

/// <summary>
/// Puts the frame on the window at the engine's present step: the 3D scene the render
/// system gathered, then every screen layer in order and the immediate pass, then the
/// developer overlay.
/// </summary>
internal sealed class WindowPresenter : IEngineSystem
{
    private readonly EngineInstance engine;
    private readonly RenderSystem renderSystem;

    SystemStage IEngineSystem.Stage => SystemStage.Window;

    public WindowPresenter(EngineInstance engine, RenderSystem renderSystem, SceneRenderer scene, ScreenPainter painter, FrameTimeOverlay overlay)
    {
        this.engine = engine;
        this.renderSystem = renderSystem;
        Scene = scene;
        Painter = painter;
        Overlay = overlay;
    }

    public SceneRenderer Scene { get; }

    public ScreenPainter Painter { get; }

    public FrameTimeOverlay Overlay { get; }

    /// <summary>Size in pixels of what is drawn to.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>The window has closed: later frames of the engine draw nothing here.</summary>
    public bool Detached { get; private set; }

    public void Detach() => Detached = true;

    void IEngineSystem.Present(ImmediateGui gui)
    {
        if (Detached) return;
        Overlay.Visible = renderSystem.DebugOverlay;
        Scene.Draw(renderSystem.Views, Width, Height, Overlay.Visible);
        Painter.PaintAll(engine, gui);
        Overlay.Paint(Painter.Fonts, renderSystem.Frame, Scene, Width, Height);
        Scene.Uploads.Step(engine.Scenes);
        Scene.Textures.EndFrame();
    }
}
