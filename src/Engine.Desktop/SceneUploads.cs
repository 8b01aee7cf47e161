using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Puts a scene's meshes and textures on the graphics card before the scene is first drawn.
/// On a software GL an upload (and the smaller copies a smooth texture gets) costs a few
/// milliseconds each, so a level's first frame that made them all at once stalled for a tenth
/// of a second. The first scene's go up before the first frame; a scene loading in the
/// background has its own sent up a few a frame while the current one still shows; and the
/// rest of the game's own content (its library) follows a few a frame from the first frames
/// on and stays on the card, so a level loaded later finds nearly all of it there already.
/// </summary>
internal sealed class SceneUploads
{
    /// <summary>Time a frame may spend on uploads for the next scene; one upload always goes.</summary>
    public const double FrameBudgetMilliseconds = 10;

    /// <summary>Frames shown before the library's uploads begin.</summary>
    public const int FramesBeforeTheLibrary = 30;

    private int framesStepped;

    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly Queue<object> waiting = new();
    private readonly Queue<object> library = new();
    private readonly HashSet<object> queued = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> inLibrary = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<SceneObject>? gathered;

    public SceneUploads(GpuMeshCache meshes, GpuTextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    /// <summary>Meshes and textures still to go up.</summary>
    public int Waiting => waiting.Count + library.Count;

    /// <summary>
    /// Queues every texture and mesh of the game's content (its pictures, sprites, materials and
    /// meshes) behind what a scene needs, to go up a few a frame and stay for good.
    /// </summary>
    public void AddLibrary(AssetLibrary assets)
    {
        foreach (var t in assets.All<Engine.Texture>()) AddToLibrary(t);
        foreach (var s in assets.All<Sprite>()) AddToLibrary(s.Texture);
        foreach (var m in assets.All<Material>())
            if (m.Texture is { } t) AddToLibrary(t);
        foreach (var m in assets.All<Engine.Mesh>()) AddToLibrary(m);
    }

    private void AddToLibrary(object item)
    {
        if (inLibrary.Add(item)) library.Enqueue(item);
    }

    /// <summary>
    /// Uploads now what the objects draw when the scene starts (the first frame needs it), and
    /// queues what is switched on later (hidden panels, say) for the frames that follow.
    /// </summary>
    public void UploadShown(IEnumerable<SceneObject> objects)
    {
        // What was added before (the look's noise pictures) goes up now too.
        int ahead = waiting.Count;
        int shown = Gather(objects);
        for (int i = 0; i < ahead + shown; i++) UploadNext();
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
        framesStepped++;
        // The library waits for the first frames to be out: they are the ones a player sees the game start with.
        bool library = framesStepped > FramesBeforeTheLibrary;
        if (waiting.Count == 0 && !(library && this.library.Count > 0)) return;
        long started = Stopwatch.GetTimestamp();
        do
        {
            if (waiting.Count > 0) UploadNext();
            else Keep(this.library.Dequeue());
        }
        while ((waiting.Count > 0 || (library && this.library.Count > 0)) && Stopwatch.GetElapsedTime(started).TotalMilliseconds < FrameBudgetMilliseconds);
        if (waiting.Count == 0) queued.Clear();
    }

    private void Keep(object item)
    {
        switch (item)
        {
            case Engine.Mesh mesh: meshes.Keep(mesh); break;
            case Engine.Texture texture: textures.Keep(texture); break;
        }
    }

    /// <summary>What shows when the scene starts goes first; what is switched on later follows. Returns how many of the queued show at the start.</summary>
    private int Gather(IEnumerable<SceneObject> objects)
    {
        var later = new List<SceneObject>();
        int before = waiting.Count;
        foreach (var o in objects)
        {
            if (ShownAtStart(o)) Gather(o);
            else later.Add(o);
        }
        int shown = waiting.Count - before;
        foreach (var o in later) Gather(o);
        return shown;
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
