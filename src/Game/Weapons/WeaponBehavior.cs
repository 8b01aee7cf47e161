using System.Numerics;
using Engine;
using Game.Kit;

namespace Game.Weapons;

/// <summary>
/// One weapon the player can hold: its whole configuration (ammunition, fire modes, timing,
/// rays, recoil, flash, shells, sounds) and its running state. The weapon selector makes one
/// weapon current at a time by activating its object; this component then turns the
/// player's trigger into shots, runs the weapon's state loop every physics step and plays the
/// shot's feedback. Unarmed hands, melee weapons and firearms share the class, told apart by
/// <see cref="unarmed"/> and <see cref="meleeSwingDelay"/>.
/// </summary>
public sealed partial class WeaponBehavior : HeldWeapon
{
    public const string RifleSprintingClip = "RifleSprinting";
    public const string PistolSprintingClip = "PistolSprinting";
    public const string FireClip = "Fire";
    public const string ReloadClip = "Reload";
    public const string ReadyClip = "Ready";
    public const string NeutralClip = "Neutral";
    public const string MeleeSwingLeftClip = "MeleeSwingLeft";
    public const string MeleeSwingRightClip = "MeleeSwingRight";
    public const string CameraMeleeSwingLeftClip = "CameraMeleeSwingLeft";
    public const string CameraMeleeSwingRightClip = "CameraMeleeSwingRight";
    public const string CameraReloadMp5Clip = "CameraReloadMP5";
    public const string CameraReloadAk47Clip = "CameraReloadAK47";
    public const string CameraReloadPistolClip = "CameraReloadPistol";
    public const string CameraReloadSingleClip = "CameraReloadSingle";
    public const string CameraSwitchClip = "CameraSwitch";

    public const string FireOneShotRoutine = "FireOneShot";
    public const string ReloadRoutine = "Reload";
    public const string SpawnShellRoutine = "SpawnShell";

    /// <summary>Tags the shots look for on what they hit.</summary>
    public const string FleshTag = GameTags.Flesh;
    public const string WaterTag = GameTags.Water;

    private const float Fade = 0.35f;
    private const float MeleeFade = 0.1f;

    // ---- scene wiring ------------------------------------------------------------------

    /// <summary>The bullet readout; written by the head-up pass, never by the weapon.</summary>
    public UiText? txtBullets;

    [NotInEditor] public SceneObject? playerObj;
    [NotInEditor] public SceneObject? weaponObj;
    public SceneObject? weaponDropObj;

    /// <summary>The weapon model, whose clips (fire, reload, ready) this weapon plays.</summary>
    public SceneObject? weaponMesh;

#pragma warning disable IDE1006 // names the kit references have always had in this component (glossary in docs/ENGINE.md)
    private ClipAnimation? AnimationComponent;
    private ClipAnimation? WeaponAnimationComponent;
    private ClipAnimation? CameraAnimationComponent;
#pragma warning restore IDE1006

    // ---- identity and ammunition -------------------------------------------------------

    public bool haveWeapon;
    public int weaponNumber;
    public int ammo = 150;
    public int bulletsPerClip = 30;
    public int bulletsToReload = 50;
    public int maxAmmo = 999;

    // ---- damage and rate ---------------------------------------------------------------

    public int damage = 10;
    public int force = 200;
    [EditorRange(0, SceneLimits.MaxLength)]
    public float range = 100f;
    public float fireRate = 0.097f;

    /// <summary>Shots that left (one per accepted trigger pull, whatever the pellets); only grows.</summary>
    [NotInEditor]
    public int BulletsFireCount { get; set; }

    public int projectileCount = 1;
    private int hitCount;

    // ---- fire modes and weapon kind ----------------------------------------------------

    public bool fireModeSelectable;
    private bool fireModeState;
    public bool semiAuto;
    private bool semiState;
    public bool burstFire;
    public bool burstAndAuto;
    public int burstShots = 3;
    private bool burstState;
    private int burstShotsFired;
    private bool burstHold;
    public bool silentShots;

    /// <summary>How the trigger fires now (B steps through the modes of a weapon that has a choice).</summary>
    public FireMode CurrentFireMode => semiAuto ? FireMode.Single : burstFire ? FireMode.Burst : FireMode.Automatic;
    public bool fireableUnderwater = true;
    private bool waterFireState;
    public bool unarmed;
    public float meleeSwingDelay;
    private bool swingSide;

