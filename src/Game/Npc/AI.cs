using System.Numerics;
using Engine;
using Game.Kit;

namespace Game.Npc;

/// <summary>
/// A soldier: spawns onto the navigation mesh, stands watch at its post or patrols a route,
/// picks up the player or an enemy soldier when it sees them or hears their shots,
/// turns, closes in and shoots. Its object carries its own capsule, a navigation agent, an
/// <see cref="NpcWeapon"/> and a clip animation or state-machine animator (on the object or on
/// <see cref="objectWithAnims"/>). This file holds its values, its set-up and its moving; the
/// other parts of the class hold perception and attack, footsteps and the debug view, and
/// spawning, watch and patrol.
/// </summary>
public sealed partial class AI : Component
{
    /// <summary>Clip and animator names of the soldier's poses.</summary>
    public const string IdleClip = "idle", WalkClip = "walk", RunClip = "run", ShootClip = "shoot";
    public const string IdleFlag = "Idle", WalkFlag = "Walk", RunFlag = "Run", AttackState = "Attack";

    /// <summary>How long the soldier takes to settle into its standing pose.</summary>
    private const float IdleFade = 0.3f;

    /// <summary>How hard the agent speeds up and brakes: soldiers start and stop almost at once.</summary>
    private const float AgentAcceleration = 60f;

    /// <summary>Arrival distance at a waypoint or post, in capsule heights.</summary>
    private const float ArrivalHeights = 1.25f;

    /// <summary>The footsteps fade out linearly over this many metres.</summary>
    private const float FootstepReach = 10f;

    [NotInEditor] public bool spawned;
    [NotInEditor] public SceneObject? playerObj;
    private Transform? playerTransform;
    [NotInEditor] public SceneObject? NPCMgrObj;
    [NotInEditor] public SceneObject? weaponObj;
    [NotInEditor] public BodyWalker? FPSWalker;
    private PlayerBody? playerBody;
#pragma warning disable IDE1006 // names the kit references have always had in this component (glossary in docs/ENGINE.md)
    private NpcWeapon? NPCAttackComponent;
    private WeaponSelector? PlayerWeaponsComponent;
    private HeldWeapon? WeaponBehaviorComponent;
    [NotInEditor] public CharacterHealth? TargetCharacterDamageComponent;
    [NotInEditor] public NpcSpawner? NPCSpawnerComponent;
    [NotInEditor] public NpcRegistry? NPCRegistryComponent;
    [NotInEditor] public AI? TargetAIComponent;
    private CapsuleCollider? capsule;
    private ClipAnimation? AnimationComponent;
    private StateMachineAnimator? AnimatorComponent;
#pragma warning restore IDE1006

    /// <summary>Drive a state-machine animator (flags "Idle", "Walk", "Run", state "Attack") instead of the clips.</summary>
    public bool useAnimator;

    /// <summary>The object whose clips or animator are used; none means the soldier's own.</summary>
    public Transform? objectWithAnims;

    /// <summary>Chance, 0 to 1, that the soldier is kept when the scene starts.</summary>
    public float randomSpawnChance = 1f;

    public float runSpeed = 6f;

    /// <summary>Speeds above this count as running.</summary>
    public float walkSpeed = 1f;

    public float walkAnimSpeed = 1f;
    public float runAnimSpeed = 1f;
    private float speedAmt = 1f;
    private float rotationSpeed = 5f;

    /// <summary>1 sides with the player against 2 and 3; 2 and 3 fight the player and every other faction.</summary>
    public int factionNum = 1;

    public bool ignoreFriendlyFire;
    [NotInEditor] public bool playerAttacked;
    /// <summary>When the soldier was last attacked; long before the start, so it does not search three times as far from the first second.</summary>
    [NotInEditor] public float attackedTime = -16f;
    [NotInEditor] public Transform? myTransform;

    /// <summary>Seek out the player wherever they are, rather than keeping a post or a route.</summary>
    public bool huntPlayer;

    /// <summary>Walk the route once and stay at its last waypoint.</summary>
    public bool patrolOnce;

    /// <summary>Walk, rather than run, between waypoints.</summary>
    public bool walkOnPatrol = true;

    private Transform? curWayPoint;

    /// <summary>The route to patrol; none means stand watch.</summary>
    public WaypointSet? waypointGroup;

