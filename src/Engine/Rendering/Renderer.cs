namespace Engine;

/// <summary>
/// Something drawn in the 3D scene. It is drawn while it is enabled and its object is
/// active; switching it off hides it without stopping the object.
/// </summary>
public abstract class Renderer : Component
{
    private Material? own;

    private Material? shared;
    private Color? ownColor;
    private bool casts = true;

    /// <summary>The shared material (an asset); null draws plain white, lit.</summary>
    public Material? material
    {
        get => shared;
        set => SetDrawnRef(ref shared, value);
    }

    /// <summary>
    /// This renderer's colour instead of the material's, so copies of one template can
    /// differ without each having a material. The tint still applies.
    /// </summary>
    public Color? color
    {
        get => ownColor;
        set => SetDrawn(ref ownColor, value);
    }

    /// <summary>This renderer's mesh throws a shadow when the sun casts them (transparent ones never do).</summary>
    public bool castShadows
    {
        get => casts;
        set => SetDrawn(ref casts, value);
    }

    // The render system keeps what it worked out for this renderer until something here changes.
    internal DrawnRenderers? DrawnIn;
    internal int DrawnSlot;
    internal bool DrawnChanged;
    internal Renderer? NextOnTransform;

    /// <summary>Sets a value the drawing depends on, telling the render system when it changed.</summary>
    private protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDrawnChanged();
    }

    /// <summary>Sets an asset the drawing depends on (compared by reference), telling the render system when it changed.</summary>
    private protected void SetDrawnRef<T>(ref T? field, T? value) where T : class
    {
        if (ReferenceEquals(field, value)) return;
        field = value;
        MarkDrawnChanged();
    }

    /// <summary>Tells the render system to look at this renderer again before the next frame.</summary>
    internal void MarkDrawnChanged()
    {
        if (DrawnChanged || DrawnIn is null) return;
        DrawnChanged = true;
        DrawnIn.Changed(this);
    }

    protected internal override void OnEnabled() => MarkDrawnChanged();

    protected internal override void OnDisabled() => MarkDrawnChanged();

    private bool darkensGround = true;
    private bool isGround;

    /// <summary>Standing on a ground, this renderer darkens it softly round its foot (at high quality, when the sun allows it).</summary>
    public bool contactShadow
    {
        get => darkensGround;
        set => SetDrawn(ref darkensGround, value);
    }

    /// <summary>This renderer is ground: what stands on its top darkens it where the two meet.</summary>
    public bool ground
    {
        get => isGround;
        set => SetDrawn(ref isGround, value);
    }

    /// <summary>
    /// A material of this renderer alone: made from the shared one on first use and drawn
    /// from then on, so changing it (a fading tint) leaves other renderers alone.
    /// </summary>
    public Material OwnMaterial
    {
        get
        {
            if (own is null || !ReferenceEquals(material, own))
            {
                own = material?.Copy(material.Name + " (" + Name + ")") ?? new Material(Name);
                material = own;
            }
            return own;
        }
    }

    // The drawn colour and the view bounds are asked for every frame but change rarely: kept
    // until the material's colours, this renderer's colour, its mesh or its transform change.
    private bool colorKnown;
    private Material? colorOf;
    private int colorVersion;
    private Color? colorFor;
    private Color drawColor;
    private Mesh? boundsOf;
    private int boundsVersion = -1;
    private float boundsRadius;
    private float boundsMeshRadius;

    /// <summary>The colour this renderer is drawn with.</summary>
    public Color DrawColor
    {
        get
        {
            var m = material;
            if (!colorKnown || !ReferenceEquals(m, colorOf) || (m is not null && m.ColorVersion != colorVersion) || colorFor != color)
            {
                colorKnown = true;
                drawColor = ColorOf(m, color);
                colorOf = m;
                colorVersion = m?.ColorVersion ?? 0;
                colorFor = color;
            }
            return drawColor;
        }
    }

    private static Color ColorOf(Material? m, Color? own)
    {
        if (m is null) return own ?? Color.White;
        if (own is not { } c) return m.DrawColor;
        return m.HasColor(Material.TintColorName) ? c * m.GetColor(Material.TintColorName) : c;
    }

    /// <summary>Radius around the mesh's centre that holds the drawn mesh, at the object's scale.</summary>
    internal float BoundsRadius(Mesh mesh)
    {
        int version = Transform.Version;
        if (!ReferenceEquals(mesh, boundsOf) || version != boundsVersion || mesh.BoundsRadius != boundsMeshRadius)
        {
            var scale = Transform.LossyScale;
            boundsRadius = mesh.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            boundsOf = mesh;
            boundsVersion = version;
            boundsMeshRadius = mesh.BoundsRadius;
        }
        return boundsRadius;
    }
}
