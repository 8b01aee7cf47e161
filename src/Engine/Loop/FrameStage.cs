namespace Engine;

/// <summary>
/// The steps of one frame, in the order <see cref="EngineInstance.RunFrame"/> takes them; each is timed.
/// The fixed steps are timed in their parts, added up over the frame's fixed steps.
/// </summary>
public enum FrameStage
{
    Input,
    SceneLoads,
    Start,

    /// <summary>The components' fixed-step callbacks.</summary>
    FixedCallbacks,

    /// <summary>The physics step with its trigger notices.</summary>
    Physics,

    /// <summary>Navigation agents walking their paths (and the fixed step of any system after them).</summary>
    Navigation,

    /// <summary>Agents pushed out of each other after they walked.</summary>
    Crowd,

    /// <summary>Routines that waited for a fixed step.</summary>
    FixedRoutines,

    Pointer,
    FrameCallbacks,
    Routines,
    Animation,
    AfterFrame,
    LateFrame,
    Cleanup,
    Draw,
    ImmediatePass,
    Present,
    SavePreferences,
}
