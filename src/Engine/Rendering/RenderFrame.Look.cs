namespace Engine;

/// <summary>What a frame asks of the window's look beyond the meshes: the quality, the sky's clock, the sun's shadows and the contact darkening.</summary>
public sealed partial class RenderFrame
{
    public GraphicsQuality Quality { get; internal set; } = GraphicsQuality.High;

    /// <summary>Seconds of real time, for what drifts by itself (the clouds); it runs on while the game is paused.</summary>
    public float SkyTime { get; internal set; }

    /// <summary>The sun's shadow view when this frame draws sun shadows.</summary>
    public SunShadowView? Shadow { get; internal set; }

    /// <summary>What throws the sun's shadow, when <see cref="Shadow"/> is set.</summary>
    public ShadowCasters ShadowCasters { get; } = new();

    /// <summary>Soft dark patches where things stand on the ground, drawn over it at high quality.</summary>
    public List<ContactShadow> ContactShadows { get; } = new();

    /// <summary>The top of the ground under the camera when the ground is darkened where things stand on it: the sides of things get less of the sky just over it.</summary>
    public float? GroundHeight { get; internal set; }

    /// <summary>The directional light chosen as the sun.</summary>
    internal Light? SunLight { get; set; }

    private void ClearLook()
    {
        Shadow = null;
        ContactShadows.Clear();
        GroundHeight = null;
        SunLight = null;
    }
}
