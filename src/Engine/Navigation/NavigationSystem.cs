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

    SystemStage IEngineSystem.Stage => SystemStage.Navigation;

    internal NavigationSystem(EngineInstance engine) => this.engine = engine;

    /// <summary>Used by the next bake. Change it before a scene loads, or call <see cref="Bake"/> after.</summary>
    public NavigationBakeSettings Settings { get; set; } = new();

    /// <summary>Always draws the outline of the walkable area and the agents' paths through the debug lines.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Draws them whenever the developer overlay is up (F3 in the window); on by default.</summary>
    public bool DrawWithOverlay { get; set; } = true;

    public Color DebugColor { get; set; } = new(0.2f, 0.9f, 1f);

    /// <summary>The mesh of the loaded scene (baked now if it has not been yet).</summary>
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
        NavigationMesh baked;
        physics.LeaveOutOfStaticQueries(AgentColliders());
        try
        {
            baked = NavigationBaker.Bake(physics, Settings, engine.Log);
        }
        finally
        {
            physics.LeaveOutOfStaticQueries(null);
        }
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        engine.Log.Info($"Navigation mesh baked: {baked.NodeCount} walkable cells of {baked.CellSize:0.##} m in {ms:F0} ms.");
        return baked;
    }

    /// <summary>The colliders of the objects that walk on the mesh: ground for nobody, walls for nobody.</summary>
    private HashSet<Collider>? AgentColliders()
    {
        if (agents.Count == 0) return null;
        var set = new HashSet<Collider>();
        foreach (var agent in agents)
            foreach (var c in agent.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true)) set.Add(c);
        return set;
    }

    void IEngineSystem.SceneLoaded(Scene scene) => Bake();

    void IEngineSystem.SceneUnloading(Scene scene)
    {
        mesh = null;
        outlineReady = false;
    }

    void IEngineSystem.FixedStep(float step)
    {
        if (agents.Count == 0) return;
        var m = Mesh;
        for (int i = 0; i < agents.Count; i++) agents[i].Move(m, step);
        if (agents.Count > 1) crowd.Separate(agents, membership, m);
    }

    void IEngineSystem.LateFrame(float frameStep)
    {
        if (mesh is null || !(DebugDraw || DrawWithOverlay)) return;
        var render = engine.GetSystem<RenderSystem>();
        if (render is null || !(DebugDraw || render.DebugOverlay)) return;
        if (!outlineReady)
        {
            outline.Clear();
            mesh.CollectOutline(outline);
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
        // While a scene is being built its mesh is baked when it has loaded; the agent is placed then.
        if (mesh is not null) agent.Replace();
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
