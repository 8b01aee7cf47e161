using Game.Kit;

namespace Game.Weapons;

/// <summary>The weapon selector's weapon in hand, as the game's own weapon.</summary>
public static class WeaponSelection
{
    extension(WeaponSelector selector)
    {
        /// <summary>The player's current weapon, or null in the middle of a switch to an empty slot.</summary>
        public WeaponBehavior? CurrentWeaponBehaviorComponent => selector.CurrentWeapon as WeaponBehavior;
    }
}
