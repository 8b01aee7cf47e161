using System.Numerics;

namespace Engine;

/// <summary>
/// The scene's renderers in the order they were found, each with what drawing it takes (its
/// mesh, material, colour, world matrix and bounding sphere) worked out when it last changed.
/// A renderer says when it changes (its transform or a parent's moved, a value or its layer
/// was set, it was switched on or off); materials and meshes count their changes, so a frame
/// in which little moves looks at little. Which renderers there are is compared with the
/// scene's list by reference each frame, without touching the renderers.
/// </summary>
internal sealed class DrawnRenderers
{
    /// <summary>What one renderer takes to draw; <see cref="Mesh"/> is null when it draws nothing now.</summary>
    internal struct Slot
    {
        public Renderer Renderer;
        public Mesh? Mesh;
        public Material? Material;
        public Color Color;
        public Matrix4x4 World;
        public Vector3 Centre;
        public float Radius;
        public int LayerBit;
        public int Look;
        public bool Transparent;
        public bool CastsShadow;
        public bool Ground;
        public bool DarkensGround;
        public int MeshVersion;
        public int MaterialColors;
        public RenderMode MaterialMode;
        public int Seen;
    }

    private Slot[] slots = new Slot[64];
    private Slot[] spare = new Slot[64];
    // What culling reads of every place, packed apart from the rest: the bounding sphere, and
    // the layer's bit (0 when the place draws nothing).
    private Vector4[] spheres = new Vector4[64];
    private int[] layerBits = new int[64];
    private int[] worked = new int[64];
    private int count;
    private readonly List<Renderer> queue = new();
    private readonly List<int> changed = new();
    private readonly DrawLooks looks = new();
    private int materialChanges = -1;
    private int foundVersion;
    private bool laidOut;
    private int meshChanges = -1;

    public int Count => count;

    /// <summary>Bumped whenever the renderers get new places: whoever kept places must start over.</summary>
    public int Layout { get; private set; }

    /// <summary>Bumped by every <see cref="Update"/>; a view that skipped one cannot go by <see cref="ChangedSlots"/>.</summary>
    public int Frame { get; private set; }

    /// <summary>The places looked at again in the last update (when the layout stayed); read it, never change it.</summary>
    public List<int> ChangedSlots => changed;

    public ref readonly Slot this[int place] => ref slots[place];

    /// <summary>Every place's bounding sphere: centre and radius.</summary>
    public ReadOnlySpan<Vector4> Spheres => spheres.AsSpan(0, count);

    /// <summary>Every place's layer as a bit, 0 for a place that draws nothing.</summary>
    public ReadOnlySpan<int> LayerBits => layerBits.AsSpan(0, count);

    private void Publish(int i)
    {
        ref readonly var s = ref slots[i];
        spheres[i] = new Vector4(s.Centre, s.Radius);
        layerBits[i] = s.Mesh is null ? 0 : s.LayerBit;
    }

    internal void Changed(Renderer r) => queue.Add(r);

    /// <summary>Lets go of every renderer: the next update works each one out again.</summary>
    public void Forget()
    {
        for (int i = 0; i < count; i++)
        {
            looks.Let(slots[i].Look);
            Unhook(slots[i].Renderer);
        }
        Array.Clear(slots, 0, count);
        count = 0;
        Layout++;
        laidOut = false;
    }

    /// <summary>Brings every place up to date with the scene's renderers as they stand.</summary>
    /// <param name="found">The scene's renderers in the order they were found.</param>
    /// <param name="foundVersion">A number that changes whenever that list may have.</param>
    public void Update(List<Component> found, int foundVersion)
    {
        Frame++;
        changed.Clear();
        if (foundVersion != this.foundVersion || !laidOut)
        {
            if (!SameRenderers(found)) Lay(found);
            this.foundVersion = foundVersion;
            laidOut = true;
        }
        int materials = Volatile.Read(ref Material.Changes), meshes = Volatile.Read(ref Mesh.Changes);
        if (materials != materialChanges || meshes != meshChanges)
        {
            materialChanges = materials;
            meshChanges = meshes;
            for (int i = 0; i < count; i++)
            {
                ref var s = ref slots[i];
                bool stale = s.Material is { } m && (m.ColorVersion != s.MaterialColors || m.Mode != s.MaterialMode);
                if (stale || (s.Mesh is { } mesh && mesh.Version != s.MeshVersion)) s.Renderer.MarkDrawnChanged();
            }
        }
        foreach (var r in queue)
        {
            r.DrawnChanged = false;
            if (!ReferenceEquals(r.DrawnIn, this)) continue;
            int i = r.DrawnSlot;
            if (slots[i].Seen == Frame) continue;
            Work(i);
            changed.Add(i);
        }
        queue.Clear();
    }

    private bool SameRenderers(List<Component> found)
    {
        if (found.Count != count) return false;
        for (int i = 0; i < count; i++)
            if (!ReferenceEquals(found[i], slots[i].Renderer)) return false;
        return true;
    }