    /// <summary>When the last shot left; soldiers listen to it.</summary>
    [NotInEditor] public float shootStartTime = -16f;

    // ---- ammo readout and the player's kit ---------------------------------------------

    [NotInEditor] public SceneObject? ammoGuiObj;
#pragma warning disable IDE1006 // names the kit references have always had in this component (glossary in docs/ENGINE.md)
    private AmmoReadout? AmmoText1;
#pragma warning disable IDE0052 // gathered with the readout; the readout's other parts are the kit's
    private AmmoReadout[]? AmmoText2;
#pragma warning restore IDE0052
    /// <summary>The weapon's own transform, gathered with its references; the weapon reads its place through Transform.</summary>
    private Transform? myTransform;
    private Transform? mainCamTransform;
    private BodyWalker? FPSWalkerComponent;
    private WeaponSelector? PlayerWeaponsComponent;
    private AimControl? IronsightsComponent;
    private PlayerBody? FPSPlayerComponent;
    private InputReader? InputComponent;
    private MouseLook? MouseLookComponent;
    private ImpactEffects? WeaponEffectsComponent;
#pragma warning restore IDE1006

    // ---- options the kit reads ---------------------------------------------------------

    public bool showAimingCrosshair = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    [NotInEditor] public bool dropWillDupe;

    // ---- placement, zoom, sway and bob (read by the aim control) -----------------------

    public float weaponUnzoomXPosition = -0.02f;
    public float weaponUnzoomYPosition = 0.0127f;
    public float weaponUnzoomZPosition;
    public float weaponZoomXPosition = -0.07f;
    public float weaponZoomYPosition = 0.032f;
    public float weaponZoomZPosition;

    /// <summary>Where the muzzle sits in this weapon's frame at rest; the aim keeps it out of walls (zero: it does not).</summary>
    public Vector3 muzzlePoint;
    public float weaponSprintXPosition = 0.075f;
    public float weaponSprintYPosition = 0.0075f;
    public float weaponSprintZPosition;
    public bool canZoom = true;
    public float zoomFOV = 55f;
    public float zoomSensitivity = 0.3f;
    public float swayAmountUnzoomed = 1f;
    public float swayAmountZoomed = 1f;
    public bool PistolSprintAnim;
    public float sprintBobAmountX = 1f;
    public float sprintBobAmountY = 1f;
    public float walkBobAmountX = 1f;
    public float walkBobAmountY = 1f;
    public float proneBobAmountX = 1f;
    public float proneBobAmountY = 1f;

    // ---- weapon angle easing -----------------------------------------------------------

    [NotInEditor] public Vector3 gunAnglesTarget;
    [NotInEditor] public Vector3 gunAngles;
    private Vector3 gunAngleVel;

    // ---- shooting state ----------------------------------------------------------------

    private bool canShoot = true;

    /// <summary>Seconds after a shot that the weapon counts as shooting.</summary>
    public const float ShootingSeconds = 0.2f;

    /// <summary>A shot left within the last <see cref="ShootingSeconds"/> (the crosshair spreads with it).</summary>
    [NotInEditor] public bool shooting;

    /// <summary>The weapon is lowered for running (the sprint clip was played forward).</summary>
    [NotInEditor] public bool sprintAnimState;

    /// <summary>The weapon is raised, not lowered.</summary>
    [NotInEditor] public bool sprintState;

    private float recoveryTime;
    private float horizontal;
    private float vertical;
    public float fireAnimSpeed = 1f;

    // ---- ray masks ---------------------------------------------------------------------

    /// <summary>Layers the shots and swings hit.</summary>
    public LayerMask bulletMask;

    /// <summary>The shot mask without the water surface, for the ray that goes on below it.</summary>
    private LayerMask liquidMask;

    // ---- reload ------------------------------------------------------------------------

