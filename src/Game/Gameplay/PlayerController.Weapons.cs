using Engine;
using Game.Ads;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// Extra Bullets on the game-over panel: the player watches a rewarded video and is paid in
/// ammunition only once it has played to the end.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>Set once the extra-bullets button has been used in this scene; stays set.</summary>
    [NotInEditor]
    public bool IsExtraBullet { get; set; }

    /// <summary>Both of the player's weapons have been seen with nothing left.</summary>
    public bool BothWeaponsEmpty => hasWpn2Ammo0 && hasWpn4Ammo0;

    /// <summary>The rifle has been seen with nothing left.</summary>
    internal bool RifleSeenEmpty => hasWpn2Ammo0;

    /// <summary>The shotgun has been seen with nothing left.</summary>
    internal bool ShotgunSeenEmpty => hasWpn4Ammo0;

    /// <summary>
    /// Game-over button: a rewarded video for bullets. The bullets are the amount that video
    /// earns, given when it has finished; a skipped or failed video brings the panel back.
    /// </summary>
    public void ExtraBullets()
    {
        IsExtraBullet = true;
        if (!StartRescueVideo(GrantEarnedBullets)) return;
        // The empty weapons are forgiven now, or the watch would end the game again mid-video.
        emptyBeforeRescue = (hasWpn2Ammo0, hasWpn4Ammo0);
        hasWpn2Ammo0 = false;
        hasWpn4Ammo0 = false;
        HideGameOverForTheVideo();
    }

    private (bool Rifle, bool Shotgun) emptyBeforeRescue;

    private void GrantEarnedBullets(AdResult result)
    {
        var ads = this == null ? null : AdService.Of(Engine);
        if (ads != null) ads.VideoClosed -= GrantEarnedBullets;
        if (this == null || StillOverAfterTheVideo()) return;
        if (result != AdResult.Finished)
        {
            // Nothing earned: the weapons are as empty as they were, for whichever rescue comes next.
            (hasWpn2Ammo0, hasWpn4Ammo0) = emptyBeforeRescue;
            ShowGameOverAgain(result);
            return;
        }
        // The weapon in hand takes the bullets; with none in hand (mid-switch) there is nothing to fill.
        var weapon = pWeapons?.CurrentWeaponBehaviorComponent ?? wpnBhvr;
        if (weapon != null && !weapon.unarmed)
        {
            weapon.ammo = Prefs.GetInt(PreferenceKeys.ExtraBullets, 0);
            // The watch saw this weapon empty again while the video played; it is not any more,
            // so running the other one dry must not end the game at once.
            if (weapon.weaponNumber == RifleNumber) hasWpn2Ammo0 = false;
            else if (weapon.weaponNumber == ShotgunNumber) hasWpn4Ammo0 = false;
        }
        Log.Info("ExtraBullets");
        RescueGranted?.Invoke();
    }
}
