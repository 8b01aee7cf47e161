namespace Engine;

/// <summary>
/// A light of the 3D scene, on while enabled and its object is active. The scene is lit by
/// one directional light (the brightest) and the eight point lights nearest the camera.
/// </summary>
public sealed class Light : Component
{
    public LightKind kind = LightKind.Point;

    public Color color = Color.White;

    /// <summary>Multiplies the colour; 0 gives no light.</summary>
    public float intensity = 1f;

    /// <summary>Distance in metres at which a point light has faded out.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float range = 10f;

    /// <summary>A directional light casts shadows of the renderers that cast them (at high quality).</summary>
    public bool shadows = true;

    /// <summary>How far from the camera, in metres, the sun's shadows reach; beyond it nothing is shadowed.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float shadowDistance = 60f;

    /// <summary>
    /// The sun also darkens the ground softly where things stand on it, out to <see cref="shadowDistance"/>
    /// (at high quality): the sky's light does not reach there, in the sun or in the shade.
    /// </summary>
    public bool contactShadows = true;

    protected internal override void OnValidateValues()
    {
        if (intensity < 0) throw new ArgumentException($"intensity must not be negative ({intensity}).");
        if (range <= 0) throw new ArgumentException($"range must be above 0 ({range}).");
        if (shadowDistance < 1 || shadowDistance > 1000) throw new ArgumentException($"shadowDistance must be from 1 to 1000 metres ({shadowDistance}).");
    }
}