    private int bulletsNeeded;
    public int bulletsLeft;
    [NotInEditor] public int bulletsReloaded;
    public float reloadTime = 1.75f;
    private float reloadStartTime;
    [NotInEditor] public bool reloadState;
    private bool sprintReloadState;
    private float reloadEndTime;
    public float reloadAnimSpeed = 1.15f;
    public float shellRldAnimSpeed = 0.7f;
    public float readyAnimSpeed = 1f;
    public float readyTime = 0.6f;
    private float recoveryTimeAmt;
    private float startTime;
    [NotInEditor] public float reloadLastTime = 1.2f;
    [NotInEditor] public float reloadLastStartTime;
    [NotInEditor] public bool lastReload;
    private bool cantFireState;

    // ---- muzzle flash and light --------------------------------------------------------

    public Transform? muzzleFlash;
    private float muzzleFlashReduction = 6.5f;
    [NotInEditor] public Color muzzleFlashColor = new(1f, 1f, 1f, 0f);
    public SceneObject? muzzleLightObj;
    public float muzzleLightDelay = 0.1f;
    public float muzzleLightReduction = 100f;

    /// <summary>The muzzle light's strength at a shot: enough to warm what is near, not to whiten a wall in front.</summary>
    public float muzzleLightIntensity = 8f;
    private Renderer? muzzleRendererComponent;
    private MuzzleBurst? muzzleBurst;
    private Light? muzzleLightComponent;

    // ---- barrel smoke (settings kept; no smoke is made) --------------------------------

#pragma warning disable CS0169, CS0414, IDE0051, IDE0052 // declared for scenes that set them
    private Renderer? muzzleSmokeComponent;
    public bool useBarrelSmoke = true;
    public int barrelSmokeShots;
    public Transform? barrelSmokePos;
    private bool emitBarrelSmoke;
    private float barrelSmokeTime;
    private Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
#pragma warning restore CS0169, CS0414, IDE0051, IDE0052

    // ---- spread ------------------------------------------------------------------------

    public bool useTracers = true;
    public float shotSpread;
    private float shotSpreadAmt;

    // ---- view kick and climb -----------------------------------------------------------

    [NotInEditor] public Quaternion kickRotation = new(0f, 0f, 0f, 0f);
    public float kickUp = 7f;
    public float kickSide = 2f;
    private float kickUpAmt;
    private float kickSideAmt;
    public float kickBackAmtUnzoom = -0.025f;
    public float kickBackAmtZoom = -0.0175f;
    public bool useViewClimb;
    public float viewClimbUp = 1f;
    public float viewClimbSide = 1f;
    public float viewClimbRight = 0.75f;
    public bool useRecoilIncrease;

    /// <summary>Shots in the current string of fire; the recoil grows with them.</summary>
    private int bulletsJustFired;
    public int shotsBeforeRecoil = 4;
    public float viewKickIncrease = 1.75f;
    public float aimDirRecoilIncrease = 2f;

    // ---- shells ------------------------------------------------------------------------

    public SceneObject? shellPrefabRB;
    public SceneObject? shellPrefabMesh;
    private SceneObject? shell;
    private SceneObject? shell2;
    public Vector3 shellEjectDirection;
    public Transform? shellEjectPosition;
    public Transform? shellEjectPositionZoom;
    private Transform? shellEjectPos;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f;
    public float shellSide = 1f;
    public float shellForward = 0.1f;
    public float shellRotateUp = 0.25f;
    public float shellRotateSide = 0.25f;
    public int shellDuration = 5;

    // ---- sound and body ----------------------------------------------------------------

    private AudioSource[] aSources = [];
    private AudioSource? firefx;
    [NotInEditor] public AudioSource? otherfx;
    public AudioClip? fireSnd;
    public AudioClip? reloadSnd;
    public AudioClip? reloadLastSnd;
    public AudioClip? noammoSnd;
    public AudioClip? readySnd;

    /// <summary>The fire-mode selector turned; without one the empty click stands in.</summary>
    public AudioClip? fireModeSnd;

    // How much each shot may differ from the last, and how the music steps back under it.
    private const float ShotPitchSpread = 0.02f;
    private const float ShotVolumeSpreadDb = 0.8f;
    private const float MusicDuckDb = -5f;
    private const float MusicDuckHold = 0.12f;
    private const float MusicDuckRelease = 0.4f;
    private CapsuleCollider? capsule;


    // ---- what the rest of the game reads ---------------------------------------------------

    /// <summary>A melee weapon: a swing with a delayed short hit test, no bullets spent.</summary>
    public bool IsMelee => meleeSwingDelay != 0f;

