using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>Noticing a target by sight, closing in, turning and shooting.</summary>
public sealed partial class AI
{
    /// <summary>Seconds an attack goes on without sight of the target after the last sighting.</summary>
    private const float AttackMemory = 6f;

    /// <summary>Seconds after each shot during which the watch and patrol loops leave the soldier where it is.</summary>
    private const float ShotRecovery = 2f;

    /// <summary>Seconds a turn toward the target lasts.</summary>
    private const float TurnSeconds = 4f;

    /// <summary>Inside this distance a leaning player is seen as a whole, not by the head poking out.</summary>
    private const float LeanNearDistance = 2f;

    /// <summary>Lean amounts below this count as upright.</summary>
    private const float LeanThreshold = 0.1f;

    /// <summary>The sight cast toward the player is this share of the capsule's radius thick; toward a lean, far thinner.</summary>
    private const float PlayerCastShare = 0.5f, LeanCastShare = 0.01f;

    /// <summary>Seconds after the player's latest shot during which it can still be heard.</summary>
    private const float HearingSeconds = 2f;

    /// <summary>Spread of the pause after a shot on top of <see cref="shotDuration"/>.</summary>
    private const float RecoverySpread = 0.75f;

    private Transform? LeanTransform => FPSWalker != null && FPSWalker.leanObj != null ? FPSWalker.leanObj.Transform : null;

    private bool TargetIsPlayer => target != null && playerTransform != null && target == playerTransform;

    private bool TargetIsLean => target != null && LeanTransform is { } lean && target == lean;

    /// <summary>
    /// Whether the soldier sees its target now: within its range and with nothing but the target
    /// (or itself) in the line from its eyes to the target's aim point. A soldier hostile to the
    /// player first swaps between the player's body and their leaning head as the player leans.
    /// </summary>
    public bool CanSeeTarget()
    {
        if (AimsAtFallenPlayer) LetTheFallenPlayerBe();
        if ((factionNum != 1 || playerAttacked) && playerTransform != null && !PlayerIsDown)
        {
            var playerAim = playerTransform.Position + playerTransform.Up * (PlayerCapsuleHeight * 0.25f);
            float d = Vector3.Distance(EyePoint, playerAim);
            if (!heardPlayer && !huntPlayer && HearsGunfire(d))
            {
                TargetPlayer();
                timeout = Clock.Time + AttackMemory;
                heardPlayer = true;
                return true;
            }
            if (huntPlayer) TargetPlayer();
            if (d < attackRangeAmt && FPSWalker != null)
            {
                float lean = MathF.Abs(FPSWalker.leanAmt);
                if (d > LeanNearDistance && lean > LeanThreshold && TargetIsPlayer && LeanTransform is { } leanObj)
                {
                    targetEyeHeight = 0f;
                    target = leanObj;
                }
                if ((d < LeanNearDistance || lean < LeanThreshold) && TargetIsLean) TargetPlayer();
            }
        }
        if (target == null) return false;

        var origin = EyePoint;
        var aim = AimPoint(target);
        targetDistance = Vector3.Distance(origin, aim);
        targetDirection = targetDistance > 1e-6f ? (aim - origin) / targetDistance : Vector3.Zero;
        if (targetDistance > attackRangeAmt || targetDirection == Vector3.Zero)
        {
            sightBlocked = true;
            return false;
        }

        // Trigger volumes (station markers, the player's own lean head) are no walls to the eye.
        float ownRadius = capsule != null ? capsule.radius : 0f;
        if (TargetIsPlayer) Physics.SphereCastAll(origin, ownRadius * PlayerCastShare, targetDirection, hits, targetDistance, searchMask, TriggerQuery.Ignore);
        else if (TargetIsLean) Physics.SphereCastAll(origin, ownRadius * LeanCastShare, targetDirection, hits, targetDistance, searchMask, TriggerQuery.Ignore);
        else Physics.RayCastAll(origin, targetDirection, hits, targetDistance, searchMask, TriggerQuery.Ignore);

        sightBlocked = false;
        targetCol = target.SceneObject.GetComponent<Collider>();
        bool sparesPlayer = factionNum == 1 && !playerAttacked;
        foreach (var hit in hits)
        {
            var c = hit.Collider;
            bool blocked = c != targetCol && c != capsule;
            if (!blocked && sparesPlayer && FPSWalker != null) blocked = c == FPSWalker.capsule || (FPSWalker.leanCol != null && c == FPSWalker.leanCol);
            if (blocked)
            {
                sightBlocked = true;
                return false;
            }
        }
        pursueTarget = TargetIsLean;
        return true;
    }

