using System.Reflection;

namespace Engine;

/// <summary>
/// One thing in the scene tree. It carries its name, tag, layer and activity, owns a
/// transform (its children hang there) and keeps its components in the order they were added.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string name;
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates a root object in the given scene (active unless said otherwise).</summary>
    public SceneObject(string name, Scene scene, bool active = true)
    {
        this.name = name;
        activeSelf = active;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        ActiveInHierarchy = active && !scene.IsPrototypeHolder;
    }

    /// <summary>Creates an object that stays inactive until <see cref="FinishBuilding"/>, for loaders and copies.</summary>
    internal SceneObject(string name, Scene scene, bool activeSelf, bool building)
    {
        this.name = name;
        this.activeSelf = activeSelf;
        Building = building;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
        ActiveInHierarchy = false;
    }

    /// <summary>While true the object (and so its children) stays inactive: it is being built.</summary>
    internal bool Building;

    /// <summary>Where the object stands among its scene's roots while it is one (else -1); the scene keeps it.</summary>
    internal int RootSlot = -1;

    /// <summary>Ends building: the object and its children come alive if they are active.</summary>
    internal void FinishBuilding()
    {
        Building = false;
        HierarchyActivityMayHaveChanged(false);
    }

    public override string Name { get => name; set => name = value ?? ""; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{name}' is outside 0..31.");
            if (layer == value) return;
            layer = value;
            Transform.MarkDrawnChanged();
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public EngineInstance? Engine => Scene.Engine;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Survives scene loads (moved into each new scene).</summary>
    public bool KeepAcrossLoads { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public Transform? Parent => Transform.Parent;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool now = activeSelf && !Scene.IsPrototypeHolder && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true) && !IsDestroyed && !Destroying && !Building;
        if (now == wasActive) return;
        ApplyHierarchyActivity(now);
    }

    private void ApplyHierarchyActivity(bool now)
    {
        if (ActiveInHierarchy == now) return;
        ActiveInHierarchy = now;
        var engine = Engine;
        if (engine is not null)
        {
            // Callbacks may add or remove components: find our place again if the list moved.
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (now) engine.ComponentBecameLive(c); else engine.ComponentBecameDormant(c);
                if (i < components.Count && !ReferenceEquals(components[i], c)) i = components.IndexOf(c);
            }
        }
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (child.activeSelf) child.ApplyHierarchyActivity(now);
        }
    }

    // ---- components -------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; if the object is live its created and enabled steps run at once.</summary>
    public Component AddComponent(Type type)
    {
        var c = ComponentFactory.Create(type);
        AttachComponent(c, runLifecycle: true);
        return c;
    }

    internal void AttachComponent(Component c, bool runLifecycle)
    {
        c.Attach(this);
        components.Add(c);
        if (runLifecycle && ActiveInHierarchy) Engine?.ComponentBecameLive(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth first, self first; only active objects unless includeInactive.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Self first, then up the parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the public method of that name on every component of this object that has one
    /// (with the argument when the method takes one). Returns how many were called.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null)
    {
        int called = 0;
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            if (c.IsDestroyed) continue;
            var m = MessageTable.Find(c.GetType(), methodName, argument);
            if (m is null) continue;
            var ps = m.GetParameters();
            try
            {
                m.Invoke(c, ps.Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Engine?.Log.Failure($"{name}: {c.GetType().Name}.{methodName}", ex);
            }
            called++;
        }
        return called;
    }

    internal bool Destroying;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Transform.IsDestroyed = true;
    }
}
