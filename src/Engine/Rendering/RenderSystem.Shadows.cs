using System.Numerics;

namespace Engine;

/// <summary>The quality of the window's look, and gathering what throws the sun's shadow.</summary>
public sealed partial class RenderSystem
{
    /// <summary>Texels across the sun's shadow map.</summary>
    public const int ShadowMapSize = 2048;

    /// <summary>How much the window spends on the look; the player's option or the command line sets it.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>
    /// Whether a window opened at high quality smooths edges with four samples a pixel. On a
    /// software GL that alone can halve the frame rate, so null (the default) leaves it to the
    /// window: on where the GL runs on graphics hardware, off where it renders in software.
    /// </summary>
    public bool? SmoothEdges { get; set; }

    private void GatherLook(RenderFrame f, Camera camera, bool main)
    {
        f.Quality = Quality;
        f.SkyTime = (float)engine.Clock.UnscaledTimePrecise;
        // One shadow map a frame, fitted to the main camera; other views (the gun) read the same one.
        if (!main || Quality != GraphicsQuality.High || f.SunLight is not { } sun)
        {
            DropShadowCasters(f);
            return;
        }
        GatherContact(f, sun, MathF.Min(sun.shadowDistance, camera.farClip));
        if (!sun.shadows)
        {
            DropShadowCasters(f);
            return;
        }
        var shadow = SunShadowView.Fit(f.SunDirection, camera.Transform.Position, MathF.Min(sun.shadowDistance, camera.farClip), ShadowMapSize);
        f.Shadow = shadow;
        GatherShadowCasters(f, shadow);
    }
}
