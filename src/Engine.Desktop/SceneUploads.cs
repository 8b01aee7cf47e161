using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Puts a scene's meshes and textures on the graphics card before the scene is first drawn.
/// On a software GL an upload (and the smaller copies a smooth texture gets) costs a few
/// milliseconds each, so a level's first frame that made them all at once stalled for a tenth
/// of a second. The first scene's go up before the first frame; a scene loading in the
/// background has its own sent up a few a frame while the current one still shows.
/// </summary>
internal sealed class SceneUploads
{
    /// <summary>Time a frame may spend on uploads for the next scene; one upload always goes.</summary>
    public const double FrameBudgetMilliseconds = 10;

    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly Queue<object> waiting = new();
    private readonly HashSet<object> queued = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<SceneObject>? gathered;

    public SceneUploads(GpuMeshCache meshes, GpuTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    /// <summary>Meshes and textures still to go up.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Uploads everything the objects draw, now.</summary>
    public void UploadAll(IEnumerable<SceneObject> objects)
    {
        Gather(objects);
        while (waiting.Count > 0) UploadNext();
        queued.Clear();
    }

    /// <summary>Adds one picture to what goes up next (one every scene reads, say).</summary>
    public void Add(Engine.Texture texture)
    {
        if (queued.Add(texture)) waiting.Enqueue(texture);
    }

    /// <summary>
    /// Once a frame: takes in what a background load has built (once per load) and uploads
    /// from the queue until the frame's budget is spent.
    /// </summary>
    public void Step(SceneManager scenes)
    {
        if (scenes.BuiltAhead() is { } roots && !ReferenceEquals(roots, gathered))
        {
            gathered = roots;
            // Inactive objects too: they are shown later.
            Gather(Scene.Under(roots));
        }
        if (waiting.Count == 0) return;
        long started = Stopwatch.GetTimestamp();
        do UploadNext();
        while (waiting.Count > 0 && Stopwatch.GetElapsedTime(started).TotalMilliseconds < FrameBudgetMilliseconds);
        if (waiting.Count == 0) queued.Clear();
    }

    /// <summary>What shows when the scene starts goes first; what is switched on later follows.</summary>
    private void Gather(IEnumerable<SceneObject> objects)
    {
        var later = new List<SceneObject>();
        foreach (var o in objects)
        {
            if (ShownAtStart(o)) Gather(o);
            else later.Add(o);
        }
        foreach (var o in later) Gather(o);
    }

    private static bool ShownAtStart(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private void Gather(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case MeshRenderer r:
                    if (r.DrawnMesh is { } mesh && queued.Add(mesh)) waiting.Enqueue(mesh);
                    if (r.material?.Texture is { } t) Add(t);
                    break;
                case UiImage { sprite: { } sprite }:
                    Add(sprite.Texture);
                    break;
                case ParticleBurst { texture: { } dot }:
                    Add(dot);
                    break;
            }
        }
    }

    private void UploadNext()
    {
        switch (waiting.Dequeue())
        {
            case Engine.Mesh mesh: meshes.Get(mesh); break;
            case Engine.Texture texture: textures.Get(texture); break;
        }
    }
}
