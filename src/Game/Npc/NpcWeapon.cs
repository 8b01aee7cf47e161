using System.Collections;
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Sound;

namespace Game.Npc;

/// <summary>
/// A soldier's rifle: how fast and how many rounds it fires at the soldier's last aim point,
/// how far off it may go, what a round does and how the magazine runs. The soldier asks it to
/// fire; the rounds themselves are the weapon's business, and so is the crack of one passing
/// close by the player.
/// </summary>
public sealed class NpcWeapon : Component
{
    /// <summary>Rounds a second within a burst.</summary>
    public float fireRate = 8f;

    /// <summary>Rounds fired each time the soldier pulls the trigger: at least this many…</summary>
    public int burstMin = 2;

    /// <summary>…and at most this many.</summary>
    public int burstMax = 4;

    /// <summary>Damage of one round.</summary>
    public float damage = 12f;

    /// <summary>Furthest a round reaches, in metres.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float range = 120f;

    /// <summary>Largest angle in degrees by which a round misses the aim point.</summary>
    public float inaccuracy = 2.5f;

    /// <summary>Rounds in a full magazine.</summary>
    public int magazineSize = 30;

    /// <summary>Seconds to change magazines when it runs dry.</summary>
    public float reloadTime = 2.2f;

    /// <summary>Where rounds leave the barrel; none fires from the soldier's eyes.</summary>
    public Transform? muzzle;

    /// <summary>Sound of one round, played at the muzzle.</summary>
    public AudioClip? fireSound;

    /// <summary>Heard when a round passes close by the player's ears without hitting them.</summary>
    public AudioClip? flyBySound;

    /// <summary>A round passing within this many metres of the player's ears is heard going by.</summary>
    [EditorRange(0, SceneLimits.MaxLength)]
    public float flyByDistance = 2.5f;

    /// <summary>Flash shown at the muzzle for a moment with each round.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>Every how many rounds one glows as a tracer (1: every round; 0: none).</summary>
    [EditorRange(0, 1000)]
    public int tracerEvery = 1;

    private int roundsSinceTracer;
    private Tracers? tracers;
    private AI? soldier;
    private AudioSource? voice;
    private int roundsLeft = -1;
    private bool reloading;
    private readonly List<RayHit> hits = new();
    private ThreatMarkers? markers;
    private ImpactEffects? effects;

    /// <summary>Whether a burst is being fired now.</summary>
    [NotInEditor]
    public bool Firing { get; private set; }

    /// <summary>Rounds left in the magazine.</summary>
    public int RoundsLeft => roundsLeft < 0 ? magazineSize : roundsLeft;

    protected override void OnEnabled()
    {
        soldier = GetComponent<AI>();
        voice = GetComponent<AudioSource>();
        Firing = false;
        reloading = false;
        if (muzzleFlash != null) muzzleFlash.SetActive(false);
    }

    /// <summary>Fires a burst at the soldier's last aim point; a burst already running, or a reload, refuses it.</summary>
    public void Fire()
    {
        if (soldier == null || Firing || reloading || !IsActiveAndEnabled) return;
        Engine.StageTimes.AddNote("a soldier fired");
        StartRoutine(nameof(Burst), Burst());
    }

    /// <summary>Stops a burst under way (its target is gone); a reload carries on.</summary>
    public void CeaseFire()
    {
        if (!Firing) return;
        StopRoutine(nameof(Burst));
        Firing = false;
        if (muzzleFlash != null) muzzleFlash.SetActive(false);
    }

    private IEnumerator Burst()
    {
        Firing = true;
        int rounds = Random.Range(Math.Max(1, burstMin), Math.Max(burstMin, burstMax) + 1);
        float gap = fireRate > 0 ? 1f / fireRate : 0.1f;
        for (int i = 0; i < rounds; i++)
        {
            // Nobody fires on at a fallen player.
            if (RoundsLeft <= 0 || soldier!.AimsAtFallenPlayer) break;
            roundsLeft = RoundsLeft - 1;
            FireRound();
            yield return new WaitSeconds(gap);
            if (muzzleFlash != null) muzzleFlash.SetActive(false);
        }
        Firing = false;
        if (RoundsLeft <= 0) StartRoutine(nameof(Reload), Reload());
    }