    /// <summary>
    /// Whether the player's latest shot carries to this soldier: within its hearing, less than
    /// two seconds ago, from a weapon that is not silenced, while it is not busy with another enemy.
    /// </summary>
    private bool HearsGunfire(float distance)
    {
        if (!(distance < listenRange) || (target != null && !TargetIsPlayer)) return false;
        var weapon = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.CurrentWeapon : null;
        if (weapon == null) return false;
        WeaponBehaviorComponent = weapon;
        return Clock.Time < weapon.LastShotTime + HearingSeconds && !weapon.ShotsAreSilent;
    }

    /// <summary>The target is a soldier that has died or gone: nothing to shoot at any more.</summary>
    private bool TargetIsGoneSoldier => target != null && TargetAIComponent is { } other && target == other.Transform && !other.IsAlive;

    /// <summary>Runs toward the current target (the position given is not used); with none, forgets the attack.</summary>
    public void SearchTarget(Vector3 position)
    {
        if (!attackFinished) return;
        if (target != null)
        {
            if (huntPlayer) return;
            speedAmt = runSpeed;
            MoveTowards(target.Position);
        }
        else timeout = 0f;
    }

    /// <summary>
    /// The attack, one pass a fixed step: close in on the target, hold and turn within shooting
    /// range, shoot when facing it; without sight, keep searching until the memory of it runs
    /// out. Ends once a pass needs the target and there is none.
    /// </summary>
    public IEnumerator AttackTarget()
    {
        while (true)
        {
            // A soldier shot dead (or removed) while targeted is let go: nobody fires at the fallen.
            if (TargetIsGoneSoldier || (target != null && target.IsDestroyed)) DropTarget();
            if (AimsAtFallenPlayer) LetTheFallenPlayerBe();
            if (huntPlayer)
            {
                if (target == null) yield break;
                speedAmt = runSpeed;
                MoveTowards(target.Position);
            }
            else if (target == null)
            {
                timeout = 0f;
                heardPlayer = false;
                yield return null;
            }
            if (target == null) yield break;

            float distance = Vector3.Distance(Transform.Position, target.Position);
            if (distance > attackRangeAmt && !huntPlayer)
            {
                target = null;
                speedAmt = walkSpeed;
                yield return null;
            }
            if (pursueTarget && LeanTransform is { } lean) lastVisibleTargetPosition = lean.Position;
            else if (target == null) yield break;
            else lastVisibleTargetPosition = AimPoint(target);

            if (!huntPlayer && heardPlayer && TargetIsPlayer && distance > shootRange)
            {
                speedAmt = runSpeed;
                SearchTarget(lastVisibleTargetPosition);
            }

            if (CanSeeTarget())
            {
                timeout = Clock.Time + AttackMemory;
                if (distance <= shootRange)
                {
                    if (!turning) StartRoutine(nameof(RotateTowards), RotateTowards(lastVisibleTargetPosition));
                    speedAmt = 0f;
                    SetSpeed(0f);
                    if (agent != null) agent.speed = 0f;
                }
                else if (!huntPlayer) SearchTarget(lastVisibleTargetPosition);
                speedAmt = runSpeed;

                var flat = lastVisibleTargetPosition - EyePoint;
                flat.Y = 0f;
                float facingError = AngleBetween(Transform.Forward, flat);
                if (InFiringPosition(distance, facingError))
                {
                    if (attackFinished) yield return StartRoutine(nameof(Shoot), Shoot());
                    else
                    {
                        speedAmt = 0f;
                        SetSpeed(0f);
                        StopAgent();
                    }
                }
            }
            else if (!huntPlayer && attackFinished)
            {
                if (timeout <= Clock.Time)
                {
                    heardPlayer = false;
                    speedAmt = 0f;
                    SetSpeed(0f);
                    StopAgent();
                    target = null;
                    targetCol = null;
                    yield return null;
                }
                else
                {
                    speedAmt = runSpeed;
                    SetSpeed(runSpeed);
                    SearchTarget(lastVisibleTargetPosition);
                }
            }
            yield return Wait.FixedStep;
        }
    }

