/*
 * Gives the player's kit a read-only view of the weapon through overridden members of its base
 * class. Each is worked out from the current fields when asked, so a changed setting or state
 * shows at the next read.
 */
using System.Numerics;

namespace Game.Weapons;

/// <summary>The weapon's answers to the player's kit, read from its settings and state.</summary>
public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Bare hands count as carried even when haveWeapon is false.
    /// </summary>
    public override bool IsCarried => haveWeapon || unarmed;
    public override bool IsUnarmed => unarmed;
    public override bool CanZoom => canZoom;
    public override float ZoomFieldOfView => zoomFOV;
    public override float ZoomSensitivity => zoomSensitivity;
    /// <summary>
    /// MoveSprintClip sets this flag as the clip starts, so it is already true while the gun is
    /// still on its way down.
    /// </summary>
    public override bool IsLoweredForSprint => sprintAnimState;
    public override Vector3 HipPlace => new(weaponUnzoomXPosition, weaponUnzoomYPosition, weaponUnzoomZPosition);
    public override Vector3 SightPlace => new(weaponZoomXPosition, weaponZoomYPosition, weaponZoomZPosition);
    public override Vector3 SprintPlace => new(weaponSprintXPosition, weaponSprintYPosition, weaponSprintZPosition);
    public override Vector3 MuzzlePoint => muzzlePoint;
    public override float KickBack(bool zoomed) => zoomed ? kickBackAmtZoom : kickBackAmtUnzoom;
    public override Vector2 WalkSway => new(walkBobAmountX, walkBobAmountY);
    public override Vector2 SprintSway => new(sprintBobAmountX, sprintBobAmountY);
    public override Vector2 ProneSway => new(proneBobAmountX, proneBobAmountY);
    /// <summary>
    /// Fire stamps this a twentieth of a frame before the clock, and a refused shot leaves it
    /// alone.
    /// </summary>
    public override float LastShotTime => shootStartTime;
    public override bool ShotsAreSilent => silentShots;
    public override float CasingSeconds => shellDuration;
    public override Vector2 CasingSpin => new(shellRotateUp, shellRotateSide);
}
