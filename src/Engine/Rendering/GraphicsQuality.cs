namespace Engine;

/// <summary>
/// How much the window spends on the look of the 3D scene. Low draws what the renderer has
/// always drawn; High adds sun shadows, the cloudy sky, large-scale surface variation, the
/// darkening where things meet the ground, and edge smoothing by default where the graphics
/// hardware can afford it (not on a software GL; the player can still turn it on).
/// </summary>
public enum GraphicsQuality
{
    Low,
    High,
}
