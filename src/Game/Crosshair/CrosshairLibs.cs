using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// The shared crosshair state: remembers the one crosshair controller and answers what the
/// layers, recoil sources and debugger ask of it each frame, with plain defaults (scale 1,
/// no offset, white, filter 1, no recoil, 10 pixels per unit) while there is none.
/// The first controller to register is kept until it is destroyed; then the next question
/// looks for the one on the object named <see cref="canvasName"/> in the loaded scene.
/// While none can be found the error is logged once per scene, not on every question.
/// The state belongs to the thread the game runs on, so engines run side by side (tests)
/// each have their own; each crosshair component tells it which engine is asking.
/// </summary>
public static class CrosshairLibs
{
    public const string DefaultCanvasName = "CrosshairCanvas";
    public const string DebuggerName = "CrosshairDebugger";
    public const string ReadyMessage = "Crosshair controller is ready now.";
    public const string MissingMessage = "crosshair controller is null. Add crosshair controller to the ";

    [ThreadStatic] private static CrosshairController? crosshairController;
    [ThreadStatic] private static EngineInstance? askingEngine;
    [ThreadStatic] private static string? canvasNameSet;

    static CrosshairLibs() => LastingState.Register(static () =>
    {
        crosshairController = null;
        askingEngine = null;
        canvasNameSet = null;
    });

    /// <summary>Name of the object a controller is looked for on when none is registered.</summary>
    public static string canvasName
    {
        get => canvasNameSet ?? DefaultCanvasName;
        set => canvasNameSet = value;
    }

    /// <summary>Says which engine the following questions come from (its loaded scene is the one searched).</summary>
    public static void AskFrom(EngineInstance engine) => askingEngine = engine;

    public static CrosshairController? GetCrosshairController()
    {
        var engine = askingEngine;
        if (Registered == null && engine is not null)
        {
            var canvas = engine.Find(canvasName);
            if (canvas != null) SetCrosshairController(canvas.GetComponent<CrosshairController>());
        }
        var found = Registered;
        // Once per scene: the layers ask several times a frame, and a line each time would
        // roll the log over within minutes.
        if (found == null && engine is not null) engine.Log.ErrorOnce(engine.Scene, MissingMessage, MissingMessage + canvasName);
        return found;
    }

    public static void SetCrosshairController(CrosshairController? c)
    {
        if (c == null) return;
        c.Log.Info(ReadyMessage);
        crosshairController = c;
        askingEngine ??= c.Engine;
    }

    public static void SetRecoil(float recoil) => GetCrosshairController()?.SetRecoil(recoil);

    public static float GetRecoil() => GetCrosshairController() is { } c ? c.GetRecoil() : 0f;

    public static float GetGlobalScale() => GetCrosshairController() is { } c ? c.GlobalScale : 1f;

    public static Vector2 GetGlobalTranslation() => GetCrosshairController() is { } c ? c.GlobalTranslation : Vector2.Zero;

    public static Color GetGlobalTintColor() => GetCrosshairController() is { } c ? c.GlobalTintColor : Color.White;

    public static float GetCrosshairAAFilterSize() => GetCrosshairController() is { } c ? c.AAAmountPercentage * 0.01f : 1f;

    public static float GetRecoilMultiplierPixels() => GetCrosshairController() is { } c ? c.RecoilMultiplierPixels : 10f;

    /// <summary>Adds a line to the on-screen debugger for one frame, if the scene has one.</summary>
    public static void AddCrosshairDebugText(string additionalText)
    {
        var o = askingEngine?.Find(DebuggerName);
        var debugger = o?.GetComponent<CrosshairDebugger>();
        if (debugger != null) debugger.AdditionalText += additionalText;
    }

    public static Vector2 Abs(Vector2 v) => Vector2.Abs(v);

    public static float Hypotenuse(Vector2 size) => size.X == 0f && size.Y == 0f ? 0f : MathF.Sqrt(size.X * size.X + size.Y * size.Y);

    /// <summary>
    /// The registered controller if it still exists and belongs to the engine asking; one left
    /// behind by an engine that is gone counts as none.
    /// </summary>
    private static CrosshairController? Registered
    {
        get
        {
            var c = crosshairController;
            if (c == null) return null;
            if (askingEngine is { } e && !ReferenceEquals(c.SceneObject.Scene.Engine, e)) return null;
            return c;
        }
    }
}
