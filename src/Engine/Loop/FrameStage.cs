namespace Engine;

/// <summary>The steps of one frame, in the order <see cref="EngineInstance.RunFrame"/> takes them; each is timed.</summary>
public enum FrameStage
{
    Input,
    SceneLoads,
    Start,
    FixedSteps,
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
