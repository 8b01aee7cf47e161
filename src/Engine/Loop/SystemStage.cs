namespace Engine;

/// <summary>
/// Where a system stands in every step of the frame: at each hook the systems run in this
/// order, whichever of them code happened to add first. Systems of the same stage keep the
/// order in which they were added.
/// </summary>
public enum SystemStage
{
    /// <summary>The screen interface: it lays out and takes pointer presses before anything under it.</summary>
    Interface,

    /// <summary>Rigid bodies and triggers; presses that the interface left reach colliders here.</summary>
    Physics,

    /// <summary>Navigation agents move over the mesh baked from the physics level.</summary>
    Navigation,

    /// <summary>Clips and animators pose objects before the camera follows.</summary>
    Animation,

    /// <summary>Sound follows the settled listener.</summary>
    Audio,

    /// <summary>The frame is gathered from where everything ended up.</summary>
    Rendering,

    /// <summary>The game's own services (overlays, outside services); after the engine's systems.</summary>
    Services,

    /// <summary>The host's window puts the finished frame on screen.</summary>
    Window,
}