    /// <summary>A firearm that refills its clip a few shells at a time.</summary>
    public bool IsShellByShell => bulletsToReload != bulletsPerClip;

    /// <summary>Drawn, not lowered or busy, so a trigger pull would shoot; worked out again each physics step.</summary>
    public bool CanShoot => canShoot;

    /// <summary>Shots in the current string of fire (reset after a short pause).</summary>
    public int BulletsJustFired => bulletsJustFired;

    /// <summary>How far up the last kick threw the view, degrees.</summary>
    public float KickUpAmount => kickUpAmt;

    public float KickSideAmount => kickSideAmt;

    /// <summary>The weapon's spread of the last ray.</summary>
    public float ShotSpreadAmount => shotSpreadAmt;

    /// <summary>The mask of the ray below a water surface.</summary>
    public LayerMask LiquidMask => liquidMask;

    /// <summary>Flash alpha lost per second in the current fire mode.</summary>
    public float MuzzleFlashReduction => muzzleFlashReduction;

    /// <summary>The muzzle flash is showing.</summary>
    public bool FlashShowing => muzzleRendererComponent != null && muzzleRendererComponent.Enabled;

    /// <summary>The physical and visible casings of the last shot.</summary>
    public SceneObject? LastShell => shell;

    public SceneObject? LastShellModel => shell2;

    /// <summary>The weapon is in burst mode.</summary>
    public bool BurstActive => burstState;

    // ---- set-up ------------------------------------------------------------------------

    protected override void OnStarted()
    {
        var cam = FindHub();
        AnimationComponent = GetComponent<ClipAnimation>();
        WeaponAnimationComponent = weaponMesh?.GetComponent<ClipAnimation>();
        CameraAnimationComponent = cam?.GetComponent<ClipAnimation>();

        FPSPlayerComponent = playerObj?.GetComponent<PlayerBody>();
        if (FPSPlayerComponent != null)
        {
            FPSWalkerComponent = FPSPlayerComponent.FPSWalkerComponent;
            IronsightsComponent = FPSPlayerComponent.IronsightsComponent;
            PlayerWeaponsComponent = FPSPlayerComponent.PlayerWeaponsComponent;
            InputComponent = FPSPlayerComponent.InputComponent;
            MouseLookComponent = FPSPlayerComponent.MouseLookComponent;
            WeaponEffectsComponent = FPSPlayerComponent.WeaponEffectsComponent;
        }

        ammoGuiObj = PlayerWeaponsComponent?.ammoGuiObjInstance;
        AmmoText1 = ammoGuiObj?.GetComponent<AmmoReadout>();
        AmmoText2 = ammoGuiObj?.GetComponentsInChildren<AmmoReadout>();

        GatherSources();
        capsule = playerObj?.GetComponent<CapsuleCollider>();

        if (muzzleFlash != null)
        {
            muzzleRendererComponent = muzzleFlash.SceneObject.GetComponent<Renderer>();
            muzzleBurst = muzzleFlash.SceneObject.GetComponent<MuzzleBurst>();
            if (muzzleLightObj != null) muzzleLightComponent = muzzleLightObj.GetComponent<Light>();
        }

        if (unarmed) return;

        if (!IsMelee)
        {
            if (muzzleRendererComponent != null)
            {
                muzzleRendererComponent.Enabled = false;
                muzzleFlashColor = muzzleRendererComponent.OwnMaterial.GetColor(Material.TintColorName);
            }
            if (muzzleLightComponent != null) muzzleLightComponent.Enabled = false;
            bulletsLeft = Math.Clamp(bulletsLeft, 0, bulletsPerClip);
        }
        else
        {
            bulletsLeft = bulletsPerClip;
        }

        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        liquidMask = bulletMask.Without(GameLayers.LiquidLayer);

        shootStartTime = -1f;
        shotSpreadAmt = shotSpread;
        gunAngles = gunAnglesTarget;
        Transform.LocalEulerAngles = gunAnglesTarget;

        SetSpeed(AnimationComponent, RifleSprintingClip, -1.5f);
        if (PistolSprintAnim) SetSpeed(AnimationComponent, PistolSprintingClip, -1.5f);

        SetSpeed(WeaponAnimationComponent, FireClip, fireAnimSpeed);
        SetSpeed(WeaponAnimationComponent, ReloadClip, reloadAnimSpeed);
        SetSpeed(WeaponAnimationComponent, ReadyClip, readyAnimSpeed);
        // Looked at before the reload step is clamped, as the weapons were tuned with it.
        if (bulletsPerClip != bulletsToReload) SetSpeed(WeaponAnimationComponent, NeutralClip, 1.5f);

        ammo = Math.Clamp(ammo, 0, Math.Max(0, maxAmmo));
        bulletsToReload = Math.Clamp(bulletsToReload, 0, Math.Max(0, bulletsPerClip));
    }

