namespace Engine;

/// <summary>
/// A service plugged into the frame loop (physics, navigation, UI, animation, audio,
/// rendering). Each hook is called at its fixed place in <see cref="EngineInstance.RunFrame"/>;
/// a system implements only the hooks it needs. Within a hook, systems run in the order of
/// their <see cref="Stage"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>The system's place among the others at every hook.</summary>
    SystemStage Stage => SystemStage.Services;

    /// <summary>A scene has been built and activated (bake what depends on its content).</summary>
    void SceneLoaded(Scene scene) { }

    /// <summary>The current scene is about to be torn down.</summary>
    void SceneUnloading(Scene scene) { }

    /// <summary>Once per fixed step, after the components' fixed-step callbacks.</summary>
    void FixedStep(float step) { }

    /// <summary>After the fixed steps: pointer presses on UI and on colliders.</summary>
    void PointerInput() { }

    /// <summary>After frame routines, before after-frame callbacks: clips and animators advance.</summary>
    void Animate(float frameStep) { }

    /// <summary>After the after-frame callbacks (the camera has settled): audio listener, particles.</summary>
    void LateFrame(float frameStep) { }

    /// <summary>Draws the frame: 3D scene and UI (the immediate pass is run by the engine after).</summary>
    void Draw() { }

    /// <summary>Draws what the immediate-mode pass recorded, then shows the frame.</summary>
    void Present(ImmediateGui gui) { }
}