    private IEnumerator Reload()
    {
        reloading = true;
        yield return new WaitSeconds(reloadTime);
        roundsLeft = magazineSize;
        reloading = false;
    }

    /// <summary>One round from the muzzle toward the aim point, off by up to the weapon's inaccuracy; the first thing it meets takes the damage.</summary>
    private void FireRound()
    {
        var ai = soldier!;
        var from = muzzle != null ? muzzle.Position : ai.EyePoint;
        var toAim = ai.lastVisibleTargetPosition - from;
        if (toAim.LengthSquared() < 1e-8f) toAim = ai.Transform.Forward;
        var direction = Scatter(Vector3.Normalize(toAim));
        if (voice != null && fireSound != null) voice.PlayVaried(fireSound, 1f, 0.03f, 1f);
        if (muzzleFlash != null) muzzleFlash.SetActive(true);

        Physics.RayCastAll(from, direction, hits, range, ai.searchMask, TriggerQuery.Ignore);
        RayHit? first = null;
        foreach (var hit in hits)
        {
            // The shooter's own body and rifle are not in the way.
            if (hit.Collider.GetComponentInParent<AI>() == ai) continue;
            if (first is null || hit.Distance < first.Value.Distance) first = hit;
        }
        Tracer(from, direction, first?.Distance ?? range);
        bool hitsPlayer = first is { } f && f.Collider.GetComponentInParent<PlayerBody>() != null;
        if (!hitsPlayer) FlyBy(from, direction, first?.Distance ?? range);
        if (first is not { } struck) return;
        effects ??= FindObjectOfType<ImpactEffects>();
        if (effects != null) effects.ShowImpact(struck, npcAttack: true);
        var health = struck.Collider.GetComponentInParent<CharacterHealth>();
        if (health != null) { health.ApplyDamage(damage, direction, from, ai.Transform, false); return; }
        var player = struck.Collider.GetComponentInParent<PlayerBody>();
        if (player == null) return;
        player.ApplyDamage(damage);
        markers ??= FindObjectOfType<ThreatMarkers>();
        if (markers != null) markers.PlayerHitFrom(from);
    }

    /// <summary>
    /// A round that passes near the player's ears (and not right out of the muzzle beside them)
    /// is heard going by, at the point of its path nearest to them.
    /// </summary>
    private void FlyBy(Vector3 from, Vector3 direction, float travel)
    {
        if (flyBySound == null) return;
        var ears = AudioSystem.Of(Engine).Listener;
        if (ears == null) return;
        var toEars = ears.Transform.Position - from;
        float along = Vector3.Dot(toEars, direction);
        if (along < flyByDistance * 2f || along > travel) return;
        var nearest = from + direction * along;
        if (Vector3.Distance(nearest, ears.Transform.Position) > flyByDistance) return;
        PointVoices.For(this).Play(flyBySound, nearest, 1f, 1f, pitchSpread: 0.08f);
    }

    /// <summary>Every so many rounds glows in flight, from the muzzle to where it struck, so the player sees where fire comes from.</summary>
    private void Tracer(Vector3 from, Vector3 direction, float travel)
    {
        if (tracerEvery <= 0) return;
        roundsSinceTracer++;
        if (roundsSinceTracer < tracerEvery) return;
        roundsSinceTracer = 0;
        tracers ??= FindObjectOfType<Tracers>();
        if (tracers != null) tracers.Fire(from, direction, travel);
    }

    private Vector3 Scatter(Vector3 direction)
    {
        if (inaccuracy <= 0f) return direction;
        var offset = Random.InsideUnitSphere * MathF.Tan(inaccuracy * EulerMath.Deg2Rad);
        return Vector3.Normalize(direction + offset);
    }
}