    protected override void OnEnabled()
    {
        FindHub();
        FPSPlayerComponent = playerObj?.GetComponent<PlayerBody>();
        IronsightsComponent = FPSPlayerComponent?.IronsightsComponent;
        PlayerWeaponsComponent = weaponObj?.GetComponent<WeaponSelector>();
        WeaponAnimationComponent = weaponMesh?.GetComponent<ClipAnimation>();
        GatherSources();
        capsule = playerObj?.GetComponent<CapsuleCollider>();

        if (unarmed || Clock.LevelTime <= 2f || PlayerWeaponsComponent == null || !PlayerWeaponsComponent.switching) return;

        // The draw: whatever reload this weapon had going is abandoned, uncredited.
        StopRoutine(ReloadRoutine);
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        PlayOther(readySnd);
        startTime = Clock.Time - Clock.FrameStep;
        gunAngles = gunAnglesTarget;
        Transform.LocalEulerAngles = gunAnglesTarget;
        SetSpeed(WeaponAnimationComponent, ReadyClip, readyAnimSpeed);
        WeaponAnimationComponent?.CrossFade(ReadyClip, Fade);
    }

    /// <summary>This weapon's and the main camera's transforms, and the player and weapon root the camera's kick holds.</summary>
    private Camera? FindHub()
    {
        myTransform = Transform;
        var cam = Camera.MainOf(Engine);
        mainCamTransform = cam?.Transform;
        var kick = cam?.GetComponent<CameraKick>();
        if (kick != null)
        {
            playerObj = kick.playerObj;
            weaponObj = kick.weaponObj;
        }
        return cam;
    }

    /// <summary>The weapon root's two sources: shots on the first, everything else on the second.</summary>
    private void GatherSources()
    {
        aSources = weaponObj?.GetComponents<AudioSource>() ?? [];
        if (aSources.Length < 2)
        {
            firefx = null;
            otherfx = null;
            if (weaponObj != null)
                Log.WarnOnce(this, "sources", $"{SceneObject.Name}: the weapon root '{weaponObj.Name}' needs two audio sources (shots, other sounds); it has {aSources.Length}, so this weapon stays idle.");
            return;
        }
        otherfx = aSources[1];
        firefx = aSources[0];
        firefx.clip = fireSnd;
    }

    /// <summary>Plays a clip once on the other-sounds source at full volume.</summary>
    private void PlayOther(AudioClip? clip)
    {
        if (otherfx == null) return;
        otherfx.volume = 1f;
        otherfx.clip = clip;
        // Clicks and shells come again and again: each a touch different.
        otherfx.PlayVaried(clip, 1f, 0.03f, 1f);
    }

    /// <summary>Starts a clip again from its first frame at a speed, fading into it.</summary>
    private static void PlayFromStart(ClipAnimation? anim, string clip, float speed, float fade)
    {
        anim?.Rewind(clip);
        SetSpeed(anim, clip, speed);
        anim?.CrossFade(clip, fade);
    }

    private static void SetSpeed(ClipAnimation? anim, string clip, float speed)
    {
        var state = anim?[clip];
        if (state != null) state.speed = speed;
    }

    private static float NormalizedTime(ClipAnimation? anim, string clip) => anim?[clip]?.normalizedTime ?? 0f;

    private string SprintClip => PistolSprintAnim ? PistolSprintingClip : RifleSprintingClip;

    /// <summary>The sprint clip has not lowered the weapon past the point where it still counts as up.</summary>
    private bool SprintClipBelowLowered => NormalizedTime(AnimationComponent, SprintClip) < 0.35f;
}
