/*
 * Plays a death through to the player's choice, using two small scene files written to a temporary
 * folder. Level writes and loads them, then the test kills the player, tries the key too early,
 * waits, and tries it again.
 */
using Engine;
using Game.Kit;
using Xunit;

namespace Game.Tests.Kit;

public class DeathTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("death-scenes").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (EngineInstance Engine, HeadlessHost Host, ScriptedInput Keys) Level()
    {
        // Needed before the load, because the scene file refers to PlayerBody only by name.
        ComponentTypes.Register(typeof(PlayerBody).Assembly);
        File.WriteAllText(Path.Combine(folder, "Menu.json"), """{ "objects": [ { "name": "Title" } ] }""");
        File.WriteAllText(Path.Combine(folder, "Level.json"), """
            { "objects": [ { "name": "Player", "tag": "Player", "components": [ { "type": "PlayerBody" } ] } ] }
            """);
        var engine = new EngineInstance(seed: 1);
        var catalog = new SceneCatalog();
        // Menu is added first because the menu choice leads to the first scene of the catalog,
        // whatever its name.
        catalog.Add("Menu", Path.Combine(folder, "Menu.json"));
        catalog.Add("Level", Path.Combine(folder, "Level.json"));
        engine.Scenes.Catalog = catalog;
        var keys = new ScriptedInput();
        engine.InputSource = keys;
        engine.Scenes.LoadNow("Level");
        var host = new HeadlessHost(engine, 1f / 60f);
        host.Frame();
        return (engine, host, keys);
    }

    [Theory]
    [InlineData(Key.Enter, "Level")]
    [InlineData(Key.M, "Menu")]
    public void AfterDying_TheChoicesAppear_RestartReloadsTheLevelAndMenuGoesToTheFirstScene(Key key, string scene)
    {
        var (engine, host, keys) = Level();
        var body = engine.FindObjectOfType<PlayerBody>()!;
        body.ApplyDamage(1000f);

        keys.Tap(key);
        host.Frames(2);
        // A reload would keep the scene's name, so the same body object is the proof that the
        // early key did nothing.
        Assert.Same(body, engine.FindObjectOfType<PlayerBody>());
        Assert.False(engine.Gui.ShowsText(DeathScreen.RestartText), "no choices before the view has dropped");

        host.Seconds(1.6);
        Assert.True(engine.Gui.ShowsText(DeathScreen.RestartText));
        Assert.True(engine.Gui.ShowsText(DeathScreen.MenuText));
        keys.Tap(key);
        host.Frames(2);
        Assert.Equal(scene, engine.Scene.Name);
        // The level's name is the same before and after a restart; full hit points show that a new
        // player was loaded.
        if (scene == "Level") Assert.Equal(100f, engine.FindObjectOfType<PlayerBody>()!.hitPoints);
    }
}
