using System.Globalization;
using Engine;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// The weapon-facing side of the round: the head-up texts (clip and spare clips, shots fired,
/// targets left), spotting each of the two weapons run completely dry, and the weapon-change
/// and reload buttons.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Kills in a whole game: the last one sets off the finale.</summary>
    public const int KillsInAFullGame = 77;

    /// <summary>The two weapons the range hands the player, by number (also their selector slots).</summary>
    public const int RifleNumber = 2;
    public const int ShotgunNumber = 4;

    // The texts change far less often than they are drawn: each is rebuilt only when its number moves.
    private readonly CachedText clipText = new(static (left, clips) => " " + Num(left) + "/ " + Num(clips));
    private readonly CachedText firedText = new(static (fired, _) => "Bullets Fire: " + Num(fired));
    private readonly CachedText targetsText = new(static (left, _) => " " + Num(left));

    protected override void OnImmediatePass() => HeadUpPass();

    /// <summary>
    /// Fills the texts from the weapon in hand and notes a weapon seen with nothing left. Only
    /// the weapon in hand is looked at, so running dry ends the game once the player has held
    /// each weapon while it was empty. In the middle of a switch there is no weapon: nothing to show.
    /// </summary>
    private void HeadUpPass()
    {
        wpnBhvr = FindObjectOfType<WeaponBehavior>();
        var weapon = wpnBhvr;
        if (weapon == null) return;

        if (weapon.txtBullets != null)
        {
            weapon.txtBullets.text = clipText.For(weapon.bulletsLeft, SpareClips(weapon));
            weapon.txtBullets.color = HeadUpColors.Alarm;
        }
        if (txtBulletFire != null) txtBulletFire.text = firedText.For(weapon.BulletsFireCount, 0);
        if (txtTargetsLeft != null)
        {
            // Alternations bring out more figures than the schedule counts: past the last, none are left, not fewer.
            txtTargetsLeft.text = targetsText.For(Math.Max(0, KillsInAFullGame - Prefs.GetInt(PreferenceKeys.CountDie, 1)), 0);
            txtTargetsLeft.color = HeadUpColors.Alarm;
        }

        if (weapon.ammo != 0 || weapon.bulletsLeft != 0) return;
        if (weapon.weaponNumber == RifleNumber) hasWpn2Ammo0 = true;
        else if (weapon.weaponNumber == ShotgunNumber) hasWpn4Ammo0 = true;
    }

    /// <summary>
    /// Weapon-change button: the rifle for the shotgun and back. The choice follows the weapon
    /// in hand, so a switch made on the number keys, or one the selector refused, never makes
    /// the button draw the weapon already held.
    /// </summary>
    public void ChangeWeapon()
    {
        if (pWeapons == null) return;
        var inHand = pWeapons.CurrentWeaponBehaviorComponent;
        int held = inHand != null && !inHand.unarmed ? inHand.weaponNumber : weaponNum;
        int wanted = held switch
        {
            ShotgunNumber => RifleNumber,
            RifleNumber => ShotgunNumber,
            _ => 0,
        };
        if (wanted == 0) return;
        pWeapons.SelectWeapon(wanted);
        weaponNum = wanted;
    }

    /// <summary>Reload button: reloads the weapon in hand; with none in hand (mid-switch) nothing.</summary>
    public void ReloadWeapon()
    {
        var weapon = wpnBhvr;
        if (weapon == null || weapon.unarmed || !weapon.IsActiveAndEnabled) return;
        weapon.StartReload();
    }

    /// <summary>Whole clips in the reserve; a weapon without clips has none.</summary>
    public static int SpareClips(WeaponBehavior weapon) =>
        weapon.bulletsPerClip == 0 ? 0 : weapon.ammo / weapon.bulletsPerClip;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A text made from two numbers, kept until either changes.</summary>
    private sealed class CachedText(Func<int, int, string> make)
    {
        private int a = int.MinValue;
        private int b = int.MinValue;
        private string text = "";

        public string For(int first, int second)
        {
            if (first == a && second == b) return text;
            a = first;
            b = second;
            return text = make(first, second);
        }
    }
}
