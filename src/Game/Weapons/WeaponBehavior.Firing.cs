using System.Collections;
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Npc;

namespace Game.Weapons;

/// <summary>The trigger, the shot and what each ray hits.</summary>
public sealed partial class WeaponBehavior
{
    private LineOfFire? lineOfFire;
    private RoundEvents? rounds;

    /// <summary>Where this weapon tells what its rounds do.</summary>
    private RoundEvents Rounds => rounds ??= RoundEvents.Of(Engine);

    protected override void OnFrame()
    {
        // Without its two sources the weapon has been reported idle at set-up.
        if (otherfx == null) return;
        otherfx.pitch = Clock.TimeScale;
        if (Clock.TimeScale <= 0f) return;

        if (!unarmed && FPSPlayerComponent != null && FPSPlayerComponent.hitPoints > 0f)
        {
            FadeFlash();
            ReloadRequest();
            Trigger();
            BurstContinuation();
            if (Clock.Time > shootStartTime + ShootingSeconds) shooting = false;
        }

        if (Clock.SmoothFrameStep > 0f && !unarmed) EaseGunAngles();
    }

    private void Trigger()
    {
        if (InputComponent == null) return;
        if (!InputComponent.fireHold || waterFireState)
        {
            semiState = false;
            burstHold = false;
        }
        else if (!semiAuto)
        {
            if (!burstFire) Fire();
            else if (!burstState && !burstHold)
            {
                burstState = true;
                if (burstShotsFired < burstShots) burstHold = true;
            }
        }
        else if (!semiState)
        {
            Fire();
            semiState = true;
        }
    }

    private void BurstContinuation()
    {
        if (!burstState) return;
        bool interrupted = !canShoot
            || (IronsightsComponent != null && IronsightsComponent.reloading)
            || (PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching)
            || NormalizedTime(AnimationComponent, RifleSprintingClip) > 0.35f
            || Clock.Time < startTime + readyTime;
        if (interrupted)
        {
            burstState = false;
            burstShotsFired = 0;
        }
        if (burstShotsFired < burstShots) Fire();
        else if (InputComponent == null || !InputComponent.fireHold)
        {
            burstState = false;
            burstShotsFired = 0;
        }
    }

    /// <summary>Tries to fire one shot now; a refused shot does nothing (the underwater click aside).</summary>
    public void Fire()
    {
        float now = Clock.Time;
        if (bulletsLeft < 1 || (semiAuto && semiState) || lastReload || now < shootStartTime + fireRate) return;

        var walker = FPSWalkerComponent;
        if (walker != null && walker.holdingBreath && (!fireableUnderwater || walker.lowerGunForSwim))
        {
            if (cantFireState) PlayOther(noammoSnd);
            cantFireState = false;
            waterFireState = true;
            return;
        }

        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        if (reloading)
        {
            // A shell-by-shell weapon may cut into its reload once two steps' worth are in.
            if (!IsShellByShell) return;
            if (!((float)bulletsLeft >= 2f * bulletsToReload && now > reloadEndTime + reloadTime)) return;
        }

        if (!canShoot || (PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching)) return;

        recoveryTimeAmt = PistolSprintAnim ? 0.2f : 0.4f;
        if (IsShellByShell) bulletsReloaded = 0;
        if (!(now > recoveryTime + recoveryTimeAmt && now > startTime + readyTime)) return;

        Rounds.RoundFired();
        // A swing waits for the blade to come round; a bullet's rays go at once, with no routine.
        if (IsMelee) StartRoutine(FireOneShotRoutine, SwingOnce());
        else ShootOnce();
        CastLineOfFire();
        // The round leaves along the line the sights showed when the trigger broke; the kick
        // jerks the view only after it, so an aimed shot lands where the sight was.
        if (!IsMelee) WeaponKick();
        BulletsFireCount += 1;

        StopRoutine(ReloadRoutine);
        if (IronsightsComponent != null) IronsightsComponent.reloading = false;
        if (otherfx != null) otherfx.clip = null;

        if (!IsMelee)
        {
            MuzzFlash();
            if (shellPrefabRB != null && shellPrefabMesh != null) EjectShell();
            bulletsJustFired += 1;
        }

        shootStartTime = Clock.Time - Clock.FrameStep / 20f;
        shooting = true;
    }

    /// <summary>The scene's line of fire, which is what hurts the range's targets.</summary>
    private void CastLineOfFire()
    {
        if (lineOfFire == null) lineOfFire = FindObjectOfType<LineOfFire>();
        if (lineOfFire == null) return;
        // A swing reaches no further than the blade; a bullet flies on.
        if (IsMelee) lineOfFire.HitRayCast(MeleeReach);
        else lineOfFire.HitRayCast();
    }

    private float MeleeReach => range + range * (FPSWalkerComponent?.playerHeightMod ?? 0f) * 0.5f;

    private IEnumerator SwingOnce()
    {
        if (!canShoot) yield break;
        ShotSound();
        Swing();
        // A swing in burst mode counts as a burst shot, so a burst of swings ends.
        if (burstFire) burstShotsFired += 1;
        yield return new WaitSeconds(meleeSwingDelay);
        CastRays();
    }