    /// <summary>Number, from 1, of the waypoint to head for first.</summary>
    public int firstWaypoint = 1;

    private bool countBackwards;
    private float pickNextWaypointDistance = 2f;
    private Vector3 startPosition;
    private AudioSource? footStepsFx;

    /// <summary>Footstep sounds, one picked at random per step.</summary>
    public AudioClip[] footSteps = [];

    public float walkStepTime = 1f;
    public float runStepTime = 1f;
    private float stepInterval;
    private float stepTime;

    /// <summary>Within this distance the soldier stops and shoots.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float shootRange = 15f;

    /// <summary>How far the soldier looks for enemies.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float attackRange = 30f;

    /// <summary>How far the player's gunfire carries to this soldier.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float listenRange = 30f;

    /// <summary>Least pause after firing.</summary>
    public float shotDuration;

    public float shootAnimSpeed = 1f;
    [NotInEditor] public float attackRangeAmt = 30f;

    /// <summary>A crouching player is noticed only within this fraction of the usual range.</summary>
    public float sneakRangeMod = 0.4f;

    private float shootAngle = 3f;

    /// <summary>Wind-up before a shot, to raise the rifle.</summary>
    public float delayShootTime = 0.35f;

    /// <summary>Height of the eyes above the soldier's origin.</summary>
    public float eyeHeight = 0.4f;

    /// <summary>Draw the hearing and sight ranges and the line of sight in the debug view (F3).</summary>
    public bool drawDebugGizmos;

    [NotInEditor] public Transform? target;
    [NotInEditor] public Collider? targetCol;
    [NotInEditor] public float targetRadius;
    private float attackTime = -16f;
    private bool attackFinished = true;
    private bool turning;
    private float targetDistance;
    private Vector3 targetDirection;
    private readonly List<RayHit> hits = new();
    private bool sightBlocked;
    [NotInEditor] public float targetEyeHeight;
    private bool pursueTarget;
    [NotInEditor] public Vector3 lastVisibleTargetPosition;
    [NotInEditor] public float timeout;
    [NotInEditor] public bool heardPlayer;
    [NotInEditor] public bool damaged;
    [NotInEditor] public int searchMask;
    private NavigationAgent? agent;

    /// <summary>The soldier's eye point: its position raised along its up direction by <see cref="eyeHeight"/>.</summary>
    public Vector3 EyePoint => Transform.Position + Transform.Up * eyeHeight;

    /// <summary>Whether a shot sequence is running (movement requests are dropped meanwhile).</summary>
    public bool IsShooting => !attackFinished;

    /// <summary>Set when the latest look at the target was cut off by something or fell short.</summary>
    public bool SightBlocked => sightBlocked;

    /// <summary>Whether a turn toward the target is running.</summary>
    public bool IsTurning => turning;

    /// <summary>The speed the soldier asks for now: 0, <see cref="walkSpeed"/> or <see cref="runSpeed"/>.</summary>
    public float RequestedSpeed => speedAmt;

    /// <summary>Seconds between footsteps of the current gait; -1 while standing.</summary>
    public float StepInterval => stepInterval;

    /// <summary>The waypoint being walked to, if any.</summary>
    public Transform? CurrentWaypoint => curWayPoint;

    /// <summary>The soldier's post, where it stands when it is watching.</summary>
    public Vector3 Post => startPosition;

    /// <summary>The player's weapon as the soldier's hearing last noticed it.</summary>
    public HeldWeapon? HeardWeapon => WeaponBehaviorComponent;

    /// <summary>Whether the last sight test saw the target (it was in range and nothing stood in the way).</summary>
    public bool SeesTarget => target != null && !sightBlocked && timeout > Clock.Time;

    /// <summary>Whether the soldier is after the player: heard them, or has them (or their leaning head) as its target.</summary>
    public bool IsAfterPlayer => !PlayerIsDown && (heardPlayer || TargetIsPlayer || TargetIsLean);

    /// <summary>Whether this soldier is alive and about: dead soldiers stop for good and are no one's target.</summary>
    public bool IsAlive => Enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>The soldier's navigation agent (taken at enable).</summary>
    public NavigationAgent? Agent => agent;

