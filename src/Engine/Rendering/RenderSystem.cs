using System.Numerics;

namespace Engine;

/// <summary>
/// Works out what the 3D scene shows each frame, in plain C# so it can be checked without a
/// window: the main camera, up to <see cref="MaxPointLights"/> point lights nearest to it,
/// the brightest directional light, and every enabled renderer on an active object that the
/// camera can see — opaque ones near to far, transparent ones far to near. The window draws
/// <see cref="Frame"/>; developers add lines through <see cref="DebugLines"/>.
/// </summary>
public sealed partial class RenderSystem : IEngineSystem
{
    public const int MaxPointLights = 8;

    SystemStage IEngineSystem.Stage => SystemStage.Rendering;

    private readonly EngineInstance engine;
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleBurst> bursts = new();
    private readonly List<(float Score, PointLightItem Item)> pointCandidates = new();

    public RenderSystem(EngineInstance engine) => this.engine = engine;

    /// <summary>The engine's render system, added on first use.</summary>
    public static RenderSystem Of(EngineInstance engine) => engine.GetSystem<RenderSystem>() ?? engine.AddSystem(new RenderSystem(engine));

    /// <summary>What the last frame showed through the main camera.</summary>
    public RenderFrame Frame { get; } = new();

    /// <summary>
    /// Every active camera's view of the last frame in drawing order: lower depth first, the
    /// main camera's <see cref="Frame"/> among them. Each holds what its camera's culling mask lets through.
    /// </summary>
    public IReadOnlyList<RenderFrame> Views => views;

    private readonly List<RenderFrame> views = new();
    private readonly List<RenderFrame> spareViews = new();
    private readonly List<Camera> drawOrder = new();

    public DebugLines DebugLines { get; } = new();

    /// <summary>The developer overlay (frame times, debug lines) is shown; F3 in the window flips it.</summary>
    public bool DebugOverlay { get; set; }

    /// <summary>The window the game asks for; null leaves the window as the command line opened it.</summary>
    public DisplayMode? Display { get; set; }

    /// <summary>Frames gathered so far.</summary>
    public long FramesGathered { get; private set; }

    void IEngineSystem.Draw() => Gather();

    /// <summary>
    /// A level has come alive: room is made for all its renderers, the hidden ones too (panes
    /// to break, waves to come out), so the frame that first shows them finds it made, and the
    /// level is gathered once, with its load, so its first frame only goes on from there.
    /// </summary>
    void IEngineSystem.SceneLoaded(Scene scene)
    {
        Reserve(scene);
        Gather();
    }

    private void Reserve(Scene scene)
    {
        int renderers = 0;
        foreach (var o in scene.AllObjects())
            foreach (var c in o.Components)
                if (c is Renderer) renderers++;
        if (renderers == 0) return;
        drawn.Reserve(renderers);
        ReserveContacts(renderers);
        if (casterOf.Length < renderers) casterOf = new int[renderers];
        Frame.Reserve(renderers);
        foreach (var v in views) v.Reserve(renderers);
        foreach (var v in spareViews) v.Reserve(renderers);
        reserved = Math.Max(reserved, renderers);
    }

    /// <summary>Renderers the views have room for; a view made later is given as much.</summary>
    private int reserved;

    /// <summary>
    /// Draw calls a window would make for the engine's last gathered frame, every camera's view
    /// (a headless run has no window to count them); zero without a render system.
    /// </summary>
    public static int PlannedDrawCalls(EngineInstance engine)
    {
        var views = engine.GetSystem<RenderSystem>()?.Views;
        if (views is null) return 0;
        int n = 0;
        for (int i = 0; i < views.Count; i++) n += views[i].PlannedDrawCalls;
        return n;
    }

    /// <summary>Fills <see cref="Frame"/> from the scene as it stands.</summary>
    public void Gather()
    {
        var f = Frame;
        f.Clear();
        FramesGathered++;
        DebugLines.EndFrame(engine.Clock.UnscaledTimePrecise);
        f.DebugLines = DebugLines.Shown;

        var camera = FindMainCamera();
        foreach (var v in views)
            if (!ReferenceEquals(v, f)) spareViews.Add(v);
        views.Clear();
        if (camera is null)
        {
            f.ForgetMeshes();
            return;
        }

        // Cameras in drawing order (cameras of equal depth keep the order they were found in).
        drawOrder.Clear();
        foreach (var c in cameras)
            if (c.IsActiveAndEnabled) drawOrder.Add(c);
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var c = drawOrder[i];
            int j = i - 1;
            for (; j >= 0 && drawOrder[j].depth > c.depth; j--) drawOrder[j + 1] = drawOrder[j];
            drawOrder[j + 1] = c;
        }

