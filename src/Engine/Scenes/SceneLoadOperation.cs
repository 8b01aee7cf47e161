namespace Engine;

/// <summary>
/// A scene loading in the background. Progress runs from 0 to 0.9 while the file is read
/// (on a worker thread), its objects are built (not yet live, a part a frame) and, for a scene
/// with navigation agents, its navigation mesh is baked on a worker over a few frames; it waits at 0.9 while
/// activation is held, and reaches 1 when the new scene has replaced the old one.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, string path, int index)
    {
        SceneName = name;
        Path = path;
        BuildIndex = index;
    }

    public string SceneName { get; }
    internal string Path { get; }
    internal int BuildIndex { get; }
    internal int Stage;
    internal Task<ParsedSceneFile>? Reading;
    internal ParsedSceneFile? Parsed;
    internal Scene? Next;
    internal readonly List<SceneObject> Roots = new();
    internal IEnumerator<bool>? Building;
    internal NavigationBakeAhead? Ahead;
    internal int FramesAhead;

    /// <summary>0 to 1; 0.9 means ready and waiting for activation.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set true.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>Set when the load failed; the old scene stays.</summary>
    public string? Error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
