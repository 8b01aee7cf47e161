namespace Engine;

/// <summary>
/// The navigation bake of a scene that is built but not yet live (a background load waiting to
/// be activated), run on a worker thread so the frames of the scene still showing stay short.
/// The static colliders the scene will have are lent to a physics world of the bake's own (on
/// the main thread), the worker only queries that world, and <see cref="Finish"/> takes them
/// back before the scene comes alive. A mesh kept in a file by an earlier run is read there
/// instead of baked, still on the worker and still waited for on the same frame. The mesh is then kept under the digest of those colliders,
/// so the scene's own bake at load finds it ready; if the live scene turns out different
/// (something its components did on waking), that bake simply runs as it always did.
/// </summary>
internal sealed class NavigationBakeAhead
{
    private readonly List<Collider> lent;
    private readonly Task<NavigationMesh> baking;
    private readonly Log bakeLog = new();

    private NavigationBakeAhead(PhysicsWorld world, List<Collider> lent, HashSet<Collider> walkers, NavigationBakeSettings settings, NavigationMeshStore store, (ulong, ulong, int) level)
    {
        this.lent = lent;
        Settings = settings;
        Level = level;
        baking = Task.Factory.StartNew(() =>
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            var mesh = store.ReadOrBake(world, level, settings, walkers, bakeLog, out bool fromFile);
            FromFile = fromFile;
            Milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return mesh;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>The digest of the static colliders the mesh is baked from.</summary>
    public (ulong, ulong, int) Level { get; }

    /// <summary>The settings it is baked with (a copy).</summary>
    public NavigationBakeSettings Settings { get; }

    /// <summary>
    /// Starts the bake for a built scene that will have navigation agents, or returns null when
    /// it will have none (such a scene bakes only when asked) or when its level is already baked.
    /// </summary>
    public static NavigationBakeAhead? Start(EngineInstance engine, Scene next, NavigationBakeSettings settings, NavigationMeshStore store, Func<(ulong, ulong, int), bool> alreadyBaked)
    {
        var statics = new List<Collider>();
        HashSet<Collider>? walkers = null;
        foreach (var root in next.Roots) Collect(root, hasBody: false, statics, ref walkers);
        if (walkers is null) return null;
        var world = new PhysicsWorld(engine);
        try
        {
            settings.Validate();
            foreach (var c in statics) world.AddCollider(c);
        }
        catch (Exception)
        {
            // The scene's own bake at load meets the same fault and reports it.
            GiveBack(statics);
            return null;
        }
        var level = world.StaticFingerprint(settings.layerMask, walkers);
        if (!alreadyBaked(level)) return new NavigationBakeAhead(world, statics, walkers, settings.Copy(), store, level);
        GiveBack(statics);
        return null;
    }

    /// <summary>
    /// Waits for the bake (when it is not done yet) and takes the colliders back; the mesh, or
    /// null when the bake failed (the scene's own bake then meets the same fault and reports it).
    /// </summary>
    public NavigationMesh? Finish()
    {
        NavigationMesh? mesh = null;
        try
        {
            mesh = baking.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Reported by the scene's own bake, which runs when no mesh was kept.
        }
        GiveBack(lent);
        return mesh;
    }

    private static void GiveBack(List<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            c.World?.RemoveCollider(c);
            // The collider joins the engine's own world as if it had never been lent.
            c.World = null;
            c.Id = 0;
        }
        colliders.Clear();
    }

    /// <summary>What the bake would have logged, for the engine's log once it is back on the main thread.</summary>
    public IReadOnlyList<LogLine> Lines => bakeLog.Lines;

    /// <summary>Whether the mesh was read from a file kept by an earlier run rather than baked (read after <see cref="Finish"/>).</summary>
    public bool FromFile { get; private set; }

    /// <summary>How long the worker took to bake (read after <see cref="Finish"/>).</summary>
    public double Milliseconds { get; private set; }

    /// <summary>
    /// The colliders that will be static once the scene is live (on objects that will be active,
    /// enabled, solid, with no enabled rigid body on them or above), and those of the objects
    /// that will walk on the mesh, which the bake leaves out as the scene's own bake does.
    /// </summary>
    private static void Collect(SceneObject o, bool hasBody, List<Collider> statics, ref HashSet<Collider>? walkers)
    {
        if (!o.ActiveSelf) return;
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RigidBody { Enabled: true }) hasBody = true;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is Collider { isTrigger: false } collider && !hasBody) statics.Add(collider);
            else if (c is NavigationAgent)
            {
                walkers ??= new HashSet<Collider>();
                foreach (var own in o.GetComponentsInChildren<Collider>(includeInactive: true)) walkers.Add(own);
            }
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].SceneObject, hasBody, statics, ref walkers);
    }
}
