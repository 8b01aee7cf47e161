using Engine;
using Game.Kit;
using Game.Weapons;

namespace Game.Content.Weapons;

/// <summary>
/// The camera's own moves while the weapons work: a reload tips and rolls the view as the
/// hands bring the gun in, a shell pushed in nods it, a swing sweeps it. Each clip drives the
/// camera kick's turn rates, which the kick adds every frame and lets ease back to rest.
/// </summary>
internal static class CameraMoves
{
    private const string Kick = nameof(CameraKick);

    public static IEnumerable<AnimationClip> All()
    {
        yield return MagazineReload(WeaponBehavior.CameraReloadMp5Clip, 1.5f, roll: 0.16f);
        yield return MagazineReload(WeaponBehavior.CameraReloadAk47Clip, 1.6f, roll: 0.2f);
        yield return MagazineReload(WeaponBehavior.CameraReloadPistolClip, 1.1f, roll: 0.1f);
        yield return new AnimationClip(WeaponBehavior.CameraReloadSingleClip, 0.5f, WrapMode.Once,
            Rate(nameof(CameraKick.CameraPitchAmt), (0f, 0f), (0.05f, 0.12f), (0.15f, 0f), (0.25f, -0.06f), (0.4f, 0f)));
        yield return Swing(WeaponBehavior.CameraMeleeSwingLeftClip, 1f);
        yield return Swing(WeaponBehavior.CameraMeleeSwingRightClip, -1f);
        yield return new AnimationClip(WeaponBehavior.CameraSwitchClip, 0.4f, WrapMode.Once,
            Rate(nameof(CameraKick.CameraPitchAmt), (0f, 0f), (0.1f, 0.1f), (0.3f, 0f)));
    }

    /// <summary>The view rolls as the old magazine comes out, dips as the new one seats, and comes back.</summary>
    private static AnimationClip MagazineReload(string name, float length, float roll) =>
        new(name, length, WrapMode.Once,
            Rate(nameof(CameraKick.CameraRollAmt), (0f, 0f), (0.1f, roll), (0.3f, 0f), (length * 0.7f, 0f), (length * 0.8f, -roll), (length, 0f)),
            Rate(nameof(CameraKick.CameraPitchAmt), (0f, 0f), (length * 0.55f, 0f), (length * 0.6f, 0.3f), (length * 0.68f, 0f)));

    /// <summary>The view follows the blade across.</summary>
    private static AnimationClip Swing(string name, float side) =>
        new(name, 0.45f, WrapMode.Once,
            Rate(nameof(CameraKick.CameraYawAmt), (0f, 0f), (0.08f, -0.25f * side), (0.25f, 0.1f * side), (0.45f, 0f)),
            Rate(nameof(CameraKick.CameraPitchAmt), (0f, 0f), (0.1f, 0.15f), (0.3f, -0.05f), (0.45f, 0f)));

    private static ClipTrack Rate(string field, params (float Time, float Value)[] keys) => ClipTrack.FloatField("", Kick, field, keys);
}
