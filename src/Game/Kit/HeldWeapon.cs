using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// What the player's kit asks of a weapon it holds: whether the player carries it, how it
/// zooms, where it sits at the hip, at the sights and lowered for a sprint, how it sways and
/// kicks back, how its casings fly and lie, and when it last fired. The kit holds weapons
/// through this, so it never depends on the game's weapons; the game's weapon derives from it.
/// </summary>
public abstract class HeldWeapon : Component
{
    /// <summary>The player has this weapon (empty hands always count as had).</summary>
    public abstract bool IsCarried { get; }

    /// <summary>Empty hands rather than a weapon.</summary>
    public abstract bool IsUnarmed { get; }

    /// <summary>The weapon has sights to zoom through.</summary>
    public abstract bool CanZoom { get; }

    /// <summary>The field of view through the sights, in degrees.</summary>
    public abstract float ZoomFieldOfView { get; }

    /// <summary>The look speed factor through the sights.</summary>
    public abstract float ZoomSensitivity { get; }

    /// <summary>The weapon is lowered for running.</summary>
    public abstract bool IsLoweredForSprint { get; }

    /// <summary>Where the weapon sits at the hip, in its holder's frame.</summary>
    public abstract Vector3 HipPlace { get; }

    /// <summary>Where the weapon sits at the sights.</summary>
    public abstract Vector3 SightPlace { get; }

    /// <summary>Where the weapon sits lowered for a sprint.</summary>
    public abstract Vector3 SprintPlace { get; }

    /// <summary>
    /// Where the muzzle sits in the weapon's own frame with the weapon at rest, so the kit can
    /// keep it out of walls; zero leaves the weapon free to reach into them.
    /// </summary>
    public virtual Vector3 MuzzlePoint => Vector3.Zero;

    /// <summary>How far a shot pushes the weapon back, zoomed or at the hip.</summary>
    public abstract float KickBack(bool zoomed);

    /// <summary>How much of the step sway the weapon follows, across and up, when walking.</summary>
    public abstract Vector2 WalkSway { get; }

    /// <summary>The same when sprinting.</summary>
    public abstract Vector2 SprintSway { get; }

    /// <summary>The same when prone.</summary>
    public abstract Vector2 ProneSway { get; }

    /// <summary>Game time of the latest shot.</summary>
    public abstract float LastShotTime { get; }

    /// <summary>The shots make no sound others could hear.</summary>
    public abstract bool ShotsAreSilent { get; }

    /// <summary>Seconds a spent casing lies before it goes.</summary>
    public abstract float CasingSeconds { get; }

    /// <summary>How fast a spent casing tumbles, about its up and side axes.</summary>
    public abstract Vector2 CasingSpin { get; }
}