    protected override void OnEnabled()
    {
        myTransform = Transform;
        startPosition = myTransform.Position;
        timeout = 0f;
        // Switched off in the middle of a shot or a turn, it comes back ready to move and shoot.
        attackFinished = true;
        turning = false;
        capsule = GetComponent<CapsuleCollider>();
        SetUpFootsteps();
        searchMask = GameLayers.SoldierSight;
        if (objectWithAnims == null) objectWithAnims = myTransform;
        SetUpAnimation();
        FindPlayer();
        NPCAttackComponent = GetComponent<NpcWeapon>();
        agent = GetComponent<NavigationAgent>();
        if (agent != null)
        {
            agent.speed = runSpeed;
            agent.acceleration = AgentAcceleration;
            if (capsule != null) agent.radius = capsule.radius;
        }
        pickNextWaypointDistance = capsule != null ? capsule.height * ArrivalHeights : pickNextWaypointDistance;
        attackRangeAmt = attackRange;
        StandIdle();
        if (!spawned) StartRoutine(nameof(SpawnNPC), SpawnNPC());
    }

    protected override void OnStarted()
    {
        NPCMgrObj = FindObject(NpcRegistry.ManagerName);
        NPCRegistryComponent = NPCMgrObj != null ? NPCMgrObj.GetComponent<NpcRegistry>() : null;
        if (Random.Value > randomSpawnChance)
        {
            Destroy(SceneObject);
            return;
        }
        if (NPCRegistryComponent == null)
        {
            Log.Error($"{Name}: there is no \"{NpcRegistry.ManagerName}\" with an NpcRegistry in the scene; soldiers will not find each other.");
            return;
        }
        NPCRegistryComponent.Npcs.Add(this);
    }

    /// <summary>
    /// The footstep player: made once and kept across re-enables (a fresh one each time would
    /// pile up sources that all play). Fully positional, fading linearly to nothing at 10 m.
    /// </summary>
    private void SetUpFootsteps()
    {
        if (footStepsFx == null) footStepsFx = SceneObject.AddComponent<AudioSource>();
        footStepsFx.playOnAwake = false;
        footStepsFx.spatialBlend = 1f;
        footStepsFx.volume = 1f;
        footStepsFx.pitch = 1f;
        footStepsFx.dopplerLevel = 0f;
        footStepsFx.bypassEffects = true;
        footStepsFx.bypassListenerEffects = true;
        footStepsFx.bypassReverbZones = true;
        footStepsFx.maxDistance = FootstepReach;
        footStepsFx.rolloffMode = AudioRolloff.Linear;
    }

    private void SetUpAnimation()
    {
        var holder = objectWithAnims!.SceneObject;
        if (useAnimator)
        {
            AnimatorComponent = holder.GetComponent<StateMachineAnimator>();
            return;
        }
        AnimationComponent = holder.GetComponent<ClipAnimation>();
        var clips = AnimationComponent;
        if (clips == null) return;
        clips.wrapMode = WrapMode.Loop;
        if (FindClip(ShootClip) is { } shoot) { shoot.wrapMode = WrapMode.Once; shoot.speed = shootAnimSpeed; }
        foreach (var gait in (ReadOnlySpan<string>)[IdleClip, WalkClip, RunClip])
            if (FindClip(gait) is { } state) state.layer = -1;
        if (FindClip(WalkClip) is { } walk) walk.speed = walkAnimSpeed;
        if (FindClip(RunClip) is { } run) run.speed = runAnimSpeed;
        clips.Stop();
    }

    /// <summary>A clip's state without the warning a missing name gives: a soldier may lack a pose.</summary>
    private ClipState? FindClip(string name)
    {
        if (AnimationComponent == null) return null;
        // By index: walking the read-only list as an enumerable would make a new walker each pass.
        var states = AnimationComponent.ClipStates;
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }

    private void FindPlayer()
    {
        var kick = Camera.MainOf(Engine)?.GetComponent<CameraKick>();
        if (kick == null) return;
        playerObj = kick.playerObj;
        playerTransform = playerObj != null ? playerObj.Transform : null;
        weaponObj = kick.weaponObj;
        FPSWalker = playerObj != null ? playerObj.GetComponent<BodyWalker>() : null;
        playerBody = playerObj != null ? playerObj.GetComponent<PlayerBody>() : null;
        // Without a weapon holder there is no gunfire to hear; the soldier only sees.
        PlayerWeaponsComponent = weaponObj != null ? weaponObj.GetComponentInChildren<WeaponSelector>() : null;
    }

