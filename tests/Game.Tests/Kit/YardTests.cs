/*
 * Starts the game headless on a throw-away data folder, loads the Yard scene and walks the player
 * up its stairs with scripted keys, then compares the feet with the landing and the camera with
 * eye height.
 */
using Engine;
using Game.Kit;
using Game.Startup;
using Xunit;

namespace Game.Tests.Kit;

public class YardTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("yard-data").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void TheYard_Loads_AndThePlayerWalksUpTheStairsWithTheCameraAtEyeHeight()
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir]));
        var keys = new ScriptedInput();
        engine.InputSource = keys;
        engine.Scenes.LoadNow("Yard");
        var host = new HeadlessHost(engine, 1f / 60f);
        // Half a second lets the body settle, so that grounded holds before the walk.
        host.Seconds(0.5);

        var walker = engine.FindObjectOfType<BodyWalker>()!;
        var look = engine.FindObjectOfType<MouseLook>()!;
        var player = walker.Transform;
        Assert.True(walker.grounded);

        // Face the stairs (x 6, from z 2 up to a 1.8 m landing at z 5 to 8) and walk up them.
        look.LookAt(18f, 0f);
        keys.Press(Key.W);
        host.Seconds(4.6);
        keys.Release(Key.W);
        host.Seconds(0.5);

        // The position is the body's middle, so the feet are half the standing height below it; 5
        // cm of play is allowed around 1.8 m.
        float feet = player.Position.Y - walker.standingHeight * 0.5f;
        Assert.True(feet > 1.75f && feet < 1.85f, $"feet at {feet}, player at {player.Position}");
        var eye = Camera.MainOf(engine)!.Transform.Position;
        Assert.Equal(player.Position.Y + walker.standingCamHeight, eye.Y, 1);
    }
}
