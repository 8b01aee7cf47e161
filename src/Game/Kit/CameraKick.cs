using System.Numerics;
using Engine;
using Game.Options;

namespace Game.Kit;

/// <summary>
/// Places and turns the first-person camera once everything else has moved this frame:
/// trails the body with a damped position, adds the kit's bob offsets, eases
/// the view back to rest after weapon kicks, applies the bob angles, the turn rates that
/// camera clips set, the lean and strafe roll, and makes the landing dip that the aim
/// control hands on to the weapon; blasts shake it on top. Also the hub where weapons and
/// soldiers find the player and the weapon root.
/// </summary>
public sealed partial class CameraKick : Component
{
    /// <summary>Not used by the camera; kept for the weapons' wiring.</summary>
    public SceneObject? gun;

    /// <summary>The player (read by the weapons, the soldiers and the kit).</summary>
    public SceneObject? playerObj;

    /// <summary>The player's weapon root (read by the weapons).</summary>
    public SceneObject? weaponObj;

    private Transform? myTransform;
#pragma warning disable IDE1006 // names the kit references have always had in this component (glossary in docs/ENGINE.md)
    private BodyWalker? FPSWalkerComponent;
    private AimControl? IronsightsComponent;
#pragma warning restore IDE1006

    /// <summary>The player body on <see cref="playerObj"/>, found at start.</summary>
    public PlayerBody? FPSPlayerComponent;

#pragma warning disable IDE1006 // names the kit references have always had in this component (glossary in docs/ENGINE.md)
    private ClipAnimation? AnimationComponent;
#pragma warning restore IDE1006

    /// <summary>Turn rates driven by camera clips; each adds rate × 75 degrees per second.</summary>
    public float CameraYawAmt;

    public float CameraPitchAmt;

    public float CameraRollAmt;

    /// <summary>Head-bob rotation the aim control hands over each frame.</summary>
    public Vector3 bobAngles;

    private float returnSpeed = 4f;
    private bool landState;
    private float landStartTime;
    private float landElapsedTime;
    private float landTime = 0.35f;
    private float landAmt = 20f;
    private float landValue;
    private float gunDown;

    /// <summary>Camera offsets written by the kit's bob: sideways along the player's right, and upward.</summary>
    public float dampOriginX;

    public float dampOriginY;

    private Vector3 tempLerpPos;
    private Vector3 dampVel;
    private float camSmoothSpeed = 0.075f;
    private float lerpSpeedAmt;
    private Transform? playerObjTransform;
    /// <summary>Gathered at start with the other references; the camera moves itself through its own transform.</summary>
    private Transform? mainCameraTransform;
#pragma warning disable CS0414 // the walker's lean drives the camera; this flag stays for wiring that expects it
    private bool leanState = false;
#pragma warning restore CS0414
    private Vector3 targetPos;
    private float strafeRollAmt;

    /// <summary>Current landing dip value (0, or negative while dipping).</summary>
    internal float LandValue => landValue;

    /// <summary>Smoothing time in use for the follow, seconds.</summary>
    internal float SmoothingTime => lerpSpeedAmt;

    /// <summary>Rate of the return to rest in use, per second.</summary>
    internal float ReturnSpeed => returnSpeed;

    protected override void OnStarted()
    {
        myTransform = Transform;
        playerObjTransform = playerObj?.Transform;
        mainCameraTransform = Camera.MainOf(Engine)?.Transform;
        if (playerObj != null)
        {
            FPSWalkerComponent = playerObj.GetComponent<BodyWalker>();
            IronsightsComponent = playerObj.GetComponent<AimControl>();
            FPSPlayerComponent = playerObj.GetComponent<PlayerBody>();
        }
        AnimationComponent = GetComponent<ClipAnimation>();
        // Start on the player: smoothing from the world's origin would sweep the view in.
        if (playerObjTransform != null) tempLerpPos = playerObjTransform.Position;
    }

    protected override void OnAfterFrame()
    {
        float dt = Clock.FrameStep;
        if (Clock.TimeScale <= 0f || dt <= 0f) return;
        // The shake rides on top of the view: taken off before the step, put on again after it.
        TakeShakeOff();
        Step(dt);
        PutShakeOn(dt);
    }

    private void Step(float dt)
    {

        // A camera without clips plays none, so its turn rates rest at 0.
        if (AnimationComponent == null || !AnimationComponent.isPlaying)
        {
            CameraYawAmt = 0f;
            CameraPitchAmt = 0f;
            CameraRollAmt = 0f;
        }

        // A missing piece of the player stops the step where it is first needed.
        if (myTransform == null || playerObjTransform == null || FPSPlayerComponent == null || FPSWalkerComponent == null) return;
        var walker = FPSWalkerComponent;

        // A player carried by something other than its own rig is followed more tightly.
        var parent = playerObjTransform.Parent;
        bool inNormalPlace = FPSPlayerComponent.removePrefabRoot
            ? parent == null
            : walker.mainObj != null && parent == walker.mainObj.Transform;
        lerpSpeedAmt = Damping.MoveTowards(lerpSpeedAmt, inNormalPlace ? camSmoothSpeed : 0.025f, dt);

        var right = playerObjTransform.Right;
        targetPos = playerObjTransform.Position + right * walker.leanPos;
        tempLerpPos = Damping.Smooth(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, dt);

        var cameraPos = tempLerpPos + right * dampOriginX + new Vector3(0f, dampOriginY, 0f);
        if (myTransform.Parent != null) myTransform.Parent.Position = cameraPos;
        myTransform.Position = cameraPos;

        returnSpeed = Clock.LevelTime < 1f ? 32f : 4f;
        if (IronsightsComponent == null) return;
        strafeRollAmt = walker.sprintActive ? IronsightsComponent.sprintStrafeRoll : IronsightsComponent.walkStrafeRoll;

        // A long frame would carry the easing past rest; stop at rest instead.
        float ease = MathF.Min(dt * returnSpeed, 1f);
        myTransform.LocalRotation = Quaternion.Slerp(myTransform.LocalRotation, Quaternion.Identity, ease);

        // The player's comfort settings scale the kick of the camera's clips and the roll of
        // leaning and strafing; at 100 % they are the scene's own, at 0 they are gone.
        // Each factor multiplies last, so at 100 % the sums are bit for bit the scene's own.
        var comfort = GameOptions.Of(Engine);
        float kick = comfort.Factor(OptionList.ViewKick);
        float roll = comfort.Factor(OptionList.CameraRoll);
        var e = myTransform.LocalEulerAngles;
        myTransform.LocalEulerAngles = new Vector3(
            e.X - bobAngles.X + CameraPitchAmt * dt * 75f * kick,
            e.Y + bobAngles.Y + CameraYawAmt * dt * 75f * kick,
            e.Z - bobAngles.Z + CameraRollAmt * dt * 75f * kick
                - 3f * walker.leanAmt * dt * returnSpeed * roll
                - walker.inputX * strafeRollAmt * dt * returnSpeed * roll);

        float now = Clock.Time;
        landElapsedTime = now - landStartTime;
        if (walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
            }
        }
        else if (landState && landElapsedTime >= landTime)
        {
            landState = false;
        }

        if (landElapsedTime < landTime)
        {
            if (landElapsedTime > landTime * 0.5f) landValue += landAmt * dt;
            else landValue -= landAmt * dt;
        }
        else
        {
            landValue = 0f;
        }

        gunDown = (FPSPlayerComponent.zoomed ? landValue / 192f : landValue / 96f) * comfort.Factor(OptionList.LandingDip);
        IronsightsComponent.jumpAmt = gunDown;
    }
}