    /// <summary>
    /// Makes room for this many renderers now (a level's, hidden ones too), so a frame that
    /// finds many more at once (every pane breaking, a wave coming out) need not grow the table.
    /// </summary>
    public void Reserve(int renderers)
    {
        if (renderers <= slots.Length) return;
        var kept = slots;
        slots = new Slot[renderers];
        Array.Copy(kept, slots, count);
        spare = new Slot[renderers];
        Array.Resize(ref spheres, renderers);
        Array.Resize(ref layerBits, renderers);
        Array.Resize(ref worked, renderers);
    }

    /// <summary>New places for the renderers now found: kept ones carry what was worked out, new ones are worked out.</summary>
    private void Lay(List<Component> found)
    {
        Layout++;
        int n = found.Count;
        foreach (var c in found) ((Renderer)c).DrawnSlot = -1 - ((Renderer)c).DrawnSlot;
        // Renderers no longer found let go of their transform and their look.
        for (int i = 0; i < count; i++)
        {
            var r = slots[i].Renderer;
            if (r.DrawnSlot >= 0)
            {
                looks.Let(slots[i].Look);
                Unhook(r);
            }
        }
        if (spare.Length < n) spare = new Slot[Math.Max(n, spare.Length * 2)];
        for (int j = 0; j < n; j++)
        {
            var r = (Renderer)found[j];
            int was = -1 - r.DrawnSlot;
            r.DrawnSlot = j;
            if (ReferenceEquals(r.DrawnIn, this) && was >= 0 && was < count && ReferenceEquals(slots[was].Renderer, r))
            {
                spare[j] = slots[was];
                continue;
            }
            Hook(r);
            spare[j] = new Slot { Renderer = r, Look = -1 };
            Work(j, spare);
        }
        (slots, spare) = (spare, slots);
        Array.Clear(spare, 0, count);
        count = n;
        if (spheres.Length < n)
        {
            spheres = new Vector4[slots.Length];
            layerBits = new int[slots.Length];
            worked = new int[slots.Length];
        }
        for (int i = 0; i < n; i++) Publish(i);
    }

    private void Hook(Renderer r)
    {
        r.DrawnIn?.Unhook(r);
        r.DrawnIn = this;
        r.DrawnChanged = false;
        var t = r.Transform;
        r.NextOnTransform = t.DrawnBy;
        t.DrawnBy = r;
    }

    private void Unhook(Renderer r)
    {
        if (!ReferenceEquals(r.DrawnIn, this)) return;
        r.DrawnIn = null;
        var t = r.Transform;
        if (ReferenceEquals(t.DrawnBy, r)) t.DrawnBy = r.NextOnTransform;
        else
            for (var p = t.DrawnBy; p is not null; p = p.NextOnTransform)
                if (ReferenceEquals(p.NextOnTransform, r))
                {
                    p.NextOnTransform = r.NextOnTransform;
                    break;
                }
        r.NextOnTransform = null;
    }

    private void Work(int i)
    {
        Work(i, slots);
        Publish(i);
        worked[i] = Frame;
    }

    /// <summary>True when the place was worked out again in the last update.</summary>
    public bool WorkedNow(int place) => worked[place] == Frame;

    /// <summary>Works out what the renderer of a place takes to draw, as it stands now.</summary>
    private void Work(int i, Slot[] into)
    {
        ref var s = ref into[i];
        s.Seen = Frame;
        var r = s.Renderer;
        // Read every time: a matrix left stale would keep the transform from telling of its next move.
        var world = r.Transform.LocalToWorld;
        var mesh = r is MeshRenderer mr ? mr.DrawnMesh : null;
        if (mesh is null || mesh.TriangleCount == 0 || !r.IsActiveAndEnabled)
        {
            looks.Let(s.Look);
            s = new Slot { Renderer = r, Look = -1, Seen = Frame };
            return;
        }
        var material = r.material;
        var color = r.DrawColor;
        if (!ReferenceEquals(mesh, s.Mesh) || !ReferenceEquals(material, s.Material) || color != s.Color || s.Look < 0)
        {
            int look = looks.Take(mesh, material, color);
            looks.Let(s.Look);
            s.Look = look;
        }
        s.Mesh = mesh;
        s.Material = material;
        s.Color = color;
        s.World = world;
        s.Centre = Vector3.Transform(mesh.BoundsCenter, world);
        s.Radius = r.BoundsRadius(mesh);
        s.LayerBit = 1 << r.SceneObject.Layer;
        s.Transparent = material?.IsTransparent == true;
        s.CastsShadow = r.castShadows;
        s.Ground = r.ground;
        s.DarkensGround = r.contactShadow;
        s.MeshVersion = mesh.Version;
        s.MaterialColors = material?.ColorVersion ?? 0;
        s.MaterialMode = material?.Mode ?? RenderMode.Opaque;
    }
}
