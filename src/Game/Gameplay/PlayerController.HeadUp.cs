using System.Globalization;
using Engine;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// The weapon-facing side of the round: the head-up texts (rounds in the clip and in reserve,
/// the weapon and its fire mode, shots fired in the run, targets left), spotting each of the
/// two weapons run completely dry, and the weapon-change and reload buttons.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Kills in a whole game: the last one sets off the finale.</summary>
    public const int KillsInAFullGame = 77;

    /// <summary>The two weapons the range hands the player, by number (also their selector slots).</summary>
    public const int RifleNumber = 2;
    public const int ShotgunNumber = 4;

    // The texts change far less often than they are drawn: each is rebuilt only when its numbers move.
    private readonly CachedText clipText = new(static (left, reserve) => ClipReadout(left, reserve));
    private readonly CachedText firedText = new(static (fired, _) => "Shots: " + Num(fired));
    private readonly CachedText targetsText = new(static (left, _) => " " + Num(left));
    private WeaponBehavior? namedWeapon;
    private FireMode namedMode;
    private string weaponText = "";

    protected override void OnImmediatePass() => HeadUpPass();

    /// <summary>The clip box: rounds in the clip, then rounds in reserve (" 30 / 260").</summary>
    public static string ClipReadout(int inClip, int inReserve) => " " + Num(inClip) + " / " + Num(inReserve);

    /// <summary>
    /// Fills the texts from the weapon in hand and notes whether it has anything left. Only the
    /// weapon in hand is looked at, so running dry ends the game once the player has held each
    /// weapon while it was empty; a weapon seen with rounds again no longer counts as empty. In
    /// the middle of a switch there is no weapon: nothing to show.
    /// </summary>
    private void HeadUpPass()
    {
        wpnBhvr = FindObjectOfType<WeaponBehavior>();
        var weapon = wpnBhvr;
        if (weapon == null) return;

        if (weapon.txtBullets != null)
        {
            weapon.txtBullets.text = clipText.For(weapon.bulletsLeft, weapon.ammo);
            // Red is the alarm: only an empty clip wears it.
            weapon.txtBullets.color = weapon.bulletsLeft == 0 ? HeadUpColors.Alarm : HeadUpColors.Plain;
        }
        if (txtWeapon != null) txtWeapon.text = WeaponLine(weapon);
        if (txtBulletFire != null) txtBulletFire.text = firedText.For(ShotsInTheRun(), 0);
        if (txtTargetsLeft != null)
        {
            // Alternations bring out more figures than the schedule counts: past the last, none are left, not fewer.
            txtTargetsLeft.text = targetsText.For(Math.Max(0, KillsInAFullGame - Prefs.GetInt(PreferenceKeys.CountDie, 1)), 0);
            txtTargetsLeft.color = HeadUpColors.Plain;
        }
        NoteRounds(weapon);
    }

    /// <summary>Whether the weapon is empty, clip and reserve, as far as ending the run goes.</summary>
    private void NoteRounds(WeaponBehavior weapon)
    {
        bool empty = weapon.ammo == 0 && weapon.bulletsLeft == 0;
        if (weapon.weaponNumber == RifleNumber) hasWpn2Ammo0 = empty;
        else if (weapon.weaponNumber == ShotgunNumber) hasWpn4Ammo0 = empty;
    }

    /// <summary>Shots fired by all the player's weapons in this run.</summary>
    private int ShotsInTheRun()
    {
        if (pWeapons == null) return wpnBhvr?.BulletsFireCount ?? 0;
        int shots = 0;
        var slots = pWeapons.weaponOrder;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] != null && slots[i]!.GetComponent<WeaponBehavior>() is { } w) shots += w.BulletsFireCount;
        return shots;
    }

    /// <summary>"RIFLE · AUTO": the weapon's name, and its fire mode when the player can change it (B).</summary>
    private string WeaponLine(WeaponBehavior weapon)
    {
        var mode = weapon.CurrentFireMode;
        if (!ReferenceEquals(weapon, namedWeapon) || mode != namedMode)
        {
            namedWeapon = weapon;
            namedMode = mode;
            string name = weapon.SceneObject.Name.ToUpperInvariant();
            weaponText = weapon.fireModeSelectable ? name + " · " + ModeName(mode) : name;
        }
        return weaponText;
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

    private static string ModeName(FireMode mode) => mode switch
    {
        FireMode.Single => "SINGLE",
        FireMode.Burst => "BURST",
        _ => "AUTO",
    };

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
