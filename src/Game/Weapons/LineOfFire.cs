using Engine;

namespace Game.Weapons;

/// <summary>
/// The scene's line of fire, cast once for every shot the player's weapon fires. The weapon
/// finds it by this type; what a shot along it does to the world is the game's (the range's
/// targets fall to it).
/// </summary>
public abstract class LineOfFire : Component
{
    /// <summary>Casts the line of fire as far as it goes.</summary>
    public void HitRayCast() => HitRayCast(float.PositiveInfinity);

    /// <summary>The line of fire with a reach: a melee swing hurts only what the blade reaches.</summary>
    public abstract void HitRayCast(float maxDistance);
}
