namespace Engine;

/// <summary>
/// Loads scenes: plainly (the current scene is replaced at the end of the frame) or in the
/// background with progress and an activation hold. Objects marked to survive loads move
/// into the new scene; the game's static state is left alone.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineInstance engine;
    private readonly List<SceneLoadOperation> loading = new();
    private (string Name, string Path, int Index)? plainLoad;

    internal SceneManager(EngineInstance engine) => this.engine = engine;

    public SceneCatalog Catalog { get; set; } = new();

    /// <summary>Raised after a scene has been built and made live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// The name of the scene whose last load failed after the scene it replaced was already
    /// gone (a system could not set it up), until a load succeeds. The scene put back in its
    /// place reads it to tell the player.
    /// </summary>
    public string? LastFailedLoad { get; private set; }

    /// <summary>Asks for a scene by name (or scene-file path); it replaces the current one at the end of the frame.</summary>
    public void Load(string nameOrPath)
    {
        if (!Catalog.TryResolve(nameOrPath, out var name, out var path, out int index))
        {
            engine.Log.Error($"Scene '{nameOrPath}' is not in the build list and is not a scene file.");
            return;
        }
        plainLoad = (name, path, index);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
        {
            engine.Log.Error($"Scene index {buildIndex} is not in the build list (0..{Catalog.Count - 1}).");
            return;
        }
        plainLoad = (Catalog.NameOf(buildIndex), Catalog.PathOf(buildIndex), buildIndex);
    }

    public SceneLoadOperation? LoadInBackground(string nameOrPath)
    {
        if (!Catalog.TryResolve(nameOrPath, out var name, out var path, out int index))
        {
            engine.Log.Error($"Scene '{nameOrPath}' is not in the build list and is not a scene file.");
            return null;
        }
        return Queue(new SceneLoadOperation(name, path, index));
    }

    public SceneLoadOperation? LoadInBackground(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
        {
            engine.Log.Error($"Scene index {buildIndex} is not in the build list (0..{Catalog.Count - 1}).");
            return null;
        }
        return Queue(new SceneLoadOperation(Catalog.NameOf(buildIndex), Catalog.PathOf(buildIndex), buildIndex));
    }

    private SceneLoadOperation Queue(SceneLoadOperation op)
    {
        var path = op.Path;
        op.Reading = Task.Factory.StartNew(() => ParsedSceneFile.Read(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        loading.Add(op);
        return op;
    }

    /// <summary>Loads a scene inside the call; a bad file throws <see cref="SceneFileException"/>.</summary>
    public Scene LoadNow(string nameOrPath)
    {
        if (!Catalog.TryResolve(nameOrPath, out var name, out var path, out int index))
            throw new SceneFileException(nameOrPath, null, null, "is not a scene of the build list nor a scene file");
        using var parsed = ParsedSceneFile.Read(path);
        return Replace(name, path, index, parsed);
    }

    /// <summary>
    /// Builds a scene from a parsed file and makes it the current one. When a system cannot
    /// set the new scene up (a navigation bake, say), the load fails like a bad file: the new
    /// scene is taken down, the previous one is built again from its file, and
    /// <see cref="SceneFileException"/> carries the cause.
    /// </summary>
    private Scene Replace(string name, string path, int index, ParsedSceneFile parsed, bool restoring = false)
    {
        var next = new Scene(name, engine, index) { FilePath = path };
        // Build first: a bad file leaves the current scene untouched.
        var (_, roots) = SceneFileReader.Build(engine, next, parsed, path);
        return Activate(next, roots, restoring);
    }

    /// <summary>Takes the current scene down and makes a built one live in its place (see <see cref="Replace"/>).</summary>
    private Scene Activate(Scene next, List<SceneObject> roots, bool restoring = false)
    {
        string name = next.Name, path = next.FilePath!;
        var old = engine.Scene;
        foreach (var s in engine.Systems) s.SceneUnloading(old);
        var keep = old.Roots.Where(r => r.KeepAcrossLoads).ToList();
        foreach (var r in old.Roots.ToArray())
            if (!r.KeepAcrossLoads) engine.DestroyNow(r);
        foreach (var k in keep) MoveToScene(k, next);

        engine.Scene = next;
        engine.Clock.MarkLevelStart();
        foreach (var r in roots) r.FinishBuilding();
        foreach (var s in engine.Systems)
        {
            try
            {
                s.SceneLoaded(next);
            }
            catch (Exception ex) when (!restoring)
            {
                var failure = new SceneFileException(path, null, null, $"the scene could not be set up ({s.GetType().Name}: {ex.Message})", ex);
                PutBack(old, next, name);
                throw failure;
            }
        }
        if (!restoring) LastFailedLoad = null;
        engine.Log.Info($"Loaded scene {name}");
        engine.StageTimes.AddNote($"{name} came alive");
        SceneLoaded?.Invoke(next);
        return next;
    }

    /// <summary>
    /// Takes down a scene that failed to set up and builds the one it replaced again from its
    /// file (or leaves an empty scene when that cannot be done), keeping the objects that
    /// survive loads.
    /// </summary>
    private void PutBack(Scene previous, Scene failed, string failedName)
    {
        LastFailedLoad = failedName;
        foreach (var s in engine.Systems) s.SceneUnloading(failed);
        var keep = failed.Roots.Where(r => r.KeepAcrossLoads).ToList();
        foreach (var r in failed.Roots.ToArray())
            if (!r.KeepAcrossLoads) engine.DestroyNow(r);
        var empty = new Scene("Empty", engine);
        foreach (var k in keep) MoveToScene(k, empty);
        engine.Scene = empty;
        var known = previous.BuildIndex >= 0 ? previous.Name : previous.FilePath;
        if (known is null || !Catalog.TryResolve(known, out var name, out var path, out int index)) return;
        try
        {
            using var parsed = ParsedSceneFile.Read(path);
            Replace(name, path, index, parsed, restoring: true);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"The previous scene {previous.Name} could not be put back either: {ex.Message}");
        }
    }

    private static void MoveToScene(SceneObject o, Scene target)
    {
        o.Scene.RemoveRoot(o);
        SetScene(o, target);
        target.AddRoot(o);
    }

    private static void SetScene(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.Children) SetScene(c.SceneObject, s);
    }

    internal void FinishPlainLoad()
    {
        if (plainLoad is not { } p) return;
        plainLoad = null;
        try
        {
            using var parsed = ParsedSceneFile.Read(p.Path);
            Replace(p.Name, p.Path, p.Index, parsed);
        }
        catch (SceneFileException ex)
        {
            engine.Log.Error(ex.Message);
        }
    }

    /// <summary>
    /// Frames a background load gives work started on worker threads for the built scene (its
    /// navigation bake) before it is activated. Counted in frames, not waited for, so every run
    /// of the same input activates the scene on the same frame; activation still waits for the
    /// work if a slow machine has not finished it by then.
    /// </summary>
    internal const int AheadFrames = 12;

    /// <summary>
    /// Objects a background load builds a frame at most (a top-level object or template is
    /// not split, so a frame may go a little over): a few milliseconds of building a frame.
    /// </summary>
    internal const int ObjectsPerFrame = 150;

    /// <summary>The most objects a scene file may make (<see cref="SceneLimits.MaxObjects"/>); more fails its load.</summary>
    public int MaxObjects { get; set; } = SceneLimits.MaxObjects;

    /// <summary>A background load's progress once its objects are built.</summary>
    private const float BuiltProgress = 0.6f;

    /// <summary>
    /// The top-level objects of the first background load whose objects are all built and which
    /// waits to be activated (what the next scene will draw is known from then on), else null.
    /// </summary>
    internal IReadOnlyList<SceneObject>? BuiltAhead()
    {
        for (int i = 0; i < loading.Count; i++)
            if (loading[i].Stage == 3) return loading[i].Roots;
        return null;
    }

    /// <summary>Moves background loads along one stage a frame and activates those allowed.</summary>
    internal void FinishActivatedLoads()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            try
            {
                switch (op.Stage)
                {
                    case 0: op.Stage = 1; break;                                   // first frame: reported at 0
                    case 1:
                        // Read on a worker since the load was asked for; a frame later it is
                        // needed (and nearly always ready: waiting here only if reading took
                        // longer than a frame keeps every run's frames the same).
                        op.Parsed = op.Reading!.GetAwaiter().GetResult();
                        op.Reading = null;
                        op.Progress = 0.5f;
                        op.Stage = 2;
                        break;
                    case 2:
                        // The objects are built now, a part a frame, while the current scene
                        // still shows; what takes long with them (the bake) then goes to a worker.
                        if (op.Building is null)
                        {
                            op.Next = new Scene(op.SceneName, engine, op.BuildIndex) { FilePath = op.Path };
                            op.Building = SceneFileReader.BuildInSteps(engine, op.Next, op.Parsed!, op.Path, ObjectsPerFrame, op.Roots);
                        }
                        if (op.Building.MoveNext())
                        {
                            op.Progress = MathF.Min(op.Progress + 0.02f, BuiltProgress - 0.02f);
                            break;
                        }
                        op.Building.Dispose();
                        op.Building = null;
                        op.Parsed!.Dispose();
                        op.Parsed = null;
                        op.Ahead = NavigationSystem.BakeAhead(engine, op.Next!);
                        op.Progress = op.Ahead is null ? 0.9f : BuiltProgress;
                        op.Stage = 3;
                        break;
                    case 3:
                        if (op.Ahead is not null && op.FramesAhead < AheadFrames)
                        {
                            op.FramesAhead++;
                            op.Progress = BuiltProgress + (0.9f - BuiltProgress) * op.FramesAhead / AheadFrames;
                            break;
                        }
                        if (!op.AllowActivation) break;
                        if (op.Ahead is { } ahead)
                        {
                            op.Ahead = null;
                            NavigationSystem.TakeAhead(engine, ahead);
                        }
                        var next = op.Next!;
                        op.Next = null;
                        Activate(next, op.Roots);
                        Complete(op, null);
                        loading.RemoveAt(i--);
                        break;
                }
            }
            catch (SceneFileException ex)
            {
                engine.Log.Error(ex.Message);
                Complete(op, ex.Message);
                loading.RemoveAt(i--);
            }
        }
    }

    private static void Complete(SceneLoadOperation op, string? error)
    {
        op.Building?.Dispose();
        op.Building = null;
        op.Next = null;
        op.Parsed?.Dispose();
        op.Parsed = null;
        op.Error = error;
        op.Progress = error is null ? 1f : op.Progress;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
