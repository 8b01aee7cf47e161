namespace Engine;

/// <summary>
/// A loaded scene: its root objects in order, and the templates its file defines.
/// Templates live in a holder that never runs; instantiating one copies it into the scene.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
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

    public IReadOnlyList<SceneObject> Roots => roots;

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

    internal void AddRoot(SceneObject o) { if (RootIndexOf(o) < 0) roots.Add(o); }

    internal void RemoveRoot(SceneObject o)
    {
        int i = RootIndexOf(o);
        if (i >= 0) roots.RemoveAt(i);
    }

    /// <summary>
    /// Where the object stands among the roots, by reference (a destroyed object is not equal
    /// to another one here), searched from the end, where objects made in play (shards, shots) are.
    /// </summary>
    internal int RootIndexOf(SceneObject o)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(roots[i], o)) return i;
        return -1;
    }

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects() => Under(roots);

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
