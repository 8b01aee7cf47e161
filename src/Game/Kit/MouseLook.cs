using Engine;
using Game.Options;

namespace Game.Kit;

/// <summary>
/// Turns the view with the mouse or a gamepad stick: yaw turns the player's body and the
/// camera's carrier, pitch tilts only the carrier, clamped so the player cannot look past
/// straight up or down. Weapons push the view with <see cref="recoilX"/> and
/// <see cref="recoilY"/>: the pushed degrees flow into the view over a few frames (so a
/// long burst climbs), and once the shooting pauses the climb eases back out.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Degrees the view turns per pixel of mouse motion, unless a scene says otherwise.</summary>
    public const float DefaultSensitivity = 0.15f;

    /// <summary>Degrees of turn per mouse pixel.</summary>
    public float sensitivity = DefaultSensitivity;

    /// <summary>Factor on the sensitivity while the player is zoomed (the aim control sets it from the weapon).</summary>
    public float zoomSensitivity = 0.5f;

    /// <summary>Pitch limits in degrees (positive looks down).</summary>
    public float minimumY = -85f;

    public float maximumY = 85f;

    /// <summary>How fast pushed recoil flows into the view (per second).</summary>
    public float recoilApplySpeed = 18f;

    /// <summary>How fast the climb eases back once the shooting has paused (per second).</summary>
    public float recoilRecoverySpeed = 3f;

    /// <summary>Seconds without new recoil before the climb starts to ease back.</summary>
    public float recoilRecoveryDelay = 0.2f;

    /// <summary>The camera's carrier: the transform that takes yaw and pitch. Found from the main camera when unset.</summary>
    public Transform? cameraCarrier;

    // ---- running state ------------------------------------------------------------

    /// <summary>Recoil pushed by weapons and not yet applied: sideways degrees (right positive).</summary>
    [NotInEditor] public float recoilX;

    /// <summary>Recoil pushed by weapons and not yet applied: upward degrees.</summary>
    [NotInEditor] public float recoilY;

    /// <summary>The player's own aim, degrees: yaw (right positive) and pitch (down positive).</summary>
    [NotInEditor] public float yaw;

    [NotInEditor] public float pitch;

    private float climbX;
    private float climbY;
    private float lastRecoilTime = float.NegativeInfinity;
    private InputReader? input;
    private PlayerBody? body;

    /// <summary>Where the view points now: the player's aim plus the weapon climb.</summary>
    public float ViewYaw => yaw + climbX;

    public float ViewPitch => Math.Clamp(pitch - climbY, minimumY, maximumY);

    protected override void OnStarted()
    {
        input = GetComponent<InputReader>();
        body = GetComponent<PlayerBody>();
        yaw = Transform.EulerAngles.Y;
        if (cameraCarrier == null) cameraCarrier = Camera.MainOf(Engine)?.Transform.Parent;
        if (cameraCarrier != null) pitch = Math.Clamp(EulerMath.WrapSigned(cameraCarrier.EulerAngles.X), minimumY, maximumY);
        Apply();
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameStep;
        if (dt <= 0f) return;
        input?.Refresh();
        if (input != null)
        {
            // The player's options scale the scene's values; at 100 % they are the scene's own.
            var options = GameOptions.Of(Engine);
            bool zoomed = body != null && body.zoomed;
            float sens = sensitivity * options.Factor(OptionList.MouseSensitivity)
                * (zoomed ? zoomSensitivity * options.Factor(OptionList.ZoomedSensitivity) : 1f);
            float invert = options.IsOn(OptionList.InvertMouseY) ? -1f : 1f;
            yaw = EulerMath.WrapSigned(yaw + input.lookX * sens);
            pitch = Math.Clamp(pitch + input.lookY * sens * invert, minimumY, maximumY);
        }
        TakeRecoil(dt);
        Apply();
    }

    /// <summary>Sets the view to an angle at once (spawning, scripted scenes); the climb is dropped.</summary>
    public void LookAt(float newYaw, float newPitch)
    {
        yaw = EulerMath.WrapSigned(newYaw);
        pitch = Math.Clamp(newPitch, minimumY, maximumY);
        climbX = climbY = recoilX = recoilY = 0f;
        Apply();
    }

    private void TakeRecoil(float dt)
    {
        if (recoilX != 0f || recoilY != 0f)
        {
            float share = 1f - MathF.Exp(-recoilApplySpeed * dt);
            float dx = recoilX * share, dy = recoilY * share;
            if (MathF.Abs(recoilX) < 0.001f && MathF.Abs(recoilY) < 0.001f) { dx = recoilX; dy = recoilY; }
            climbX += dx;
            climbY += dy;
            recoilX -= dx;
            recoilY -= dy;
            lastRecoilTime = Clock.Time;
        }
        else if (Clock.Time - lastRecoilTime >= recoilRecoveryDelay)
        {
            float keep = MathF.Exp(-recoilRecoverySpeed * dt);
            climbX *= keep;
            climbY *= keep;
            if (MathF.Abs(climbX) < 1e-3f) climbX = 0f;
            if (MathF.Abs(climbY) < 1e-3f) climbY = 0f;
        }
        // The view cannot climb past straight up: keep only the climb that shows.
        float shown = pitch - ViewPitch;
        climbY = shown;
    }

    private void Apply()
    {
        Transform.Rotation = EulerMath.FromEuler(0f, ViewYaw, 0f);
        if (cameraCarrier != null) cameraCarrier.Rotation = EulerMath.FromEuler(ViewPitch, ViewYaw, 0f);
    }
}
