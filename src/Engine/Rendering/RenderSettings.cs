namespace Engine;

/// <summary>
/// The look of the whole scene: the ambient light that reaches every surface, and the
/// distance fog. One per scene; without one the scene has a grey ambient and no fog.
/// </summary>
public sealed class RenderSettings : Component
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.36f, 0.4f);

    public Color ambientColor = DefaultAmbient;

    public bool fog;

    public Color fogColor = new(0.6f, 0.66f, 0.75f);

    /// <summary>Distance from the camera where fog begins, in metres.</summary>
    public float fogStart = 20f;

    /// <summary>Distance where the fog hides everything.</summary>
    public float fogEnd = 120f;

    protected internal override void OnValidateValues()
    {
        if (fogStart < 0) throw new ArgumentException($"fogStart must not be negative ({fogStart}).");
        if (fogEnd <= fogStart) throw new ArgumentException($"fogEnd ({fogEnd}) must lie beyond fogStart ({fogStart}).");
    }
}
