namespace Engine;

/// <summary>
/// Plugs the engine's own systems into an engine, so every run (window, headless, tests)
/// has the same set. Their order in the frame comes from each one's <see cref="SystemStage"/>,
/// not from the order here: the UI takes pointer presses before the colliders under the
/// pointer; navigation bakes after physics knows the level; animation poses objects before
/// the camera follows; audio hears the settled listener; rendering gathers last.
/// </summary>
public static class StandardSystems
{
    public static void Install(EngineInstance engine)
    {
        UiSystem.Of(engine);
        _ = engine.Physics;
        _ = engine.Navigation;
        AnimationSystem.Of(engine);
        AudioSystem.Of(engine);
        RenderSystem.Of(engine);
    }
}
