using System.Numerics;

namespace Engine;

/// <summary>
/// One running engine: its services (clock, input, preferences, log, random, assets,
/// routines, plugged-in systems), the loaded scene and the frame loop. Several can run side
/// by side, which is how tests run in parallel.
/// </summary>
public sealed partial class EngineInstance
{

    private readonly CallbackList frameList = new(0);
    private readonly CallbackList fixedList = new(1);
    private readonly CallbackList afterFrameList = new(2);
    private readonly CallbackList immediateList = new(3);
    private readonly TypeRegistry registry = new();
    private readonly List<Component> startQueue = new();
    private readonly List<IEngineSystem> systems = new();

    public EngineInstance(StoredPreferences? preferences = null, Log? log = null, int? seed = null)
    {
        // A new run: the game's state that outlives a scene starts afresh on this thread.
        LastingState.ResetForNewRun();
        Log = log ?? new Log();
        Preferences = preferences ?? new StoredPreferences(new MemoryPreferenceStore(), Log);
        Random = seed is { } s ? new RandomSource(s) : new RandomSource();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Scene = new Scene("Empty", this);
    }

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    /// <summary>Where copied text goes and pasted text comes from (the desktop's in a window).</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public StoredPreferences Preferences { get; }

    public Log Log { get; }

    public RandomSource Random { get; set; }

    public AssetLibrary Assets { get; } = new();

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public ImmediateGui Gui { get; } = new();

    /// <summary>How long each stage of the last frame took.</summary>
    public FrameStageTimes StageTimes { get; } = new();

    /// <summary>The loaded scene; replaced by scene loads.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Always true in the game: there is no editor that could be paused.</summary>
    public bool IsPlaying => true;

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop when they see it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Size in pixels of the screen the game is shown on (1920×1080 headless).</summary>
    public Vector2 ScreenSize => Input.ScreenSize;

    public void Quit()
    {
        if (!QuitRequested) Log.Info("Application quit requested.");
        QuitRequested = true;
    }

    // ---- systems ------------------------------------------------------------------------

