namespace Engine;

/// <summary>
/// A loaded scene: its root objects in order, and the templates its file defines.
/// Templates live in a holder that never runs; instantiating one copies it into the scene.
/// </summary>
public sealed class Scene
{
    // Each root knows its slot, so adding and removing one costs the same in a scene of a
    // hundred thousand roots as in one of ten; a removed root leaves a hole, closed up the next
    // time the roots are looked at (taking a scene down removes them all, one after another).
    private readonly List<SceneObject> roots = new();
    private int holes;
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private Scene? templateHolder;

    public Scene(string name, EngineInstance? engine, int buildIndex = -1)
    {
        Name = name;
        Engine = engine;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene loaded from a path.</summary>
    public int BuildIndex { get; internal set; }

    public string? FilePath { get; internal set; }

    public EngineInstance? Engine { get; }

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CloseHoles();
            return roots;
        }
    }

    /// <summary>True for the holder of templates: nothing in it is ever active.</summary>
    public bool IsPrototypeHolder { get; private init; }

    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    /// <summary>The scene (never active) in which this scene's templates are built.</summary>
    public Scene TemplateHolder => templateHolder ??= new Scene(Name + " templates", null) { IsPrototypeHolder = true };

    public SceneObject? Template(string name) => templates.TryGetValue(name, out var t) ? t : null;

    public void AddTemplate(string name, SceneObject prototype)
    {
        if (!prototype.Scene.IsPrototypeHolder) throw new ArgumentException("A template must be built in the template holder.");
        templates[name] = prototype;
    }

    internal void AddRoot(SceneObject o)
    {
        if (IsRoot(o)) return;
        o.RootSlot = roots.Count;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!IsRoot(o)) return;
        roots[o.RootSlot] = null!;
        o.RootSlot = -1;
        holes++;
    }

    /// <summary>Where the object stands among the roots (by reference: a destroyed object is not equal to another one here), or -1.</summary>
    internal int RootIndexOf(SceneObject o)
    {
        CloseHoles();
        return IsRoot(o) ? o.RootSlot : -1;
    }

    private bool IsRoot(SceneObject o) => o.RootSlot >= 0 && o.RootSlot < roots.Count && ReferenceEquals(roots[o.RootSlot], o);

    /// <summary>Moves the roots left over the holes removals left, keeping their order.</summary>
    private void CloseHoles()
    {
        if (holes == 0) return;
        int kept = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (o is null) continue;
            o.RootSlot = kept;
            roots[kept++] = o;
        }
        roots.RemoveRange(kept, roots.Count - kept);
        holes = 0;
    }

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects() => Under(Roots);

    /// <summary>The given top-level objects and everything below them, depth first in hierarchy order.</summary>
    internal static IEnumerable<SceneObject> Under(IReadOnlyList<SceneObject> roots)
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }
}
