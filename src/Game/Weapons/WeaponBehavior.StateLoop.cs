/*
 * Decides on each physics step whether the weapon may fire, and runs its reloads. OnFixedStep
 * first settles reloading, then RaiseOrLower sets canShoot, which Fire, the empty click and the
 * fire mode switch obey, and last MoveSprintClip moves the gun to match. Reload is a routine kept
 * under one name, so that Fire and AbandonReload can stop it; its progress is shared through the
 * sights' reloading flag, bulletsReloaded and the time stamps. ReloadRequest and EaseGunAngles
 * belong to the frame loop and are called from OnFrame.
 */
using System.Collections;
using Engine;
using Game.Kit;

namespace Game.Weapons;

/// <summary>Every physics step: is the weapon up, lowered for running or climbing, reloading, clicking empty.</summary>
public sealed partial class WeaponBehavior
{
    private static readonly string[] CameraReloadClips =
        [CameraReloadMp5Clip, CameraReloadAk47Clip, CameraReloadPistolClip, CameraReloadSingleClip, CameraSwitchClip];

    protected override void OnFixedStep()
    {
        if (Clock.TimeScale <= 0f || Clock.FixedStep <= 0f) return;
        var walker = FPSWalkerComponent;
        if (walker != null)
        {
            // Copied before the early return below; WeaponKick, RaiseOrLower and Reload read these
            // copies rather than the walker.
            horizontal = walker.inputX;
            vertical = walker.inputY;
        }

        if (AmmoText1 != null)
        {
            // The counter is filled in before the unarmed return, so it also follows a change to
            // bare hands.
            AmmoText1.ammoGui = bulletsLeft;
            AmmoText1.ammoGui2 = ammo;
            bool handsOnly = IsMelee || unarmed;
            AmmoText1.horizontalOffsetAmt = handsOnly ? 5f : AmmoText1.horizontalOffset;
            AmmoText1.verticalOffsetAmt = handsOnly ? 5f : AmmoText1.verticalOffset;
        }

        // The methods called below use these components without a null check and rely on this
        // line.
        if (unarmed || walker == null || FPSPlayerComponent == null || IronsightsComponent == null || InputComponent == null) return;

        if (FPSPlayerComponent.hitPoints >= 1f)
        {
            float now = Clock.Time;
            // Must come before SuperviseReload, which does not let a sprint break off the closing
            // step of a reload. Fire refuses shots while it is true.
            lastReload = now < reloadLastStartTime + reloadLastTime;
            SuperviseReload(walker);
            if (walker.canRun) StopRoutine(SpawnShellRoutine);
            RaiseOrLower(walker);
            EmptyClick();
            FireModeSwitch();
            // A pause of 0.35 seconds ends the string of fire, which brings the kick and the
            // spread back to their starting factors.
            if (now > shootStartTime + 0.35f) bulletsJustFired = 0;
        }

        MoveSprintClip(walker);
    }

    /// <summary>
    /// Starts a reload by itself when the clip is empty, and breaks one off when the player
    /// sprints, fires into a shell-by-shell reload or has the weapon hidden. While a reason to
    /// break off lasts, no automatic reload starts either.
    /// </summary>
    private void SuperviseReload(BodyWalker walker)
    {
        bool fireHold = InputComponent!.fireHold;
        bool sprintingOff = walker.sprintActive && walker.moving && !walker.cancelSprint && !fireHold && !lastReload;
        // With bulletsToReload 1, holding the trigger breaks in once two shells have gone in
        // during this reload.
        bool firingIntoShells = fireHold && IsShellByShell && 2f * bulletsToReload <= (float)bulletsReloaded;
        bool abandon = sprintingOff || firingIntoShells || walker.hideWeapon;
        var aim = IronsightsComponent!;
        if (!abandon)
        {
            bool switching = PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;
            float now = Clock.Time;
            if (bulletsLeft < 1 && now > shootStartTime + fireRate && canShoot && ammo > 0 && !aim.reloading && !switching && now > startTime + readyTime)
            {
                StartRoutine(ReloadRoutine, Reload());
                // AbandonReload may have left this clip with a negative speed.
                if (!IsShellByShell) SetSpeed(WeaponAnimationComponent, ReloadClip, reloadAnimSpeed);
                SetSpeed(WeaponAnimationComponent, ReadyClip, readyAnimSpeed);
            }
        }
        else if (aim.reloading)
        {
            AbandonReload();
        }
    }

