using Engine;
using Game.Weapons;

namespace Game.Crosshair;

/// <summary>
/// The range's recoil source: follows the player's weapon, so the crosshair opens while the
/// weapon is firing (its shooting flag stays up for a moment after each shot) and closes
/// again after. The weapon is looked for every frame, so a weapon change is followed.
/// </summary>
public sealed class CrosshairDemoPlayerRecoil1 : Component
{
    private readonly CrosshairRecoilState state = new();

    public CrosshairRecoilState State => state;

    protected override void OnFrame()
    {
        CrosshairLibs.AskFrom(Engine);
        var weapon = FindObjectOfType<WeaponBehavior>();
        CrosshairLibs.SetRecoil(state.FollowWeapon(weapon != null && weapon.shooting, Clock.FrameStep));
    }
}
