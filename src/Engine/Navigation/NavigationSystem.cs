using System.Numerics;

namespace Engine;

/// <summary>
/// Navigation for one engine: the mesh baked from the loaded scene's static colliders (at
/// each scene load, or on first need), path finding on it, and the navigation agents, which
/// move along their paths in the fixed step after physics and are then kept their radii apart
/// (<see cref="AgentCrowd"/>). Reach it as <c>engine.Navigation</c>.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly EngineInstance engine;
    private readonly List<NavigationAgent> agents = new();
    private readonly AgentCrowd crowd = new();
    private int membership;
    private readonly List<(Vector3 From, Vector3 To)> outline = new();
    private NavigationMesh? mesh;
    private bool outlineReady;
    private bool sceneBuilt = true;

    // Meshes of the levels baked so far, by what they were baked from: loading a level again
    // (a restart, a return from the menu) takes its mesh from here instead of baking it anew.
    private const int KeptMeshes = 4;
    private readonly List<((ulong, ulong, int) Level, (float, float, float, float, float, int) Settings, NavigationMesh Mesh)> baked = new();

    SystemStage IEngineSystem.Stage => SystemStage.Navigation;

    internal NavigationSystem(EngineInstance engine) => this.engine = engine;

    /// <summary>Used by the next bake. Change it before a scene loads, or call <see cref="Bake"/> after.</summary>
    public NavigationBakeSettings Settings { get; set; } = new();

    /// <summary>Where meshes are kept between runs, so a level is baked once and then read; nowhere by default.</summary>
    public NavigationMeshStore Store { get; set; } = new();

    /// <summary>Always draws the outline of the walkable area and the agents' paths through the debug lines.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Draws them whenever the developer overlay is up (F3 in the window); on by default.</summary>
    public bool DrawWithOverlay { get; set; } = true;

    public Color DebugColor { get; set; } = new(0.2f, 0.9f, 1f);

    /// <summary>The mesh of the loaded scene (baked now if it has not been yet: a scene without agents bakes only when asked).</summary>
    public NavigationMesh Mesh => mesh ??= BakeMesh();

    /// <summary>Whether the mesh of the loaded scene exists yet.</summary>
    public bool IsBaked => mesh is not null;

    /// <summary>Agents moving on the mesh.</summary>
    public IReadOnlyList<NavigationAgent> Agents => agents;

    /// <summary>Bakes the mesh again from the static colliders as they stand, and puts the agents back on it.</summary>
    public NavigationMesh Bake()
    {
        mesh = BakeMesh();
        foreach (var a in agents) a.Replace();
        return mesh;
    }

    /// <summary>The nearest point of the walkable area within a distance.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh) => Mesh.SamplePosition(point, maxDistance, out onMesh);

    /// <summary>A path's corners from one point to another; see <see cref="NavigationMesh.FindPath(Vector3, Vector3, List{Vector3})"/>.</summary>
    public NavigationPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => Mesh.FindPath(from, to, corners);

    private NavigationMesh BakeMesh()
    {
        outlineReady = false;
        var physics = engine.PhysicsIfMade;
        if (physics is null) return NavigationMesh.Empty(Settings.Copy());
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var s = Settings;
        var settingsKey = KeyOf(s);
        var walkers = AgentColliders();
        var level = physics.StaticFingerprint(s.layerMask, walkers);
        if (Kept(level, settingsKey) is { } kept)
        {
            engine.Log.Info($"Navigation mesh of this level reused: {kept.NodeCount} walkable cells of {kept.CellSize:0.##} m.");
            return kept;
        }
        var mesh = Store.ReadOrBake(physics, level, s, walkers, engine.Log, out bool fromFile);
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        engine.Log.Info(fromFile
            ? $"Navigation mesh read from its file: {mesh.NodeCount} walkable cells of {mesh.CellSize:0.##} m in {ms:F0} ms."
            : $"Navigation mesh baked: {mesh.NodeCount} walkable cells of {mesh.CellSize:0.##} m in {ms:F0} ms.");
        Keep(level, settingsKey, mesh);
        return mesh;
    }

    private static (float, float, float, float, float, int) KeyOf(NavigationBakeSettings s) =>
        (s.cellSize, s.agentRadius, s.agentHeight, s.stepHeight, s.maxSlope, s.layerMask);

    private NavigationMesh? Kept((ulong, ulong, int) level, (float, float, float, float, float, int) settingsKey)
    {
        for (int i = 0; i < baked.Count; i++)
            if (baked[i].Level == level && baked[i].Settings == settingsKey) return baked[i].Mesh;
        return null;
    }

    private void Keep((ulong, ulong, int) level, (float, float, float, float, float, int) settingsKey, NavigationMesh mesh)
    {
        if (baked.Count == KeptMeshes) baked.RemoveAt(0);
        baked.Add((level, settingsKey, mesh));
    }

    /// <summary>
    /// Starts baking, on a worker thread, the mesh of a scene built for a background load and
    /// not yet live, when it will have agents and its level has not been baked yet; null otherwise.
    /// </summary>
    internal static NavigationBakeAhead? BakeAhead(EngineInstance engine, Scene next)
    {
        var system = engine.GetSystem<NavigationSystem>();
        var settings = system?.Settings ?? new NavigationBakeSettings();
        return NavigationBakeAhead.Start(engine, next, settings, system?.Store ?? new NavigationMeshStore(), level => system?.Kept(level, KeyOf(settings)) is not null);
    }

    /// <summary>Waits for a bake started ahead and keeps its mesh, for the scene's load to find; call before the scene comes alive.</summary>
    internal static void TakeAhead(EngineInstance engine, NavigationBakeAhead ahead)
    {
        var waitStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        var mesh = ahead.Finish();
        var waited = System.Diagnostics.Stopwatch.GetElapsedTime(waitStarted).TotalMilliseconds;
        foreach (var line in ahead.Lines)
        {
            if (line.Level == LogLevel.Warning) engine.Log.Warning(line.Text);
            else if (line.Level != LogLevel.Plain) engine.Log.Error(line.Text);
        }
        if (mesh is null) return;
        engine.Navigation.Keep(ahead.Level, KeyOf(ahead.Settings), mesh);
        var how = ahead.FromFile ? "read from its file" : "baked";
        engine.Log.Info($"Navigation mesh {how} while the scene loaded: {mesh.NodeCount} walkable cells of {mesh.CellSize:0.##} m in {ahead.Milliseconds:F0} ms ({waited:F0} ms of it waited for at activation).");
    }

    /// <summary>The digest of the loaded level a mesh is baked from and kept under.</summary>
    internal (ulong, ulong, int) LevelDigest() => engine.Physics.StaticFingerprint(Settings.layerMask, AgentColliders());

    /// <summary>The colliders of the objects that walk on the mesh: ground for nobody, walls for nobody.</summary>
    private HashSet<Collider>? AgentColliders()
    {
        if (agents.Count == 0) return null;
        var set = new HashSet<Collider>();
        foreach (var agent in agents)
            foreach (var c in agent.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)) set.Add(c);
        return set;
    }

    /// <summary>A scene with agents gets its mesh at load; one without waits until something asks for it.</summary>
    void IEngineSystem.SceneLoaded(Scene scene)
    {
        sceneBuilt = true;
        if (agents.Count > 0) Bake();
    }

    void IEngineSystem.SceneUnloading(Scene scene)
    {
        sceneBuilt = false;
        mesh = null;
        outlineReady = false;
    }

    void IEngineSystem.FixedStep(float step)
    {
        if (agents.Count == 0) return;
        var m = Mesh;
        for (int i = 0; i < agents.Count; i++) agents[i].Move(m, step);
        engine.StageTimes.End(FrameStage.Navigation);
        if (agents.Count > 1) crowd.Separate(agents, membership, m);
        engine.StageTimes.End(FrameStage.Crowd);
    }

    void IEngineSystem.LateFrame(float frameStep)
    {
        if (!(DebugDraw || DrawWithOverlay)) return;
        var render = engine.GetSystem<RenderSystem>();
        if (render is null || !(DebugDraw || render.DebugOverlay)) return;
        if (!outlineReady)
        {
            outline.Clear();
            Mesh.CollectOutline(outline);
            outlineReady = true;
        }
        var lines = render.DebugLines;
        var lift = new Vector3(0, 0.05f, 0);
        foreach (var (a, b) in outline) lines.Line(a + lift, b + lift, DebugColor);
        foreach (var agent in agents) agent.DrawPath(lines);
    }

    internal void AddAgent(NavigationAgent agent)
    {
        if (agent.Slot >= 0) return;
        agent.Slot = agents.Count;
        agents.Add(agent);
        membership++;
        // While a scene is being built its mesh is baked when it has loaded; the agent is placed
        // then. An agent arriving later in a scene not baked yet has the mesh baked for it now.
        if (mesh is not null || sceneBuilt) agent.Replace();
    }

    internal void RemoveAgent(NavigationAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0) return;
        int last = agents.Count - 1;
        agents[slot] = agents[last];
        agents[slot].Slot = slot;
        agents.RemoveAt(last);
        agent.Slot = -1;
        membership++;
    }
}
