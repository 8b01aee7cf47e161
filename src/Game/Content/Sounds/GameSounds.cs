using Engine;
using Game.Sound;

namespace Game.Content.Sounds;

/// <summary>
/// Makes every sound of the game (they are synthesised, there are no sound files) and puts
/// them in the engine's assets under <see cref="SoundNames"/>. The sounds are made side by
/// side on the thread pool; the whole set takes a small fraction of a second.
/// </summary>
public static class GameSounds
{
    public static void Install(EngineInstance engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var clip in MakeAll()) engine.Assets.Add(clip);
    }

    /// <summary>Every sound, freshly made, in a fixed order.</summary>
    public static IReadOnlyList<AudioClip> MakeAll()
    {
        var recipes = Recipes();
        var clips = new AudioClip[recipes.Length];
        // The music takes longest: start it first.
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i]());
        return clips;
    }

    private static Func<AudioClip>[] Recipes()
    {
        var list = new List<Func<AudioClip>>
        {
            () => ThemeMusic.Make(SoundNames.GameplayTheme),
            () => WeaponSounds.RifleShot(SoundNames.RifleShot),
            () => WeaponSounds.ShotgunShot(SoundNames.ShotgunShot),
            () => WeaponSounds.EmptyClick(SoundNames.EmptyClick),
            () => WeaponSounds.RifleReload(SoundNames.RifleReload),
            () => WeaponSounds.ShotgunShell(SoundNames.ShotgunShell),
            () => WeaponSounds.ShotgunPump(SoundNames.ShotgunPump),
            () => WeaponSounds.WeaponReady(SoundNames.WeaponReady),
            () => WeaponSounds.ShellCasing(SoundNames.ShellCasing),
            () => WorldSounds.GlassHit(SoundNames.GlassImpact1, 1),
            () => WorldSounds.GlassHit(SoundNames.GlassImpact2, 2),
            () => WorldSounds.WindowShatter(SoundNames.GlassImpact3),
            () => WorldSounds.Squish(SoundNames.Squish),
            () => WorldSounds.Pickup(SoundNames.Pickup),
            () => WorldSounds.PickupFull(SoundNames.PickupFull),
            () => InterfaceSounds.Click(SoundNames.InterfaceClick),
            () => InterfaceSounds.Back(SoundNames.InterfaceBack),
            () => InterfaceSounds.WaveComplete(SoundNames.WaveComplete),
        };
        for (int i = 0; i < SoundNames.Footsteps.Length; i++)
        {
            int variant = i + 1;
            string name = SoundNames.Footsteps[i];
            list.Add(() => WorldSounds.Footstep(name, variant));
        }
        return list.ToArray();
    }
}
