using Engine;
using Game.Sound;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// The line of fire: one ray from this object's position along its forward direction, cast
/// once for every shot fired. A target takes a lethal hit and a push into its surface; glass
/// only rings, the two glass hits in turn; what the line struck is told to the round's
/// listeners. Targets slide by their transforms between physics steps, so the cast first
/// brings the physics scene up to date: the shot hits a figure where the player sees it.
/// </summary>
public sealed class FireRayCast : LineOfFire
{
    /// <summary>How hard a struck figure's body is shoved into the surface that was hit.</summary>
    public float impactForce = 30f;

    private SoundManager? sm;
    private bool secondGlass;
    private RoundEvents? rounds;

    private RoundEvents Rounds => rounds ??= RoundEvents.Of(Engine);

    protected override void OnStarted() => sm = FindObjectOfType<SoundManager>();

    /// <summary>Layers the line of fire hits: not the player, its gun or its spent casings.</summary>
    public LayerMask layerMask = GameLayers.BulletMask;

    public override void HitRayCast(float maxDistance)
    {
        Physics.SyncTransforms();
        if (!Physics.RayCast(Transform.Position, Transform.Forward, out var hit, maxDistance, layerMask)) return;
        var target = hit.SceneObject;
        bool isTarget = target.CompareTag(GameTags.Target);
        var figure = isTarget ? target.GetComponent<TargetObj>() : null;
        if (figure == null) Rounds.Hit(HitKind.World, false);
        if (target.CompareTag(GameTags.Glass))
        {
            if (sm == null) return;
            sm.PlaySound(secondGlass ? SoundNames.GlassImpact2 : SoundNames.GlassImpact1);
            secondGlass = !secondGlass;
        }
        if (isTarget)
        {
            if (figure != null)
            {
                bool standing = !figure.HasFallen;
                figure.TargetTakeDamage(10f, true);
                bool fell = standing && figure.HasFallen;
                Rounds.Hit(HitKind.Target, fell, fell ? Clock.Time - figure.StoodSince : float.NaN);
            }
            var body = hit.RigidBody;
            if (body != null) body.AddForce(-hit.Normal * impactForce);
        }
    }
}