    private void AbandonReload()
    {
        IronsightsComponent!.reloading = false;
        StopRoutine(ReloadRoutine);
        if (IsShellByShell)
        {
            bulletsReloaded = 0;
            SetSpeed(WeaponAnimationComponent, NeutralClip, 1.5f);
            WeaponAnimationComponent?.Play(NeutralClip);
        }
        foreach (var clip in CameraReloadClips)
        {
            // Jumping to the end finishes whichever camera clip was playing, so the view is not
            // left part-way through a reload movement.
            var state = CameraAnimationComponent?[clip];
            if (state != null) state.normalizedTime = 1f;
        }

        // With a reloadTime of 2 seconds, breaking off after 1.2 still fills the clip, while
        // breaking off after 0.8 moves no bullets and plays the clip backwards. sprintReloadState
        // lets this count once, until RaiseOrLower clears it.
        if (!IsShellByShell && Clock.Time > reloadStartTime + reloadTime * 0.5f && !sprintReloadState)
        {
            // More than half-way through: the new magazine is in.
            bulletsNeeded = bulletsPerClip - bulletsLeft;
            TakeFromReserve(bulletsNeeded, bulletsPerClip);
            sprintReloadState = true;
            return;
        }
        if (otherfx != null) otherfx.clip = null;
        if (!IsShellByShell)
        {
            SetSpeed(WeaponAnimationComponent, ReloadClip, reloadAnimSpeed * -1.5f);
            WeaponAnimationComponent?.CrossFade(ReloadClip, Fade);
        }
    }

