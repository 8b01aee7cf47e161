using System.Numerics;
using Engine;
using Game.Options;

namespace Game.Kit;

/// <summary>
/// The player's aim, body side: the reload and climb states the weapons share, the dip
/// the camera hands on after a landing, the strafe roll factors the camera uses, the field
/// of view that eases in while zoomed, and the head bob of walking and sprinting, written
/// into the camera's bob offsets and angles each frame. It places the weapon in hand and keeps
/// its muzzle out of walls.
/// </summary>
public sealed class AimControl : Component
{
    /// <summary>Camera roll factor while strafing at a walk, and while sprinting.</summary>
    public float walkStrafeRoll = 1f;

    public float sprintStrafeRoll = 1.75f;

    /// <summary>Field of view while zoomed when the weapon gives none, degrees.</summary>
    public float defaultZoomFov = 45f;

    /// <summary>Seconds the field of view takes to ease in or out.</summary>
    public float zoomSmoothTime = 0.08f;

    /// <summary>Steps per second of the bob, walking and sprinting (a crouch walks slower).</summary>
    public float walkBobSpeed = 1.8f;

    public float sprintBobSpeed = 2.4f;

    /// <summary>Sideways and upward bob of the view while walking and sprinting, metres.</summary>
    public float walkBobAmountX = 0.035f;

    public float walkBobAmountY = 0.03f;

    public float sprintBobAmountX = 0.07f;

    public float sprintBobAmountY = 0.06f;

    /// <summary>How far the view tips with each step: roll and pitch in degrees.</summary>
    public float walkBobRoll = 0.8f;

    public float walkBobPitch = 0.5f;

    public float sprintBobRoll = 1.6f;

    public float sprintBobPitch = 1.2f;

    // ---- running state shared with the weapons and the camera -------------------------

    /// <summary>A weapon is reloading (set and cleared by the weapons).</summary>
    [NotInEditor] public bool reloading;

    /// <summary>How far the weapon is lowered for climbing (written by the weapons).</summary>
    [NotInEditor] public float climbMove;

    /// <summary>The landing dip the camera hands on (negative while dipping).</summary>
    [NotInEditor] public float jumpAmt;

    /// <summary>The field of view wanted while zoomed; the weapon in hand may set its own.</summary>
    [NotInEditor] public float zoomFov;

    /// <summary>Seconds the weapon takes to settle into a new place (zoom, sprint, after a kick).</summary>
    public float weaponSmoothTime = 0.07f;

    /// <summary>How much of the view's bob the weapon follows, against the view (it lags behind the head).</summary>
    public float weaponBobShare = -0.35f;

    /// <summary>Metres the weapon drops per unit of the climbing move.</summary>
    public float climbDrop = 0.3f;

    /// <summary>How far the muzzle keeps from a wall in front, metres.</summary>
    public float wallClearance = 0.04f;

    /// <summary>How far at most the weapon comes back from a wall: at the hip, and through the sights.</summary>
    public float wallPull = 0.25f;

    public float zoomedWallPull = 0.06f;

    private BodyWalker? walker;
    private PlayerSounds? sounds;
    private MouseLook? look;
    private HeldWeapon? placedWeapon;
    private Vector3 weaponPos;
    private Vector3 weaponVel;
    private float kickedAt = float.NegativeInfinity;
    private float normalSensitivity;
    private PlayerBody? body;
    private CameraKick? cameraKick;
    private Camera? view;
    private float fovVelocity;
    private float bobPhase;
    private float bobWeight;
    private float bobX;
    private float bobY;

    protected override void OnStarted()
    {
        walker = GetComponent<BodyWalker>();
        sounds = GetComponent<PlayerSounds>();
        body = GetComponent<PlayerBody>();
        look = GetComponent<MouseLook>();
        if (look != null) normalSensitivity = look.zoomSensitivity;
        view = Camera.MainOf(Engine);
        cameraKick = view?.GetComponent<CameraKick>();
        if (zoomFov <= 0f) zoomFov = defaultZoomFov;
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameStep;
        if (dt <= 0f || walker == null) return;
        EaseFieldOfView(dt);
        Bob(dt);
        PlaceWeapon(dt);
    }

    /// <summary>The weapon in hand, as the selector says.</summary>
    private HeldWeapon? WeaponInHand => body?.PlayerWeaponsComponent?.CurrentWeapon;

    /// <summary>
    /// Moves the weapon in hand to where it belongs now: at the hip, at the sights or lowered
    /// for running, pushed back by a shot, swaying with the steps, dipped by a landing and
    /// lowered for climbing. The weapon's own zoom and look sensitivity apply while zoomed.
    /// </summary>
    private void PlaceWeapon(float dt)
    {
        var weapon = WeaponInHand;
        if (weapon == null || !weapon.IsActiveAndEnabled) return;
        if (weapon != placedWeapon)
        {
            // A weapon just drawn starts where it belongs, not where the last one was.
            placedWeapon = weapon;
            weaponPos = Target(weapon, body != null && body.zoomed);
            weaponVel = Vector3.Zero;
            kickedAt = weapon.LastShotTime;
        }
        bool zoomed = body != null && body.zoomed;
        zoomFov = zoomed && weapon.CanZoom ? weapon.ZoomFieldOfView : defaultZoomFov;
        if (look != null) look.zoomSensitivity = weapon.CanZoom ? weapon.ZoomSensitivity : normalSensitivity;

        if (weapon.LastShotTime > kickedAt)
        {
            // A new shot: the weapon jumps back at once and settles forward again.
            kickedAt = weapon.LastShotTime;
            weaponPos.Z += weapon.KickBack(zoomed);
        }
        var target = Target(weapon, zoomed);
        target = KeptOutOfWalls(weapon, target, zoomed);
        weaponPos = Damping.Smooth(weaponPos, target, ref weaponVel, weaponSmoothTime, dt);
        weapon.Transform.LocalPosition = weaponPos;
    }

