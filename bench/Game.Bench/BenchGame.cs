using Engine;
using Game.Gameplay;
using Game.Startup;

namespace Game.Bench;

/// <summary>An engine made the way the game makes it, headless, with a data folder of its own that goes when it is disposed.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("game-bench").FullName;

    public BenchGame(string? scene = null)
    {
        PlayerController.IsDestroy = false;
        Engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "1"]));
        if (scene is not null) Engine.Scenes.LoadNow(scene);
    }

    public EngineInstance Engine { get; }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);
}