    /// <summary>
    /// Plugs a system in at its stage's place (after the systems of its stage and earlier
    /// ones), so the frame runs systems in the declared order whatever touched them first.
    /// </summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        var stage = ((IEngineSystem)system).Stage;
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Stage > stage) at--;
        systems.Insert(at, system);
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The plugged-in systems in the order the frame runs them.</summary>
    public IReadOnlyList<IEngineSystem> Systems => systems;

    // ---- the frame ----------------------------------------------------------------------

    /// <summary>
    /// Runs one frame. The order is part of the game's behaviour and lives only here:
    ///  1. input for this frame (what went down or up since the last one);
    ///  2. the clock advances (real step capped, times the time scale);
    ///  3. background scene loads whose activation is allowed are finished;
    ///  4. components about to run their first frame are started;
    ///  5. fixed steps (none while the time scale is 0), each: fixed-step callbacks, the
    ///     systems' fixed step (physics with its trigger notices, agents), then routines
    ///     waiting for a fixed step;
    ///  6. pointer presses (UI buttons, then colliders under the pointer);
    ///  7. per-frame callbacks;
    ///  8. routines waiting a frame, for their scaled or real time, or for another routine;
    ///     then clips and animators advance;
    ///  9. after-frame callbacks (the camera follows the settled body here), then the
    ///     systems' late frame (audio listener, particles);
    /// 10. deferred destruction;
    /// 11. drawing: the 3D scene and the UI, then the immediate-mode pass, then presenting;
    ///     then a plain scene load that was asked for (after the frame that asked is shown);
    /// 12. stored preferences that changed are written out (at most once a frame).
    /// Inside each step the systems run in the order of their <see cref="SystemStage"/>;
    /// each <see cref="FrameStage"/> is timed into <see cref="StageTimes"/>.
    /// </summary>
    public void RunFrame(float realStep)
    {
        StageTimes.Begin();
        // 1
        Input.BeginFrame(InputSource);
        InputSource?.SetCursorCaptured(Input.CursorCaptured);
        // 2
        Clock.AdvanceFrame(realStep);
        StageTimes.End(FrameStage.Input);
        // 3
        Scenes.FinishActivatedLoads();
        StageTimes.End(FrameStage.SceneLoads);
        // 4
        StartQueuedComponents();
        StageTimes.End(FrameStage.Start);
        // 5
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                fixedList.Run<FixedStepCall>(Log);
                StageTimes.End(FrameStage.FixedCallbacks);
                RunFixedSystems(Clock.FixedStep);
                Routines.RunFixedStepWaiters();
                StageTimes.End(FrameStage.FixedRoutines);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        // 6
        RunSystems(SystemHook.PointerInput, 0);
        StageTimes.End(FrameStage.Pointer);
        // 7
        frameList.Run<FrameStep>(Log);
        StageTimes.End(FrameStage.FrameCallbacks);
        // 8
        Routines.RunFrameWaiters();
        StageTimes.End(FrameStage.Routines);
        RunSystems(SystemHook.Animate, Clock.FrameStep);
        StageTimes.End(FrameStage.Animation);
        // 9
        afterFrameList.Run<AfterFrameStep>(Log);
        StageTimes.End(FrameStage.AfterFrame);
        RunSystems(SystemHook.LateFrame, Clock.FrameStep);
        StageTimes.End(FrameStage.LateFrame);
        // 10
        RunDeferredDestruction();
        StageTimes.End(FrameStage.Cleanup);
        // 11
        RunSystems(SystemHook.Draw, 0);
        StageTimes.End(FrameStage.Draw);
        RunImmediatePass();
        StageTimes.End(FrameStage.ImmediatePass);
        RunSystems(SystemHook.Present, 0);
        StageTimes.End(FrameStage.Present);
        // After the frame is shown, so what asked for the load (a loading panel) is seen first.
        Scenes.FinishPlainLoad();
        StageTimes.End(FrameStage.SceneLoads);
        // 12
        Preferences.FlushIfChanged();
        StageTimes.End(FrameStage.SavePreferences);
    }

    /// <summary>Runs the immediate-mode pass once more (a UI may call it several times a frame).</summary>
    public void RunImmediatePass()
    {
        Gui.Begin(ScreenSize.X, ScreenSize.Y);
        immediateList.Run<ImmediatePassStep>(Log);
        Gui.End();
    }

    private enum SystemHook { FixedStep, PointerInput, Animate, LateFrame, Draw, Present }

    /// <summary>The systems' fixed step, timed as physics up to the physics systems and as navigation after them.</summary>
    private void RunFixedSystems(float step)
    {
        RunSystems(SystemHook.FixedStep, step, until: SystemStage.Physics);
        StageTimes.End(FrameStage.Physics);
        RunSystems(SystemHook.FixedStep, step, from: SystemStage.Navigation);
        StageTimes.End(FrameStage.Navigation);
    }

    private void RunSystems(SystemHook hook, float step, SystemStage from = SystemStage.Interface, SystemStage until = SystemStage.Window)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            var stage = s.Stage;
            if (stage < from) continue;
            if (stage > until) break;
            try
            {
                switch (hook)
                {
                    case SystemHook.FixedStep: s.FixedStep(step); break;
                    case SystemHook.PointerInput: s.PointerInput(); break;
                    case SystemHook.Animate: s.Animate(step); break;
                    case SystemHook.LateFrame: s.LateFrame(step); break;
                    case SystemHook.Draw: s.Draw(); break;
                    case SystemHook.Present: s.Present(Gui); break;
                }
            }
            catch (Exception ex)
            {
                Log.Failure($"{s.GetType().Name}.{hook}", ex);
            }
        }
    }

    internal void StartQueuedComponents()
    {
        // Components enabled while others start are started in the same step.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.StartQueued = false;
            if (!c.IsLive || c.IsStarted || c.IsDestroyed) continue;
            c.IsStarted = true;
            if (c.TypeInfo.HasStarted) Invoke(c, static x => x.OnStarted(), nameof(Component.OnStarted));
            if (c.IsLive) JoinCallbackLists(c);
        }
        startQueue.Clear();
    }

    internal void Invoke(Component c, Action<Component> step, string what)
    {
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            Log.Failure($"{c.Name}: {c.GetType().Name}.{what}", ex);
        }
    }

    // ---- lifecycle bookkeeping --------------------------------------------------------

    /// <summary>The component's object is active: create it once, enable it if it is enabled.</summary>
    internal void ComponentBecameLive(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.IsFindable)
        {
            c.IsFindable = true;
            registry.Add(c);
        }
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            if (c.TypeInfo.HasCreated) Invoke(c, static x => x.OnCreated(), nameof(Component.OnCreated));
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsLive) return;
        c.IsLive = true;
        if (c.TypeInfo.HasEnabled) Invoke(c, static x => x.OnEnabled(), nameof(Component.OnEnabled));
        if (!c.IsLive) return;
        if (c.IsStarted) JoinCallbackLists(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    /// <summary>The component's object went inactive: disable it, end its routines, hide it from finds.</summary>
    internal void ComponentBecameDormant(Component c)
    {
        DisableComponent(c);
        Routines.StopAll(c, includeDelayedCalls: false);
        if (c.IsFindable)
        {
            c.IsFindable = false;
            registry.Remove(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        LeaveCallbackLists(c);
        if (c.TypeInfo.HasDisabled) Invoke(c, static x => x.OnDisabled(), nameof(Component.OnDisabled));
    }

    private void JoinCallbackLists(Component c)
    {
        var t = c.TypeInfo;
        if (t.HasFrame) frameList.Add(c);
        if (t.HasFixedStep) fixedList.Add(c);
        if (t.HasAfterFrame) afterFrameList.Add(c);
        if (t.HasImmediatePass) immediateList.Add(c);
    }

    private void LeaveCallbackLists(Component c)
    {
        frameList.Remove(c);
        fixedList.Remove(c);
        afterFrameList.Remove(c);
        immediateList.Remove(c);
    }

    /// <summary>Counts of components in each callback list (frame, fixed, after-frame, immediate).</summary>
    internal (int Frame, int Fixed, int AfterFrame, int Immediate) CallbackCounts =>
        (frameList.Count, fixedList.Count, afterFrameList.Count, immediateList.Count);

    // ---- finding ------------------------------------------------------------------------

    /// <summary>The first component of the type on an active object of the loaded scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var list = registry.Query(typeof(T));
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) return (T)(object)list[i];
        return null;
    }

    public object? FindObjectOfType(Type type)
    {
        var list = registry.Query(type);
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) return list[i];
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = registry.Query(typeof(T));
        var result = new List<T>(list.Count);
        foreach (var c in list)
            if (!c.IsDestroyed) result.Add((T)(object)c);
        return result.ToArray();
    }

    /// <summary>The components of the type on active objects, the engine's own list (read, never change it).</summary>
    internal List<Component> Findable(Type type) => registry.Query(type);

    /// <summary>Bumped whenever a component becomes findable or stops being so.</summary>
    internal int FindableVersion => registry.Version;

    /// <summary>Adds every active component of the type to the list, without allocating.</summary>
    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        var list = registry.Query(typeof(T));
        foreach (var c in list)
            if (!c.IsDestroyed) into.Add((T)(object)c);
    }

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/Panel").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in Scene.Roots)
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                var t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var o in Scene.AllObjects())
            if (o.ActiveInHierarchy && o.Name == nameOrPath) return o;
        return null;
    }

    /// <summary>An active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Scene.AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public SceneObject[] FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Scene.AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    /// <summary>Creates an empty active object at the root of the loaded scene.</summary>
    public SceneObject CreateObject(string name) => new(name, Scene);
}