    private void ShootOnce()
    {
        if (!canShoot) return;
        ShotSound();
        PlayFromStart(WeaponAnimationComponent, FireClip, fireAnimSpeed, Fade);
        bulletsLeft -= 1;
        if (burstFire) burstShotsFired += 1;
        CastRays();
    }

    private void ShotSound()
    {
        if (firefx != null)
        {
            firefx.pitch = Clock.TimeScale;
            firefx.spatialBlend = 0f;
            firefx.panStereo = 0f;
            firefx.velocityUpdateMode = AudioVelocityUpdate.Dynamic;
            // The shot is as loud whatever the source's own volume; a silenced source stays silent.
            // Each one a touch different, so automatic fire does not sound like a machine.
            firefx.PlayVaried(firefx.clip, firefx.volume > 0f ? 0.9f / firefx.volume : 0f, ShotPitchSpread, ShotVolumeSpreadDb);
            // The music steps back for a moment so the shot has the room.
            AudioSystem.Of(Engine).DuckMusic(MusicDuckDb, MusicDuckHold, MusicDuckRelease);
        }
        hitCount = 0;
    }

    private void Swing()
    {
        bool left = !swingSide;
        string cameraClip = left ? CameraMeleeSwingLeftClip : CameraMeleeSwingRightClip;
        string weaponClip = left ? MeleeSwingLeftClip : MeleeSwingRightClip;
        PlayFromStart(CameraAnimationComponent, cameraClip, left ? 1.6f : 1.7f, Fade);
        PlayFromStart(WeaponAnimationComponent, weaponClip, fireAnimSpeed, MeleeFade);
        swingSide = left;
    }

    private void CastRays()
    {
        if (mainCamTransform == null) return;
        Physics.SyncTransforms();
        for (int i = 0; i < projectileCount; i++)
        {
            var direction = SprayDirection();
            var origin = mainCamTransform.Position;
            if (IsMelee)
            {
                float radius = (capsule?.radius ?? 0.35f) / 3f;
                if (Physics.SphereCast(origin, radius, direction, out var swingHit, MeleeReach, bulletMask)) HitObject(swingHit, direction);
                else if (Physics.RayCast(origin, direction, out var rayHit, range, bulletMask)) HitObject(rayHit, direction);
                continue;
            }
            if (Physics.RayCast(origin, direction, out var hit, range, bulletMask))
            {
                HitObject(hit, direction);
                if (hit.Transform.SceneObject.CompareTag(WaterTag)
                    && Physics.RayCast(hit.Point, direction, out var below, range, liquidMask))
                    HitObject(below, direction);
            }
            if (useTracers) WeaponEffectsComponent?.BulletTracers(direction, muzzleFlash);
        }
    }

    /// <summary>The world direction of one ray, spread by the stance, the zoom and the string of fire.</summary>
    public Vector3 SprayDirection()
    {
        bool selectableSemi = fireModeSelectable && semiAuto;
        float spread;
        if (FPSPlayerComponent != null && FPSPlayerComponent.zoomed && !IsMelee) spread = selectableSemi ? shotSpread / 5f : shotSpread / 3f;
        else spread = selectableSemi ? shotSpread * 0.5f : shotSpread;
        shotSpreadAmt = FPSWalkerComponent != null && FPSWalkerComponent.crouched ? spread * 0.75f : spread;

        float k = 1f;
        if (useRecoilIncrease)
            k = bulletsJustFired > shotsBeforeRecoil
                ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / aimDirRecoilIncrease)
                : 1.2f;

        float r1 = Random.Value, r2 = Random.Value;
        var local = new Vector3(k * shotSpreadAmt * (1f - 2f * r1), k * shotSpreadAmt * (1f - 2f * r2), 1f);
        return Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>What one ray does to what it hit: a push, damage to a receiver, a puff and a mark.</summary>
    public void HitObject(RayHit hit, Vector3 direction)
    {
        var body = hit.RigidBody;
        if (body != null && body.useGravity)
            body.AddForceAtPosition(direction * force / (Clock.FixedStep * 100f), hit.Point);

        var target = hit.SceneObject;
        bool struckSoldier = false;
        switch (target.Layer)
        {
            case Layers.TransparentFX:
            case GameLayers.PropsLayer:
                target.GetComponent<BreakableProp>()?.ApplyDamage(damage);
                break;
            case GameLayers.FruitLayer:
                target.GetComponent<FallingFruit>()?.ApplyDamage(damage);
                break;
            case GameLayers.SoldiersLayer:
                var soldier = target.GetComponent<CharacterHealth>();
                if (soldier != null && !soldier.IsDead)
                {
                    soldier.ApplyDamage(damage, direction, mainCamTransform?.Position ?? hit.Point, Transform, true);
                    Rounds.Hit(HitKind.Soldier, soldier.IsDead);
                    struckSoldier = true;
                }
                break;
        }
        // The range's figures are the line of fire's to hurt and to tell.
        if (!struckSoldier && !target.CompareTag(GameTags.Target)) Rounds.Hit(HitKind.World, false);

        var effects = WeaponEffectsComponent;
        if (target.CompareTag(FleshTag))
        {
            hitCount += 1;
            if (hitCount == 1) effects?.ShowImpact(hit, false);
        }
        else
        {
            effects?.ShowImpact(hit, false);
            effects?.BulletMarks(hit);
        }
    }
}
