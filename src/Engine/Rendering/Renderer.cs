namespace Engine;

/// <summary>
/// Something drawn in the 3D scene. It is drawn while it is enabled and its object is
/// active; switching it off hides it without stopping the object.
/// </summary>
public abstract class Renderer : Component
{
    private Material? own;

    /// <summary>The shared material (an asset); null draws plain white, lit.</summary>
    public Material? material;

    /// <summary>
    /// This renderer's colour instead of the material's, so copies of one template can
    /// differ without each having a material. The tint still applies.
    /// </summary>
    public Color? color;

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

    /// <summary>The colour this renderer is drawn with.</summary>
    public Color DrawColor
    {
        get
        {
            if (material is null) return color ?? Color.White;
            if (color is not { } c) return material.DrawColor;
            return material.HasColor(Material.TintColorName) ? c * material.GetColor(Material.TintColorName) : c;
        }
    }
}
