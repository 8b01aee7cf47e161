using Engine;
using Game.Sound;

namespace Game.Content.Sounds;

/// <summary>
/// Makes every sound of the game (they are synthesised, there are no sound files) and puts
/// them in the engine's assets under <see cref="SoundNames"/>, each brought to the loudness
/// of its kind (<see cref="SoundLevels"/>). The sounds are made side by side on the thread
/// pool; the whole set takes a small fraction of a second.
/// </summary>
public static class GameSounds
{
    private const float R = SoundLevels.Rifle;

    public static void Install(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var clip in MakeAll()) engine.Assets.Add(clip);
    }

    /// <summary>Every sound, freshly made, in the order of <see cref="Recipes"/>.</summary>
    public static IReadOnlyList<AudioClip> MakeAll()
    {
        var recipes = Recipes;
        var clips = new AudioClip[recipes.Count];
        // The music takes longest: it comes first.
        Parallel.For(0, recipes.Count, i => clips[i] = recipes[i].MakeClip());
        return clips;
    }

    /// <summary>Every sound of the game: name, kind, loudness, recipe.</summary>
    public static IReadOnlyList<SoundRecipe> Recipes { get; } = MakeRecipes();

    private static SoundRecipe[] MakeRecipes()
    {
        var list = new List<SoundRecipe>
        {
            // Made so that at the scenes' music volume it sits 10 LU under the rifle.
            new(SoundNames.GameplayTheme, SoundKind.Music, R - 10f - Engine.Loudness.Decibels(SoundLevels.MusicVolume), ThemeMusic.Make),

            new(SoundNames.RifleShot, SoundKind.Shot, R, WeaponSounds.RifleShot),
            new(SoundNames.ShotgunShot, SoundKind.Shot, SoundLevels.Shotgun, WeaponSounds.ShotgunShot),
            new(SoundNames.SoldierShot, SoundKind.Shot, R - 1f, BattleSounds.SoldierShot),
            new(SoundNames.Explosion, SoundKind.Shot, SoundLevels.Shotgun, BattleSounds.Explosion),
            new(SoundNames.ExplosionFar, SoundKind.Shot, R - 2f, BattleSounds.ExplosionFar),

            new(SoundNames.EmptyClick, SoundKind.Foley, R - 8f, WeaponSounds.EmptyClick),
            new(SoundNames.FireModeSwitch, SoundKind.Foley, R - 8.5f, WeaponSounds.FireModeSwitch),
            new(SoundNames.RifleReload, SoundKind.Foley, R - 8f, WeaponSounds.RifleReload),
            new(SoundNames.ShotgunShell, SoundKind.Foley, R - 8f, WeaponSounds.ShotgunShell),
            new(SoundNames.ShotgunPump, SoundKind.Foley, R - 7.5f, WeaponSounds.ShotgunPump),
            new(SoundNames.WeaponReady, SoundKind.Foley, R - 8.5f, WeaponSounds.WeaponReady),
            new(SoundNames.ShellCasing, SoundKind.Foley, R - 9f, WeaponSounds.ShellCasing),
            new(SoundNames.GlassImpact1, SoundKind.Foley, R - 6.5f, () => WorldSounds.GlassHit(1)),
            new(SoundNames.GlassImpact2, SoundKind.Foley, R - 6.5f, () => WorldSounds.GlassHit(2)),
            new(SoundNames.GlassImpact3, SoundKind.Foley, R - 6.5f, WorldSounds.WindowShatter),
            new(SoundNames.ImpactStone, SoundKind.Foley, R - 7f, ImpactSounds.Stone),
            new(SoundNames.ImpactMetal, SoundKind.Foley, R - 7f, ImpactSounds.Metal),
            new(SoundNames.ImpactWood, SoundKind.Foley, R - 7f, ImpactSounds.Wood),
            new(SoundNames.ImpactDirt, SoundKind.Foley, R - 7.5f, ImpactSounds.Dirt),
            new(SoundNames.ImpactFlesh, SoundKind.Foley, R - 7f, ImpactSounds.Flesh),
            new(SoundNames.ImpactWater, SoundKind.Foley, R - 7.5f, ImpactSounds.Water),
            new(SoundNames.BulletFlyBy, SoundKind.Foley, R - 6.5f, BattleSounds.BulletFlyBy),
            new(SoundNames.PropBreak, SoundKind.Foley, R - 6.5f, WorldSounds.PropBreak),
            new(SoundNames.Squish, SoundKind.Foley, R - 7f, WorldSounds.Squish),
            new(SoundNames.PlayerHurt, SoundKind.Foley, R - 6.5f, BodySounds.PlayerHurt),
            new(SoundNames.PlayerDeath, SoundKind.Foley, R - 6.5f, BodySounds.PlayerDeath),
            new(SoundNames.SoldierDeath, SoundKind.Foley, R - 7f, BodySounds.SoldierDeath),
            new(SoundNames.Jump, SoundKind.Foley, R - 9f, BodySounds.Jump),
            new(SoundNames.Land, SoundKind.Foley, R - 8f, BodySounds.Land),

            new(SoundNames.InterfaceClick, SoundKind.Interface, R - 9f, InterfaceSounds.Click),
            new(SoundNames.InterfaceBack, SoundKind.Interface, R - 9.5f, InterfaceSounds.Back),
            new(SoundNames.WaveComplete, SoundKind.Interface, R - 8.5f, InterfaceSounds.WaveComplete),
            new(SoundNames.HitConfirm, SoundKind.Interface, R - 9f, InterfaceSounds.HitConfirm),
            new(SoundNames.KillConfirm, SoundKind.Interface, R - 8.5f, InterfaceSounds.KillConfirm),
            new(SoundNames.Pickup, SoundKind.Interface, R - 8.5f, WorldSounds.Pickup),
            new(SoundNames.PickupFull, SoundKind.Interface, R - 9.5f, WorldSounds.PickupFull),
        };
        for (int i = 0; i < SoundNames.Footsteps.Length; i++)
        {
            int variant = i + 1;
            list.Add(new(SoundNames.Footsteps[i], SoundKind.Foley, R - 9.5f, () => WorldSounds.Footstep(variant)));
        }
        return list.ToArray();
    }
}
