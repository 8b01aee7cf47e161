using System.Numerics;

namespace Engine;

/// <summary>
/// Looks into the scene from its object's transform (along +Z, up +Y). The main camera is
/// the first active camera whose object is tagged "MainCamera", else the first active one.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    [EditorRange(1, 179)]
    public float fieldOfView = 60f;

    [EditorRange(0.0001, SceneLimits.MaxLength)]
    public float nearClip = 0.1f;

    [EditorRange(0.001, SceneLimits.MaxLength)]
    public float farClip = 1000f;

    public Color clearColor = new(0.45f, 0.62f, 0.85f);

    public CameraBackground background = CameraBackground.SolidColor;

    /// <summary>Sky colour straight up (with a sky background).</summary>
    public Color skyTopColor = new(0.22f, 0.42f, 0.78f);

    /// <summary>Sky colour at the horizon; fog usually matches it.</summary>
    public Color skyHorizonColor = new(0.7f, 0.8f, 0.9f);

    /// <summary>Colour below the horizon, where no floor is drawn.</summary>
    public Color groundColor = new(0.32f, 0.3f, 0.27f);

    /// <summary>Lower draws first; the highest depth is drawn last, over the others.</summary>
    public float depth;

    /// <summary>Layers this camera shows (bit per layer).</summary>
    public LayerMask cullingMask = -1;

    /// <summary>What this camera clears before it draws; a camera drawn over another clears only the depth.</summary>
    public CameraClear clearFlags = CameraClear.Background;

    /// <summary>The camera the player sees through, or null.</summary>
    public static Camera? MainOf(EngineInstance engine)
    {
        Camera? first = null;
        var all = engine.FindObjectsOfType<Camera>();
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.CompareTag(MainCameraTag)) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>
    /// World to camera space (row vectors): +X right, +Y up, +Z the view direction.
    /// Scale of the camera's object is ignored.
    /// </summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => Engine.ScreenSize.Y > 0 ? Engine.ScreenSize.X / Engine.ScreenSize.Y : 16f / 9f;

    /// <summary>A ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = Engine.ScreenSize;
        float nx = (screen.X / size.X) * 2f - 1f;
        float ny = 1f - (screen.Y / size.Y) * 2f;
        float tan = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>
    /// Screen pixels (origin top left) of a world point, with Z the distance along the view;
    /// Z is negative for points behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = Engine.ScreenSize;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, local.Z);
    }
}
