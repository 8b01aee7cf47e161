/*
 * Runs the real Yard scene headless and checks that its objects are wired to work together. The
 * constructor starts an engine through the game's launcher, loads the scene and finds the player;
 * the tests then place the player, hold scripted keys and let time pass. xUnit makes a new
 * instance for each test, so each gets a fresh engine and the elevator's cycle starts again.
 * Elevator checks depend on elapsed time, including the time PlacePlayer uses.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Sound;
using Game.Startup;
using Game.World;
using Xunit;

namespace Game.Tests.World;

/// <summary>The yard's climbing wall, freight elevator and lamps as the scene file wires them.</summary>
public sealed class YardWorldObjectsTests : IDisposable
{
    /// <summary>
    /// A temporary directory for each test keeps game data apart; Dispose deletes it.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("yard-world").FullName;
    private readonly EngineInstance engine;
    private readonly HeadlessHost host;
    private readonly ScriptedInput keys = new();
    private readonly BodyWalker walker;
    private readonly PlayerBody player;

    public YardWorldObjectsTests()
    {
        engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir]));
        engine.InputSource = keys;
        engine.Scenes.LoadNow("Yard");
        host = new HeadlessHost(engine, 1f / 60f);
        // One frame lets the loaded objects start before they are looked up.
        host.Frame();
        walker = engine.FindObjectOfType<BodyWalker>()!;
        player = engine.FindObjectOfType<PlayerBody>()!;
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private void PlacePlayer(Vector3 feet, float yaw)
    {
        // The walker's position is its middle, so half the standing height is added to put the
        // feet at the given point.
        walker.Transform.Position = feet + new Vector3(0, walker.standingHeight * 0.5f, 0);
        engine.FindObjectOfType<MouseLook>()!.LookAt(yaw, 0f);
        // Gives the body time to settle, and moves the elevator on by the same 0.3 s.
        host.Seconds(0.3);
    }

    [Fact]
    public void ClimbingWall_IsArmedByItsMat_AndClimbedOntoTheBlock()
    {
        PlacePlayer(new Vector3(-9, 0, -8), -90f);
        keys.Press(Key.W);
        // W stays down throughout, because the player has to cross the mat that arms the wall and
        // then climb in one go.
        host.Seconds(4);
        keys.Release(Key.W);
        host.Seconds(0.5);

        float feet = walker.Transform.Position.Y - walker.standingHeight * 0.5f;
        Assert.True(feet > 2.9f, $"the player stands on the 3 m block (feet at {feet}, at {walker.Transform.Position})");
    }

    [Fact]
    public void FreightElevator_CarriesAPlayerStandingOnIt_UpToTheBalcony()
    {
        PlacePlayer(new Vector3(14, 0.25f, 13.5f), 0f);
        host.Seconds(7.5);

        float feet = walker.Transform.Position.Y - walker.standingHeight * 0.5f;
        Assert.True(feet > 3.4f && !player.IsDead, $"the player rode up (feet at {feet})");
        keys.Press(Key.W);
        host.Seconds(1.2);
        keys.Release(Key.W);
        // Waits out the car's descent. The crush test expects the car down on a player by about
        // 13.3 s, and this ends at about 15 s, so a player still aboard would have sunk with it.
        host.Seconds(6);
        feet = walker.Transform.Position.Y - walker.standingHeight * 0.5f;
        Assert.True(feet > 3.5f && !player.IsDead, $"the player walked off onto the balcony and stays there (feet at {feet})");
    }

    [Fact]
    public void FreightElevator_ComingDown_CrushesAPlayerStandingUnderIt()
    {
        // Waits until the car is up, so the player can be put beneath it unharmed.
        host.Seconds(8);
        PlacePlayer(new Vector3(14, 0, 13.5f), 0f);
        Assert.False(player.IsDead, "the car is up: there is room beneath it");

        // Stops at the frame of death, so the car's height checked below is its height at the
        // kill.
        Assert.True(host.RunUntil(() => player.IsDead, maxSeconds: 5), "the car came down on the player");

        var squish = engine.Find(PlayAudioAtPos.CarrierName)?.GetComponent<AudioSource>();
        Assert.Equal(SoundNames.Squish, squish?.clip?.Name);
        Assert.True(engine.Find("Freight Elevator/Car")!.Transform.Position.Y > 1.5f, "the crush zone reached the player's head, well before the car met the ground");
    }

    [Fact]
    public void LampSwitches_PutTheBulbsOutAndLightThemAgain_LeavingThePosts()
    {
        var lamps = engine.Find("Lamps")!;
        MeshRenderer Bulb(int i) => lamps.Transform.GetChild(i).Find("Bulb")!.SceneObject.GetComponent<MeshRenderer>()!;
        MeshRenderer Post(int i) => lamps.Transform.GetChild(i).Find("Post")!.SceneObject.GetComponent<MeshRenderer>()!;

        // Runs the calls the scene wires to the switch directly, so no player has to walk up and
        // press it.
        foreach (var call in engine.Find("Lamp Switches/Off")!.GetComponent<PressSwitch>()!.onPressed) call.Invoke();
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Bulb(i).Enabled));
        // The posts must stay visible, which would fail if the switch acted on whole lamps rather
        // than their bulbs.
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(Post(i).Enabled));

        foreach (var call in engine.Find("Lamp Switches/On")!.GetComponent<PressSwitch>()!.onPressed) call.Invoke();
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(Bulb(i).Enabled));
    }
}
