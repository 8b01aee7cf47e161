/*
 * Fire calls WeaponKick once the rays and the line of fire have been cast, or the view would jerk
 * before the round left, and then MuzzFlash; a melee swing gets neither. MuzzFlash lights the
 * flash and the lamp and leaves the flash's strength in muzzleFlashColor. FadeFlash, run from
 * OnFrame, wears both down from there, timing the lamp by shootStartTime. OnFrame fades before it
 * looks at the trigger, so a flash lit by the trigger starts to fade on the next frame.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Options;

namespace Game.Weapons;

/// <summary>What a firearm's shot feels like: the view kick and climb, the muzzle flash and light, the casing.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>Jerks the camera up and sideways and pushes the view's climb.</summary>
    public void WeaponKick()
    {
        var walker = FPSWalkerComponent;
        bool steady = (FPSPlayerComponent != null && FPSPlayerComponent.zoomed) || (walker != null && walker.prone);
        if (steady && !IsMelee)
        {
            kickUpAmt = kickUp;
            kickSideAmt = kickSide;
        }
        else
        {
            // Moving while crouched kicks hardest: with kickUp 1 the upward kick is drawn from
            // 4.125 to 5.5, against 2.625 to 3.5 otherwise, and 1.5 to 2 when zoomed or prone.
            bool crouchWalking = walker != null && walker.crouched && (horizontal != 0f || vertical != 0f);
            float f = crouchWalking ? 2.75f : 1.75f;
            kickUpAmt = kickUp * f;
            kickSideAmt = kickSide * f;
        }

        float side = Random.Range(-2f * kickSideAmt, 2f * kickSideAmt);
        float up = Random.Range(1.5f * kickUpAmt, 2f * kickUpAmt);

        if (mainCamTransform != null)
        {
            var e = mainCamTransform.LocalEulerAngles;
            kickRotation = EulerMath.FromEuler(e.X - up, e.Y - side, e.Z);
            // The view goes a tenth of the way to the kicked rotation, so a drawn kick of 2
            // degrees turns the camera by about 0.2.
            mainCamTransform.LocalRotation = Quaternion.Slerp(mainCamTransform.LocalRotation, kickRotation, 0.1f);
        }

        if (!useViewClimb || MouseLookComponent == null) return;
        var look = MouseLookComponent;
        if (!useRecoilIncrease)
        {
            if (viewClimbUp > 0f) look.recoilY += up * 0.125f * viewClimbUp;
            // viewClimbRight is a steady push to one side, while side is random and may fall
            // either way.
            if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += viewClimbRight + side * 0.25f * viewClimbSide;
            return;
        }
        bool prone = walker != null && walker.prone;
        // Fire counts a shot after the kick, so bulletsJustFired holds the earlier shots of the
        // string. With shotsBeforeRecoil 3 and 4 shots gone, the base is 2, and it grows by one
        // with each further shot. Up to that threshold the factor stays at 1.2, and lying prone
        // holds it at 0.5 however long the string.
        float d = bulletsJustFired > shotsBeforeRecoil && !prone
            ? MathF.Pow(bulletsJustFired + 1 - shotsBeforeRecoil, 1.2f / viewKickIncrease)
            : prone ? 0.5f : 1.2f;
        if (viewClimbUp > 0f) look.recoilY += d / 6f * (up * 0.125f * viewClimbUp);
        if (viewClimbSide > 0f || viewClimbRight > 0f) look.recoilX += d * 0.5f * (viewClimbRight + side * 0.25f * viewClimbSide);
    }

    /// <summary>Shows the flash at a random turn (tinted under water) and lights the muzzle.</summary>
    public void MuzzFlash()
    {
        if (muzzleFlash == null) return;
        // The player's flash comfort setting dims the flash and its light; at 0 neither shows.
        float brightness = GameOptions.Of(Engine).Factor(OptionList.MuzzleFlash);
        bool underwater = FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath;
        if (!underwater && muzzleLightComponent != null && brightness > 0f)
        {
            muzzleLightComponent.Enabled = true;
            // The intensity is set, not added to, so rapid shots do not pile up light.
            muzzleLightComponent.intensity = muzzleLightIntensity * brightness;
        }
        var water = PlayerWeaponsComponent?.waterMuzzleFlashColor ?? Color.White;
        // This draw also drives the burst below, where 0.4 to 0.5 is stretched to -1 to 1, so a
        // stronger flash goes with a stronger burst.
        float alpha = Random.Range(0.4f, 0.5f);
        muzzleFlashColor = underwater
            ? new Color(water.R, water.G, water.B, alpha)
            : new Color(1f, 1f, 1f, alpha);
        // Alpha is also what FadeFlash counts down, so a dimmed flash is shorter as well as
        // fainter.
        muzzleFlashColor = muzzleFlashColor with { A = muzzleFlashColor.A * brightness };
        if (muzzleRendererComponent != null && brightness > 0f)
        {
            muzzleRendererComponent.OwnMaterial.SetColor(Material.TintColorName, muzzleFlashColor);
            muzzleRendererComponent.Enabled = true;
        }
        muzzleFlash.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Forward, Random.Range(0f, 360f) * EulerMath.Deg2Rad);
        // The star flares and the flame's tongues burst out of the muzzle with it.
        if (muzzleBurst != null) muzzleBurst.Play(underwater ? water : Color.White, brightness, (alpha - 0.45f) / 0.05f);
    }

    /// <summary>The flash fades by its alpha, the light holds a moment and then dies away.</summary>
    private void FadeFlash()
    {
        float dt = Clock.FrameStep;
        if (muzzleFlash != null && muzzleRendererComponent != null && muzzleRendererComponent.Enabled)
        {
            if (muzzleFlashColor.A > 0f)
            {
                // The last step may take alpha below zero; the renderer is then switched off on
                // the following frame.
                muzzleFlashColor = muzzleFlashColor with { A = muzzleFlashColor.A - muzzleFlashReduction * dt };
                muzzleRendererComponent.OwnMaterial.SetColor(Material.TintColorName, muzzleFlashColor);
            }
            else
            {
                muzzleRendererComponent.Enabled = false;
            }
        }
        if (muzzleLightObj != null && muzzleLightComponent != null && muzzleLightComponent.Enabled && muzzleLightComponent.intensity > 0f)
        {
            // The lamp keeps its full intensity until muzzleLightDelay has passed since the shot,
            // then loses muzzleLightReduction per second.
            if (Clock.Time > shootStartTime + muzzleLightDelay)
            {
                muzzleLightComponent.intensity -= muzzleLightReduction * dt;
                if (muzzleLightComponent.intensity <= 0f) muzzleLightComponent.Enabled = false;
            }
        }
    }
}