    /// <summary>The standing pose at set-up.</summary>
    private void StandIdle()
    {
        if (useAnimator)
        {
            if (AnimatorComponent == null) return;
            SetFlags(idle: true, walk: false, run: false);
        }
        else if (FindClip(IdleClip) != null) AnimationComponent!.CrossFade(IdleClip, IdleFade);
    }

    /// <summary>
    /// Picks the run, walk or standing pose and the footstep pace for a speed; moves nothing.
    /// A speed equal to the walking speed is still a walk.
    /// </summary>
    public void SetSpeed(float speed)
    {
        float interval;
        if (speed > walkSpeed)
        {
            interval = runStepTime;
            if (useAnimator) SetFlags(idle: false, walk: false, run: true);
            else FadeTo(RunClip, ClipAnimation.DefaultFadeLength);
        }
        else if (speed > 0)
        {
            interval = walkStepTime;
            if (useAnimator) SetFlags(idle: false, walk: true, run: false);
            else FadeTo(WalkClip, ClipAnimation.DefaultFadeLength);
        }
        else
        {
            interval = -1f;
            // Right after a shot the animator keeps its rifle up: the idle flag waits for the 2 s to pass.
            if (useAnimator) SetFlags(idle: attackFinished && attackTime < Clock.Time, walk: false, run: false);
            else FadeTo(IdleClip, ClipAnimation.DefaultFadeLength);
        }
        stepInterval = interval;
    }

    private void SetFlags(bool idle, bool walk, bool run)
    {
        var animator = AnimatorComponent;
        if (animator == null) return;
        animator.SetBool(IdleFlag, idle);
        animator.SetBool(WalkFlag, walk);
        animator.SetBool(RunFlag, run);
    }

    /// <summary>Cross-fades to a clip the soldier has; a pose it lacks is simply not shown.</summary>
    private void FadeTo(string clip, float fade)
    {
        if (FindClip(clip) != null) AnimationComponent!.CrossFade(clip, fade);
    }

    /// <summary>Length of one of the soldier's clips; a missing clip lasts no time at all.</summary>
    private float ClipLength(string clip) => FindClip(clip)?.length ?? 0f;

    /// <summary>Sends the soldier toward a point at the speed it asks for; ignored during a shot.</summary>
    public void MoveTowards(Vector3 position)
    {
        if (!attackFinished) return;
        if (agent != null)
        {
            agent.SetDestination(position);
            agent.Resume();
            agent.speed = speedAmt;
        }
        SetSpeed(speedAmt);
    }

    /// <summary>Stops the agent where it is (it slows with its acceleration).</summary>
    private void StopAgent()
    {
        if (agent != null) agent.Stop();
    }

    /// <summary>Aim the soldier at the player's body, a quarter of its capsule up from its middle.</summary>
    internal void TargetPlayer()
    {
        targetEyeHeight = PlayerCapsuleHeight * 0.25f;
        target = playerTransform;
    }

    /// <summary>The player has fallen: no soldier hears, sees, chases or fires at a dead player.</summary>
    internal bool PlayerIsDown => playerBody != null && playerBody.IsDead;

    /// <summary>The soldier's aim is still on a player who has fallen: its next pass lets them be.</summary>
    internal bool AimsAtFallenPlayer => PlayerIsDown && (TargetIsPlayer || TargetIsLean);

    private float PlayerCapsuleHeight => FPSWalker != null && FPSWalker.capsule != null ? FPSWalker.capsule.height : 0f;

    /// <summary>The point a target is aimed at: its position raised along its up direction.</summary>
    private Vector3 AimPoint(Transform t) => t.Position + t.Up * targetEyeHeight;

    /// <summary>
    /// A dying soldier stops for good: every routine ends, the agent holds still and the
    /// soldier no longer answers to anything.
    /// </summary>
    internal void Die()
    {
        StopAllRoutines();
        StopAgent();
        stepInterval = -1f;
        attackFinished = true;
        turning = false;
        NPCRegistryComponent?.Npcs.Remove(this);
        Enabled = false;
    }
}
