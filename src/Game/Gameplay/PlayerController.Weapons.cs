using Engine;
using Game.Ads;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// Extra Bullets on the game-over panel, offered when both weapons ran dry: the player watches
/// a rewarded video and, once it has played to the end, the weapon in hand gets the bullets it
/// earned on top of its spare rounds.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Set once the extra-bullets button has been used in this scene; stays set.</summary>
    [NotInEditor]
    public bool IsExtraBullet { get; set; }

    /// <summary>Both of the player's weapons have been seen with nothing left (and not with rounds since).</summary>
    public bool BothWeaponsEmpty => hasWpn2Ammo0 && hasWpn4Ammo0;

    /// <summary>The rifle has been seen with nothing left.</summary>
    internal bool RifleSeenEmpty => hasWpn2Ammo0;

    /// <summary>The shotgun has been seen with nothing left.</summary>
    internal bool ShotgunSeenEmpty => hasWpn4Ammo0;

    /// <summary>The weapon the player holds, or the one the last head-up pass saw (mid-switch there is none in hand).</summary>
    private WeaponBehavior? WeaponInHand
    {
        get
        {
            var weapon = pWeapons != null ? pWeapons.CurrentWeaponBehaviorComponent ?? wpnBhvr : wpnBhvr;
            return weapon != null && !weapon.unarmed ? weapon : null;
        }
    }

    /// <summary>
    /// Game-over button: a rewarded video for bullets. The bullets are the amount that video
    /// earns, added when it has finished; a skipped or failed video brings the panel back.
    /// </summary>
    public void ExtraBullets()
    {
        if (!isGameOver || !ended.OffersExtraBullets()) return;
        IsExtraBullet = true;
        if (!StartRescueVideo(GrantEarnedBullets)) return;
        HideGameOverForTheVideo();
    }

    private void GrantEarnedBullets(AdResult result)
    {
        var ads = this == null ? null : AdService.Of(Engine);
        if (ads != null) ads.VideoClosed -= GrantEarnedBullets;
        if (this == null || !rescuing) return;
        rescuing = false;
        if (result != AdResult.Finished)
        {
            // Nothing earned: the weapons are as empty as they were, for whichever rescue comes next.
            ShowGameOverAgain(result);
            return;
        }
        // The bullets join the spare rounds of the weapon in hand: nothing the player had is lost.
        var weapon = WeaponInHand;
        if (weapon != null)
        {
            weapon.ammo = Math.Min(weapon.ammo + Prefs.GetInt(PreferenceKeys.ExtraBullets, 0), Math.Max(weapon.maxAmmo, weapon.ammo));
            NoteRounds(weapon);
        }
        Log.Info("ExtraBullets");
        RescueGranted?.Invoke();
        GoOnOrEndAgain();
    }
}
