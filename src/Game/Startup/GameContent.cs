using Engine;
using Game.Content;
using Game.Content.Gameplay;
using Game.Content.Sounds;
using Game.Content.Weapons;
using Game.Content.World;

namespace Game.Startup;

/// <summary>
/// Makes the game's generated content (materials, textures, sprites, sounds) and registers it
/// by name, so scene files can refer to it. Runs once per engine, before the first scene.
/// </summary>
public static class GameContent
{
    public static void Install(EngineInstance engine)
    {
        // Independent sets, made side by side: start-up waits for the slowest, not the sum.
        Parallel.Invoke(
            () => GameSounds.Install(engine),
            () => GameMaterials.Install(engine),
            () => MenuSprites.Install(engine),
            () => GameplayContent.Install(engine),
            () => WorldContent.Install(engine),
            () => SoldierMaterials.Install(engine),
            () => WeaponContent.Install(engine));
    }
}