    /// <summary>
    /// Draws the weapon back toward the body as far as its muzzle
    /// would reach into a wall, a table or anything else solid in front, as the body keeps the
    /// eye itself out of them. Through the sights it comes back only a little, along the sight
    /// line, so the sight picture holds. Only its place changes: the rounds still leave along the view.
    /// </summary>
    private Vector3 KeptOutOfWalls(HeldWeapon weapon, Vector3 place, bool zoomed)
    {
        var muzzle = weapon.MuzzlePoint;
        var holder = weapon.Transform.Parent;
        if (muzzle == Vector3.Zero || holder == null) return place;
        var eye = holder.Position;
        var tip = holder.TransformPoint(place + muzzle);
        var toTip = tip - eye;
        float length = toTip.Length();
        if (length < 1e-3f) return place;
        var direction = toTip / length;
        if (!Physics.SphereCast(eye, wallClearance, direction, out var hit, length + wallClearance, GameLayers.BulletMask, TriggerQuery.Ignore))
            return place;
        float into = length + wallClearance - hit.Distance;
        // Coming back along the holder's forward shortens the reach by the muzzle's share of it.
        float along = MathF.Max(Vector3.Dot(holder.InverseTransformDirection(direction), WorldAxes.Forward), 0.3f);
        float pull = MathF.Min(into / along, zoomed ? zoomedWallPull : wallPull);
        place.Z -= pull;
        return place;
    }

    private Vector3 Target(HeldWeapon weapon, bool zoomed)
    {
        Vector3 place;
        if (zoomed) place = weapon.SightPlace;
        else if (weapon.IsLoweredForSprint) place = weapon.SprintPlace;
        else place = weapon.HipPlace;

        var w = walker;
        float bobScaleX = 1f, bobScaleY = 1f;
        if (w != null)
        {
            var sway = w.prone ? weapon.ProneSway : w.canRun ? weapon.SprintSway : weapon.WalkSway;
            bobScaleX = sway.X;
            bobScaleY = sway.Y;
        }
        float share = zoomed ? weaponBobShare * 0.2f : weaponBobShare;
        place.X += bobX * share * bobScaleX;
        place.Y += bobY * share * bobScaleY + jumpAmt + climbMove * climbDrop;
        return place;
    }

    private void EaseFieldOfView(float dt)
    {
        if (view == null) return;
        // Not aiming, the camera sees as wide as the player chose.
        float target = body != null && body.zoomed ? zoomFov : GameOptions.Of(Engine)[OptionList.FieldOfView];
        view.fieldOfView = Damping.Smooth(view.fieldOfView, target, ref fovVelocity, zoomSmoothTime, dt);
    }

    private void Bob(float dt)
    {
        var w = walker!;
        bool sprinting = w.canRun;
        bool stepping = w.grounded && w.moving && !w.IsRbKinematic;
        float speedShare = w.walkSpeed > 0f ? Math.Clamp(w.HorizontalSpeed / w.walkSpeed, 0f, 1.5f) : 0f;

        // The bob fades in and out with the pace so a stop does not snap the view.
        float wantWeight = stepping ? MathF.Min(speedShare, 1f) : 0f;
        bobWeight = Damping.MoveTowards(bobWeight, wantWeight, dt * 4f);

        float stepsPerSecond = sprinting ? sprintBobSpeed : walkBobSpeed;
        if (w.crouched || w.prone) stepsPerSecond *= 0.7f;
        if (stepping)
        {
            float before = bobPhase;
            bobPhase = (bobPhase + dt * stepsPerSecond * MathF.PI) % (MathF.Tau * 2f);
            // A foot comes down each time the head is lowest, every half turn of the bob.
            if ((int)(bobPhase / MathF.PI) != (int)(before / MathF.PI) && bobWeight > 0.3f)
                sounds?.Footstep(sprinting ? 1.3f : w.crouched || w.prone ? 0.5f : 1f);
        }

        float ampX = sprinting ? sprintBobAmountX : walkBobAmountX;
        float ampY = sprinting ? sprintBobAmountY : walkBobAmountY;
        float roll = sprinting ? sprintBobRoll : walkBobRoll;
        float tip = sprinting ? sprintBobPitch : walkBobPitch;
        if (w.crouched || w.prone)
        {
            ampX *= 0.6f;
            ampY *= 0.6f;
        }
        // The player's head-bob comfort setting: 100 % is the scene's sway, 0 none at all.
        float comfort = GameOptions.Of(Engine).Factor(OptionList.HeadBob);
        ampX *= comfort;
        ampY *= comfort;
        roll *= comfort;
        tip *= comfort;

        // One sway from side to side takes two steps; the head dips at every step.
        float side = MathF.Sin(bobPhase);
        float dip = -MathF.Abs(MathF.Cos(bobPhase));
        bobX = Damping.MoveTowards(bobX, ampX * side * bobWeight, dt * 1f);
        bobY = Damping.MoveTowards(bobY, ampY * (dip + 0.5f) * bobWeight, dt * 1f);

        if (cameraKick == null) return;
        cameraKick.dampOriginX = bobX;
        cameraKick.dampOriginY = w.midPos + bobY;
        // The camera adds these angles every frame and eases back at about 4 per second,
        // so an angle per frame of a × step × 4 holds the view near a degrees.
        float hold = dt * 4f * bobWeight;
        cameraKick.bobAngles = new Vector3(tip * dip * hold, 0f, roll * MathF.Cos(bobPhase) * hold);
    }
}
