using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. Override only the steps a type needs: the engine
/// looks at which ones a type overrides and never calls the others.
/// Order for one component: created (once) → enabled (each activation) → started (once,
/// before its first frame) → fixed steps / frames / after-frame → disabled → destroyed.
/// </summary>
public abstract partial class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;

    internal ComponentTypeInfo TypeInfo = null!;
    internal bool IsCreated;
    internal bool IsStarted;
    internal bool IsLive;          // enabled step has run and disabled has not
    internal bool IsFindable;      // registered for find-by-type
    internal int RegistrySlot = -1; // its place in the find-by-type list of all components
    internal bool StartQueued;
    internal readonly int[] ListSlots = [-1, -1, -1, -1];
    internal List<TimedRoutine>? Routines;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name { get => owner?.Name ?? GetType().Name; set => SceneObject.Name = value; }

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    public EngineInstance Engine => owner?.Scene.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a running engine.");

    public Clock Clock => Engine.Clock;

    public Log Log => Engine.Log;

    /// <summary>The engine's log when the component is in a running engine, else null.</summary>
    internal Log? LogIfRunning => owner?.Scene.Engine?.Log;

    public StoredPreferences Prefs => Engine.Preferences;

    public RandomSource Random => Engine.Random;

    public InputState Input => Engine.Input;

    public Scene Scene => SceneObject.Scene;

    /// <summary>Whether this component runs. A disabled component keeps its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || !owner.ActiveInHierarchy || owner.Engine is null) return;
            if (value) owner.Engine.ComponentBecameLive(this);
            else owner.Engine.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(SceneObject o)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = o;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    internal bool HasOwner => owner is not null;

    // ---- lifecycle steps (override what you need) ---------------------------------------

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnImmediatePass() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnPointerPressed() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Runs after a scene file has set the editor values, so a type can clamp them.</summary>
    protected internal virtual void OnValidateValues() { }

    // ---- helpers on the owning object ---------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public int SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    // ---- scene-wide helpers --------------------------------------------------------------

    public T? FindObjectOfType<T>() where T : class => Engine.FindObjectOfType<T>();

    public T[] FindObjectsOfType<T>() where T : class => Engine.FindObjectsOfType<T>();

    public SceneObject? FindObject(string name) => Engine.Find(name);

    public SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    public SceneObject[] FindObjectsWithTag(string tag) => Engine.FindObjectsWithTag(tag);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    public SceneObject Instantiate(SceneObject template) => Engine.Instantiate(template);

    /// <summary>A copy left inactive when <paramref name="active"/> is false: set it up, then <c>SetActive(true)</c>.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool active) =>
        Engine.Instantiate(template, position, rotation, parent, active);

    public void Destroy(EngineObject? target, float delaySeconds = 0f) => Engine.Destroy(target, delaySeconds);

    // ---- timed routines ------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public TimedRoutine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts a named routine (stoppable by that name); its first step runs inside this call.</summary>
    public TimedRoutine StartRoutine(string name, IEnumerator routine) => Engine.Routines.Start(this, routine, name);

    /// <summary>Starts the routine method of that name on this component (no argument or one).</summary>
    public TimedRoutine StartRoutine(string methodName, object? argument = null) =>
        Engine.Routines.Start(this, RoutineMethods.Invoke(this, methodName, argument), methodName);

    /// <summary>Stops every routine of that name on this component, waiting or not.</summary>
    public void StopRoutine(string name) => Engine.Routines.StopByName(this, name);

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this, includeDelayedCalls: false);

    /// <summary>Calls the method of that name on this component after some seconds of game time.</summary>
    public void CallLater(string methodName, float seconds) => Engine.Routines.CallLater(this, methodName, seconds);

    public void CancelCall(string methodName) => Engine.Routines.CancelCall(this, methodName);

    public void CancelAllCalls() => Engine.Routines.CancelCall(this, null);

    public bool IsCallPending(string methodName) => Engine.Routines.IsCallPending(this, methodName);

    internal void MarkDestroyed() => IsDestroyed = true;
}
