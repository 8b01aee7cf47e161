using Engine;

namespace Game.Content.Weapons;

/// <summary>
/// The weapons' materials and pictures, made in code and registered under the names the
/// weapon templates use: the metal, wood and polymer of the guns, brass casings, the sights'
/// bead and aperture ring, the muzzle flash, bullet marks and the particles of impacts.
/// </summary>
public static class WeaponContent
{
    public const string Gunmetal = "Weapons/Gunmetal";
    public const string DarkSteel = "Weapons/Dark Steel";
    public const string Polymer = "Weapons/Polymer";
    public const string Wood = "Weapons/Wood";
    public const string Brass = "Weapons/Brass";
    public const string ShellRed = "Weapons/Shell Red";
    public const string Flash = "Weapons/Flash";

    /// <summary>The flame's tongue at the muzzle, from the side.</summary>
    public const string Flame = "Weapons/Flame";

    /// <summary>A round's glowing streak in flight, and the round itself, a glowing spot at its head.</summary>
    public const string Tracer = "Weapons/Tracer";
    public const string TracerHead = "Weapons/Tracer Head";

    /// <summary>Two crossed cards along z from 0 to 1, for flames and streaks seen from any side.</summary>
    public const string CrossedCards = "Weapons/Crossed Cards";
    public const string BulletMark = "Weapons/Bullet Mark";
    public const string Spark = "Weapons/Spark";

    /// <summary>The shotgun's front bead: a light, unshaded dot that reads against a dark board and the sky.</summary>
    public const string Bead = "Weapons/Bead";

    /// <summary>The rifle's rear aperture: a ring, 1 across and 1 deep.</summary>
    public const string Aperture = "Weapons/Aperture";

    public static void Install(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var assets = engine.Assets;
        assets.Add(new Material(Gunmetal, new Color(0.34f, 0.35f, 0.37f)));
        assets.Add(new Material(DarkSteel, new Color(0.2f, 0.2f, 0.22f)));
        assets.Add(new Material(Polymer, new Color(0.24f, 0.23f, 0.21f)));
        assets.Add(new Material(Wood, new Color(0.45f, 0.27f, 0.14f)));
        assets.Add(new Material(Brass, new Color(0.85f, 0.65f, 0.25f)));
        assets.Add(new Material(ShellRed, new Color(0.7f, 0.12f, 0.1f)));
        assets.Add(new Material(Bead, new Color(0.98f, 0.9f, 0.62f), RenderMode.Unlit));
        assets.Add(WeaponMeshes.Aperture(Aperture, holeShare: 0.74f));

        var flash = new Material(Flash, new Color(1f, 0.86f, 0.55f), RenderMode.Additive) { Texture = WeaponPictures.MuzzleFlash(Flash) };
        flash.SetColor(Material.TintColorName, new Color(1f, 1f, 1f, 0f));
        assets.Add(flash);
        assets.Add(new Material(Flame, new Color(1f, 0.86f, 0.6f), RenderMode.Additive) { Texture = WeaponPictures.FlameTongue(Flame) });
        assets.Add(new Material(Tracer, new Color(1f, 0.62f, 0.3f), RenderMode.Additive) { Texture = WeaponPictures.TracerStreak(Tracer) });
        assets.Add(new Material(TracerHead, new Color(1f, 0.75f, 0.45f), RenderMode.Additive) { Texture = WeaponPictures.RoundGlow(TracerHead) });
        assets.Add(WeaponMeshes.CrossedCards(CrossedCards));
        assets.Add(new Material(BulletMark, Color.White, RenderMode.Transparent) { Texture = WeaponPictures.BulletHole(BulletMark) });
        assets.Add(WeaponPictures.Spark(Spark));
        foreach (var clip in CameraMoves.All()) assets.Add(clip);
    }
}