    /// <summary>Close enough and facing the target closely enough to fire: both strictly inside their limits.</summary>
    internal bool InFiringPosition(float distance, float facingError) => distance < shootRange && facingError < shootAngle;

    private void DropTarget()
    {
        target = null;
        targetCol = null;
        TargetAIComponent = null;
    }

    /// <summary>The player is down: the burst under way stops and the attack on them is over.</summary>
    private void LetTheFallenPlayerBe()
    {
        DropTarget();
        heardPlayer = false;
        pursueTarget = false;
        timeout = 0f;
        if (NPCAttackComponent != null) NPCAttackComponent.CeaseFire();
    }

    /// <summary>One shot sequence: raise the rifle, fire, hold still a moment.</summary>
    public IEnumerator Shoot()
    {
        attackFinished = false;
        if (useAnimator)
        {
            if (AnimatorComponent != null) AnimatorComponent.CrossFade(AttackState, 0.1f, -1, 0f);
        }
        else FadeTo(ShootClip, IdleFade);
        speedAmt = 0f;
        SetSpeed(0f);
        StopAgent();
        yield return new WaitSeconds(delayShootTime);

        if (NPCAttackComponent != null && !AimsAtFallenPlayer) NPCAttackComponent.Fire();
        attackTime = Clock.Time + ShotRecovery;
        float recovery = Random.Range(shotDuration, shotDuration + RecoverySpread);
        float hold = useAnimator ? delayShootTime + recovery : ClipLength(ShootClip) + delayShootTime + recovery;
        yield return new WaitSeconds(hold);
        attackFinished = true;
    }

    /// <summary>Turns the soldier toward its aim point for four seconds, on the spot, keeping it upright.</summary>
    public IEnumerator RotateTowards(Vector3 position)
    {
        float started = Clock.Time;
        SetSpeed(0f);
        StopAgent();
        while (Clock.Time - started < TurnSeconds)
        {
            turning = true;
            Vector3 aim;
            if (pursueTarget)
            {
                aim = lastVisibleTargetPosition;
                if (LeanTransform is { } lean) position = lean.Position;
            }
            else
            {
                aim = target != null ? AimPoint(target) : position;
                lastVisibleTargetPosition = aim;
            }
            var flat = aim - Transform.Position;
            flat.Y = 0f;
            // Straight overhead, or right on the spot, there is no way to face: keep the facing it has.
            if (flat.LengthSquared() > 1e-8f)
            {
                var want = EulerMath.LookRotation(Vector3.Normalize(flat), WorldAxes.Up);
                float t = MathF.Min(1f, rotationSpeed * Clock.FrameStep * 4f);
                var turned = Quaternion.Slerp(Transform.Rotation, want, t);
                var yaw = EulerMath.ToEuler(turned).Y;
                Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
            }
            yield return null;
        }
        turning = false;
    }

    /// <summary>Angle in degrees between two directions; 0 when either has no length.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * EulerMath.Rad2Deg;
    }
}
