namespace Game.Options;

/// <summary>
/// Every number of the options screen. Factors are percentages of the game's own feel, so
/// 100 plays exactly as the scenes set it up and 0 removes a motion entirely; switches are 0 or 1.
/// </summary>
public static class OptionList
{
    public static readonly OptionRange MouseSensitivity = new("mouse.sensitivity", 100, 5, 500);
    public static readonly OptionRange ZoomedSensitivity = new("mouse.zoomedSensitivity", 100, 5, 500);
    public static readonly OptionRange InvertMouseY = new("mouse.invertY", 0, 0, 1);

    public static readonly OptionRange MasterVolume = new("sound.master", 100, 0, 100);
    public static readonly OptionRange MusicVolume = new("sound.music", 100, 0, 100);
    public static readonly OptionRange EffectsVolume = new("sound.effects", 100, 0, 100);

    public static readonly OptionRange GamepadLookSpeed = new("gamepad.lookSpeed", 100, 10, 400);
    public static readonly OptionRange GamepadDeadZone = new("gamepad.deadZone", 20, 0, 90);
    public static readonly OptionRange InvertGamepadY = new("gamepad.invertY", 0, 0, 1);

    public static readonly OptionRange HeadBob = new("comfort.headBob", 100, 0, 100);
    public static readonly OptionRange CameraRoll = new("comfort.cameraRoll", 100, 0, 100);
    public static readonly OptionRange ViewKick = new("comfort.viewKick", 100, 0, 100);
    public static readonly OptionRange LandingDip = new("comfort.landingDip", 100, 0, 100);
    public static readonly OptionRange MuzzleFlash = new("comfort.muzzleFlash", 100, 0, 100);

    /// <summary>The short marks at the crosshair for a round that hits and one that kills (their sounds stay).</summary>
    public static readonly OptionRange HitMarks = new("comfort.hitMarks", 1, 0, 1);

    /// <summary>0 is low (the plain look, cheapest), 1 is high (shadows, clouds, surface variation, smooth edges).</summary>
    public static readonly OptionRange GraphicsQuality = new("graphics.quality", 1, 0, 1);

    /// <summary>Smooth edges at high quality (taken when the window opens): one of <see cref="EdgeSmoothingChoice"/>.</summary>
    public static readonly OptionRange SmoothEdges = new("graphics.smoothEdges", EdgeSmoothingChoice.Automatic, EdgeSmoothingChoice.Off, EdgeSmoothingChoice.Automatic);

    /// <summary>Degrees the player's camera sees while not aiming; the weapon's own zoom takes over while aiming.</summary>
    public static readonly OptionRange FieldOfView = new("view.fieldOfView", 65, 60, 110);
    public static readonly OptionRange VSync = new("view.vsync", 1, 0, 1);
    public static readonly OptionRange Fullscreen = new("view.fullscreen", 0, 0, 1);

    /// <summary>A place in <see cref="ViewChoices.WindowSizes"/>.</summary>
    public static readonly OptionRange WindowSize = new("view.windowSize", 0, 0, 3);

    /// <summary>Frames a second at most; 0 draws as fast as the display (or the machine) allows.</summary>
    public static readonly OptionRange FrameRateCap = new("view.frameRateCap", 0, 0, 500);

    /// <summary>The frame-time overlay (F3 flips it for the run).</summary>
    public static readonly OptionRange FrameTimes = new("view.frameTimes", 0, 0, 1);

    public static readonly IReadOnlyList<OptionRange> All =
    [
        MouseSensitivity, ZoomedSensitivity, InvertMouseY, MasterVolume, MusicVolume, EffectsVolume,
        GamepadLookSpeed, GamepadDeadZone, InvertGamepadY,
        HeadBob, CameraRoll, ViewKick, LandingDip, MuzzleFlash, HitMarks, GraphicsQuality, SmoothEdges,
        FieldOfView, VSync, Fullscreen, WindowSize, FrameRateCap, FrameTimes,
    ];
}