        // The scene stands still while it is gathered: each camera's view reads the same lists.
        bursts.Clear();
        engine.FindObjectsOfType(bursts);
        lights.Clear();
        engine.FindObjectsOfType(lights);
        drawn.Update(engine.Findable(typeof(Renderer)), engine.FindableVersion);
        var settings = engine.FindObjectOfType<RenderSettings>();
        foreach (var c in drawOrder)
        {
            RenderFrame view;
            if (ReferenceEquals(c, camera)) view = f;
            else
            {
                view = TakeSpareView(c);
                view.Clear();
                view.DebugLines = [];
            }
            GatherView(view, c, settings);
            views.Add(view);
        }
    }

    private void GatherView(RenderFrame f, Camera camera, RenderSettings? settings)
    {
        f.Camera = camera;
        var view = camera.WorldToView;
        f.WorldToView = view;
        f.CameraPosition = camera.Transform.Position;

        GatherSettings(f, settings);
        GatherLights(f);
        GatherRenderers(f, camera, view);
        GatherLook(f, camera, main: ReferenceEquals(f, Frame));

        foreach (var b in bursts)
            if (b.AliveCount > 0 && b.IsActiveAndEnabled && (camera.cullingMask & (1 << b.SceneObject.Layer)) != 0) f.Particles.Add(b);
    }

    /// <summary>The view this camera had last frame when it is still spare (its kept meshes fit), else any.</summary>
    private RenderFrame TakeSpareView(Camera c)
    {
        int at = spareViews.Count - 1;
        for (int i = 0; i < spareViews.Count; i++)
            if (ReferenceEquals(spareViews[i].Kept.Camera, c)) at = i;
        if (at < 0)
        {
            var made = new RenderFrame();
            made.Reserve(reserved);
            return made;
        }
        var view = spareViews[at];
        spareViews.RemoveAt(at);
        return view;
    }

    private Camera? FindMainCamera()
    {
        cameras.Clear();
        engine.FindObjectsOfType(cameras);
        Camera? first = null;
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.CompareTag(Camera.MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    private static void GatherSettings(RenderFrame f, RenderSettings? s)
    {
        if (s is null || !s.IsActiveAndEnabled) return;
        f.Ambient = s.ambientColor;
        f.Fog = s.fog;
        f.FogColor = s.fogColor;
        f.FogStart = s.fogStart;
        f.FogEnd = MathF.Max(s.fogEnd, s.fogStart + 0.01f);
    }

    private void GatherLights(RenderFrame f)
    {
        pointCandidates.Clear();
        float bestSun = 0;
        foreach (var l in lights)
        {
            if (!l.IsActiveAndEnabled || l.intensity <= 0) continue;
            var c = l.color * l.intensity;
            c = c with { A = 1 };
            if (l.kind == LightKind.Directional)
            {
                float strength = MathF.Max(c.R, MathF.Max(c.G, c.B));
                if (f.HasSun && strength <= bestSun) continue;
                bestSun = strength;
                f.HasSun = true;
                f.SunColor = c;
                f.SunLight = l;
                var dir = l.Transform.Forward;
                f.SunDirection = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -WorldAxes.Up;
            }
            else if (l.range > 0)
            {
                var pos = l.Transform.Position;
                // Nearest reach first: a big light a little further away still touches the view.
                float score = Vector3.Distance(pos, f.CameraPosition) - l.range;
                pointCandidates.Add((score, new PointLightItem(pos, c, l.range, l)));
            }
        }
        if (pointCandidates.Count > MaxPointLights)
            pointCandidates.Sort(static (a, b) => a.Score.CompareTo(b.Score));
        for (int i = 0; i < pointCandidates.Count && i < MaxPointLights; i++) f.PointLights.Add(pointCandidates[i].Item);
    }
}