    /// <summary>Moves <paramref name="wanted"/> bullets from the reserve, or all it has left.</summary>
    private void TakeFromReserve(int wanted, int fullClip)
    {
        // The caller must pass wanted as fullClip less bulletsLeft, since the full branch sets the
        // clip outright. With 12 of 30 in the clip and 18 wanted, a reserve of 50 leaves 30 and
        // 32, and a reserve of 10 leaves 22 and 0.
        if (ammo < wanted)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            ammo -= wanted;
            bulletsLeft = fullClip;
        }
    }

    private void EnterRaised()
    {
        // Only the change from lowered to raised is stamped. Fire waits 0.2 or 0.4 seconds from
        // recoveryTime, so stamping it on every step would keep the weapon from firing at all.
        if (sprintState) return;
        recoveryTime = Clock.Time;
        sprintState = true;
    }

    /// <summary>
    /// Sets canShoot for this step. A hidden weapon is dealt with first and returns; otherwise the
    /// gun goes down only when the player is really moving in a sprint or a crawl.
    /// </summary>
    private void RaiseOrLower(BodyWalker walker)
    {
        var aim = IronsightsComponent!;
        if (walker.hideWeapon)
        {
            if (walker.lowerGunForClimb)
            {
                aim.climbMove = IsMelee ? -1.4f : -0.4f;
                canShoot = false;
                sprintState = false;
            }
            else
            {
                EnterRaised();
                canShoot = true;
            }
            return;
        }

        aim.climbMove = 0f;
        // Lying prone counts as running here, because crawling lowers the gun as a sprint does.
        // Zooming keeps a firearm up, but not a melee weapon.
        bool running = (walker.sprintActive || walker.prone) && !aim.reloading && !walker.crouched
            && !(FPSPlayerComponent!.zoomed && !IsMelee);
        bool fireHold = InputComponent!.fireHold;
        // Holding the trigger brings the gun up out of a sprint, but not out of a crawl.
        if (!running || walker.cancelSprint || (!walker.grounded && walker.jumping) || walker.fallingDistance > 0.75f || (fireHold && !walker.prone))
        {
            EnterRaised();
            canShoot = true;
            sprintReloadState = false;
        }
        else if (vertical != 0f || (horizontal != 0f && walker.prone))
        {
            sprintState = false;
            canShoot = false;
        }
        else
        {
            // Sprint is held or the player lies prone, but without the movement that lowers the
            // gun. Unlike the first branch, this one leaves sprintReloadState as it is.
            EnterRaised();
            canShoot = true;
        }
    }

    private void EmptyClick()
    {
        if (!InputComponent!.fireHold)
        {
            cantFireState = true;
            // Fire sets this after the underwater click, and Trigger then treats the trigger as
            // released until it is really let go.
            waterFireState = false;
        }
        else if (cantFireState && canShoot && bulletsLeft <= 0 && ammo <= 0 && SprintClipBelowLowered)
        {
            PlayOther(noammoSnd);
            shooting = false;
            cantFireState = false;
        }
    }

    private void FireModeSwitch()
    {
        var input = InputComponent!;
        if (!input.fireModePress && !input.gamepadDpadUpPress)
        {
            // Armed again only while both buttons are up, so holding one does not run through the
            // modes.
            fireModeState = true;
            return;
        }
        if (!fireModeState || !canShoot || IronsightsComponent!.reloading || !SprintClipBelowLowered) return;
        burstState = false;
        burstShotsFired = 0;
        if (!fireModeSelectable) return;
        // With burstAndAuto the presses go from semi to burst, to automatic and back to semi;
        // without it they swap semi and automatic.
        if (semiAuto)
        {
            semiAuto = false;
            // FadeFlash takes this much alpha per second: a flash of 0.45 is gone in about 0.07
            // seconds at 6.5, and in about 0.23 at 2.
            muzzleFlashReduction = projectileCount < 2 ? 6.5f : 2f;
            if (burstAndAuto && !burstFire) burstFire = true;
        }
        else
        {
            if (burstAndAuto && burstFire) burstFire = false;
            else semiAuto = true;
            muzzleFlashReduction = projectileCount < 2 ? 3.5f : 2f;
        }
        fireModeState = false;
        PlayOther(fireModeSnd ?? noammoSnd);
    }

    /// <summary>
    /// Runs one clip forwards to lower the gun and backwards to raise it. sprintAnimState remembers
    /// which way it last went, so the clip is started on a change and not on every step.
    /// </summary>
    private void MoveSprintClip(BodyWalker walker)
    {
        var aim = IronsightsComponent!;
        bool lower = !canShoot && !walker.hideWeapon && !walker.crouched
            && !(walker.midPos < walker.standingCamHeight && walker.proneRisen)
            && !aim.reloading && !walker.cancelSprint && walker.moving;
        var clip = AnimationComponent?[SprintClip];
        float speed = PistolSprintAnim ? 4f : 2f;
        if (lower)
        {
            if (sprintAnimState) return;
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = Clock.Time;
            if (clip != null)
            {
                if (clip.normalizedTime < 0f) clip.normalizedTime = 0f;
                clip.speed = speed;
            }
            AnimationComponent?.CrossFade(SprintClip, Fade);
            sprintAnimState = true;
            if (PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching && aim.reloading)
                WeaponAnimationComponent?.CrossFade(ReloadClip, Fade);
        }
        else if (sprintAnimState)
        {
            if (PlayerWeaponsComponent != null) PlayerWeaponsComponent.sprintSwitchTime = Clock.Time;
            if (clip != null)
            {
                // The clip's time may have run on past its end. Without the clamp, a clip at 2.3
                // would have to play back to 1 before the gun began to rise.
                if (clip.normalizedTime > 1f) clip.normalizedTime = 1f;
                clip.speed = -speed;
            }
            AnimationComponent?.CrossFade(SprintClip, Fade);
            sprintAnimState = false;
        }
    }

    /// <summary>The reload button of the controls: a reload when the clip is not full and the trigger is up.</summary>
    private void ReloadRequest()
    {
        var input = InputComponent;
        if (input == null || IronsightsComponent == null) return;
        if (input.reloadPress && !IronsightsComponent.reloading && ammo > 0 && bulletsLeft < bulletsPerClip
            && Clock.Time > shootStartTime + fireRate && !input.fireHold)
        {
            // Holds back the half-way credit in AbandonReload until RaiseOrLower next clears the
            // flag.
            sprintReloadState = true;
            StartRoutine(ReloadRoutine, Reload());
        }
    }

    /// <summary>Starts a reload by its name, as the weapon buttons of the range do.</summary>
    public void StartReload() => StartRoutine(ReloadRoutine, Reload());

    /// <summary>
    /// A magazine reload waits once and fills the clip. A shell-by-shell reload puts in one step of
    /// bulletsToReload per pass, then starts itself again for the next, until a pass finds nothing
    /// to do or the routine is stopped.
    /// </summary>
    private IEnumerator Reload()
    {
        var walker = FPSWalkerComponent;
        var aim = IronsightsComponent;
        if (walker == null || aim == null || FPSPlayerComponent == null) yield break;
        // Refusing here costs an empty weapon nothing, as SuperviseReload asks again on later
        // physics steps.
        if (Clock.LevelTime <= 2f
            || (walker.sprintActive && (MathF.Abs(horizontal) > 0.75f || MathF.Abs(vertical) > 0.75f) && !walker.cancelSprint)
            || walker.hideWeapon || ammo <= 0)
            yield break;

        FPSPlayerComponent.zoomed = false;
        if (!IsShellByShell)
        {
            if (otherfx != null)
            {
                otherfx.volume = 1f;
                otherfx.clip = reloadSnd;
                otherfx.Play();
            }
            string cameraClip = PistolSprintAnim ? CameraReloadPistolClip
                : weaponNumber is 5 or 6 or 7 ? CameraReloadAk47Clip : CameraReloadMp5Clip;
            PlayFromStart(CameraAnimationComponent, cameraClip, 1f, Fade);
            PlayFromStart(WeaponAnimationComponent, ReloadClip, reloadAnimSpeed, Fade);
        }

        aim.reloading = true;
        // AbandonReload measures the half-way point from here.
        reloadStartTime = Clock.Time;
        burstState = false;
        burstShotsFired = 0;

        // The first shell goes in at once, since bulletsReloaded is still 0; later passes wait
        // reloadTime before theirs.
        if (!IsShellByShell || bulletsReloaded >= 1) yield return new WaitSeconds(reloadTime);

        bulletsNeeded = bulletsPerClip - bulletsLeft;
        if (!IsShellByShell)
        {
            aim.reloading = false;
            TakeFromReserve(bulletsNeeded, bulletsPerClip);
            yield break;
        }

        int n = bulletsToReload;
        // Fewer rounds are missing than one step holds. With 7 of 8 in, a step of 2 and 5 in
        // reserve, the clip becomes 8 and the reserve 4, yet bulletsReloaded rises by the whole
        // step of 2.
        if (bulletsNeeded < n)
        {
            if (ammo < bulletsNeeded)
            {
                bulletsLeft += ammo;
                ammo = 0;
            }
            else
            {
                bulletsLeft = bulletsPerClip;
                ammo -= bulletsNeeded;
                bulletsReloaded += n;
            }
        }
        else if (ammo < n)
        {
            bulletsLeft += ammo;
            ammo = 0;
        }
        else
        {
            bulletsLeft += n;
            ammo -= n;
            bulletsReloaded += n;
        }

        // A step that puts nothing in would restart itself without waiting, for ever.
        if (bulletsNeeded <= 0 || n <= 0)
        {
            aim.reloading = false;
            bulletsReloaded = 0;
            yield break;
        }

        StartRoutine(ReloadRoutine, Reload());
        // bulletsNeeded still holds the number missing before this step. With steps of 1, 3
        // missing means more will follow, and 1 missing makes this the last.
        if (n < bulletsNeeded && ammo > 0)
        {
            if (otherfx != null) otherfx.clip = reloadSnd;
            SetSpeed(WeaponAnimationComponent, ReloadClip, shellRldAnimSpeed);
        }
        else
        {
            if (otherfx != null) otherfx.clip = reloadLastSnd;
            SetSpeed(WeaponAnimationComponent, ReloadClip, 1f);
            // Starts the reloadLastTime during which Fire is refused, although reloading is
            // cleared just below.
            reloadLastStartTime = Clock.Time;
            aim.reloading = false;
        }
        if (otherfx != null)
        {
            otherfx.volume = 1f;
            otherfx.pitch = Random.Range(0.95f * Clock.TimeScale, Clock.TimeScale);
            otherfx.PlayOneShot(otherfx.clip, 1f);
        }
        // The same clip serves each step, so it has to go back to its start for the next shell.
        WeaponAnimationComponent?.Rewind(ReloadClip);
        WeaponAnimationComponent?.CrossFade(ReloadClip, Fade);
        PlayFromStart(CameraAnimationComponent, CameraReloadSingleClip, 1f, Fade);
        // Fire reads this stamp when it decides whether a shot may cut into the reload.
        reloadEndTime = Clock.Time;
    }

    /// <summary>The weapon's angles ease toward their target every frame.</summary>
    private void EaseGunAngles()
    {
        float step = Clock.SmoothFrameStep;
        // gunAngleVel carries the speed of the turn from frame to frame; clearing it in between
        // would break the easing.
        gunAngles.X = Damping.SmoothAngle(gunAngles.X, gunAnglesTarget.X, ref gunAngleVel.X, 0.14f, step);
        gunAngles.Y = Damping.SmoothAngle(gunAngles.Y, gunAnglesTarget.Y, ref gunAngleVel.Y, 0.14f, step);
        gunAngles.Z = Damping.SmoothAngle(gunAngles.Z, gunAnglesTarget.Z, ref gunAngleVel.Z, 0.14f, step);
        Transform.LocalEulerAngles = gunAngles;
    }
}
