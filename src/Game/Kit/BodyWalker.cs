using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// Moves the player's body: a capsule on a rigid body that never turns. Each physics step
/// the walker sets the body's velocity itself (contact friction would otherwise fight it):
/// walking and sprinting, crouching and lying prone, jumping and falling, climbing steps and
/// ramps, sliding along walls instead of pushing into them, and leaning out from cover. The
/// camera height and the lean follow the stance smoothly every frame. The kinematic switch
/// freezes the body where it stands.
/// </summary>
public sealed partial class BodyWalker : Component
{
    /// <summary>Speeds in metres per second.</summary>
    public float walkSpeed = 4f;

    public float sprintSpeed = 7f;

    public float crouchSpeed = 2f;

    public float proneSpeed = 1f;

    /// <summary>Share of the speed kept walking backwards.</summary>
    public float backwardSpeedFactor = 0.7f;

    /// <summary>How quickly the body reaches the wanted speed on the ground and in the air, m/s².</summary>
    public float groundAcceleration = 40f;

    public float airAcceleration = 8f;

    /// <summary>Height of a standing jump, metres.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float jumpHeight = 1.1f;

    /// <summary>Steepest ground the player can stand and walk on, degrees.</summary>
    public float slopeLimit = 46f;

    /// <summary>Highest ledge the player walks up without jumping, metres.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float stepHeight = 0.4f;

    /// <summary>Capsule height standing, crouched and prone, metres.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float standingHeight = 1.9f;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float crouchHeight = 1.2f;

    [EditorRange(0, SceneLimits.MaxLength)]
    public float proneHeight = 0.75f;

    /// <summary>Extra standing height of this player, metres (added to the capsule and the eyes).</summary>
    public float playerHeightMod;

    /// <summary>Eye heights above the body's centre, metres: standing, crouched, prone and dead.</summary>
    public float standingCamHeight = 0.7f;

    public float crouchCamHeight = 0.1f;

    public float proneCamHeight = -0.45f;

    public float deadCamHeight = -0.75f;

    /// <summary>Seconds the eyes take to settle at a new stance height.</summary>
    public float camHeightSmoothTime = 0.12f;

    /// <summary>How far the head leans out, metres, and the view roll factor at full lean.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float leanDistance = 0.55f;

    public float leanAmount = 4f;

    /// <summary>Seconds a lean takes to settle.</summary>
    public float leanSmoothTime = 0.12f;

    /// <summary>Layers the body stands on and bumps into (the player's own layer is left out at start).</summary>
    public int groundMask = Layers.DefaultRaycastMask;

    /// <summary>The root object of the player's rig (defaults to the player's parent).</summary>
    public SceneObject? mainObj;

    /// <summary>The head that moves out when leaning, and its collider (made at start when missing).</summary>
    public SceneObject? leanObj;

    public Collider? leanCol;

    // ---- running state read by the camera, the weapons and the soldiers ----------------

    [NotInEditor] public float inputX;
    [NotInEditor] public float inputY;
    [NotInEditor] public bool moving;
    [NotInEditor] public bool grounded;
    [NotInEditor] public bool jumping;

    /// <summary>How far the body has dropped since the top of its flight; 0 on the ground.</summary>
    [NotInEditor] public float fallingDistance;

    [NotInEditor] public bool sprintActive;
    [NotInEditor] public bool canRun;
    [NotInEditor] public bool cancelSprint;
    [NotInEditor] public bool crouched;
    [NotInEditor] public bool prone;

    /// <summary>Getting up from prone, until the eyes are back at standing height.</summary>
    [NotInEditor] public bool proneRisen;

    /// <summary>Current eye height above the body's centre.</summary>
    [NotInEditor] public float midPos = 0.7f;

    /// <summary>Signed lean: the camera's lean roll factor (right positive, 0 upright).</summary>
    [NotInEditor] public float leanAmt;

    /// <summary>Signed sideways offset of the head, metres (right positive).</summary>
    [NotInEditor] public float leanPos;

    [NotInEditor] public bool hideWeapon;
    [NotInEditor] public bool lowerGunForClimb;
    [NotInEditor] public bool lowerGunForSwim;
    [NotInEditor] public bool holdingBreath;

    public CapsuleCollider? capsule;

    private RigidBody? body;
    private InputReader? input;
    private PlayerBody? player;
    private bool frozen;
    private bool proneToggled;
    private float jumpStartTime = float.NegativeInfinity;
    private float airPeak;
    private Vector3 groundNormal = WorldAxes.Up;
    private float groundGap;
    private float midPosVelocity;
    private float leanVelocity;

    /// <summary>
    /// The kinematic switch: true freezes the body where it stands (no falling, no moving,
    /// no pushing); false gives it back to the walker.
    /// </summary>
    public bool IsRbKinematic
    {
        get => frozen;
        set
        {
            frozen = value;
            if (body == null) return;
            if (value) body.velocity = Vector3.Zero;
            body.isKinematic = value;
        }
    }

    /// <summary>Speed along the ground as the body moves now.</summary>
    public float HorizontalSpeed
    {
        get
        {
            if (body == null || frozen) return 0f;
            var v = body.velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    private void FindParts()
    {
        input ??= GetComponent<InputReader>();
        player ??= GetComponent<PlayerBody>();
        sounds ??= GetComponent<PlayerSounds>();
        if (body == null && (body = GetComponent<RigidBody>()) != null)
        {
            body.freezeRotation = true;
            body.isKinematic = frozen;
        }
        if (capsule == null && (capsule = GetComponent<CapsuleCollider>()) != null)
        {
            capsule.height = StandHeight;
            capsule.center = Vector3.Zero;
        }
    }

    private float Radius => capsule?.radius ?? 0.35f;

    private float StandHeight => standingHeight + playerHeightMod;

    protected override void OnCreated()
    {
        if (mainObj == null) mainObj = Transform.Parent?.SceneObject;
        groundMask &= ~(1 << SceneObject.Layer);
        midPos = standingCamHeight + playerHeightMod * 0.5f;
        FindParts();
    }

    protected override void OnStarted()
    {
        FindParts();
        ShapeCapsule(CurrentHeight);
        if (leanObj == null) MakeLeanHead();
        if (leanCol == null && leanObj != null) leanCol = leanObj.GetComponent<Collider>();
        PlaceLeanHead();
    }

    protected override void OnFixedStep()
    {
        if (body == null || capsule == null) return;
        input?.Refresh();
        float dt = Clock.FixedStep;
        bool alive = player == null || !player.IsDead;

        if (frozen)
        {
            inputX = inputY = 0f;
            moving = canRun = sprintActive = cancelSprint = false;
            return;
        }

        inputX = alive && input != null ? input.moveX : 0f;
        inputY = alive && input != null ? input.moveY : 0f;
        moving = MathF.Abs(inputX) > 0.1f || MathF.Abs(inputY) > 0.1f;

        CheckGround();
        HearLanding();
        UpdateStance(alive);
        UpdateSprint(alive);
        if (!Climb(alive)) Move(dt, alive);
        TrackFall();
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameStep;
        if (dt <= 0f) return;
        bool alive = player == null || !player.IsDead;
        float target = !alive ? deadCamHeight
            : prone ? proneCamHeight
            : crouched ? crouchCamHeight
            : standingCamHeight + playerHeightMod * 0.5f;
        midPos = Damping.Smooth(midPos, target, ref midPosVelocity, camHeightSmoothTime, dt);
        if (proneRisen && midPos >= standingCamHeight + playerHeightMod * 0.5f - 0.01f) proneRisen = false;
        Lean(dt, alive);
        PlaceLeanHead();
    }
}
