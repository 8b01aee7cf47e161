/*
 * Plays the Barracks scene headlessly, on an engine made by the game's own launcher from
 * command-line arguments, with a fixed seed and steps of 1/60 s. One test only watches the
 * soldiers for five seconds; the other two go through Barracks, which adds scripted input, and
 * follow the sentry's fire and the player's. Results are read from positions, tracers, health and
 * the log after the host has run its frames.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Npc;
using Game.Startup;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Npc;

public class BarracksSceneTests : IDisposable
{
    /// <summary>
    /// Passed to the engine as its data directory, so a test's files stay apart from a player's and
    /// go when it ends.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("barracks-data").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void FiveSeconds_InTheBarracks_LogTheLostSoldierOnce_NoFailure_AndThePatrolWalks()
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "3"]));
        engine.Scenes.LoadNow("Barracks");
        var host = new HeadlessHost(engine, 1f / 60f);
        var patrol = engine.Find("Patrol")!.GetComponent<AI>()!;
        // Taken before the first frame, as the point the walk is measured from.
        var start = patrol.Transform.Position;

        host.Seconds(5);
        // Five seconds are 300 frames, so a count of exactly one shows that the message is not
        // repeated on every frame.
        Assert.Equal(1, engine.Log.Count(AI.NoNavMeshMessage));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(SoldierWorld.Flat(start, patrol.Transform.Position) > 2f, $"the patrol should have walked from {start} to {patrol.Transform.Position}");
        var spawner = engine.Find("Red Spawner")!.GetComponent<NpcSpawner>()!;
        Assert.Single(spawner.NPCs);
        // The five placed soldiers and the spawned one are on the roll; the lost one too, inert.
        Assert.Equal(6, engine.Find(NpcRegistry.ManagerName)!.GetComponent<NpcRegistry>()!.Npcs.Count);
    }

    /// <summary>
    /// The scripted input replaces the engine's own before the scene loads, and the cursor is
    /// captured before any frame runs. The caller gets the host and decides how far time moves on.
    /// </summary>
    private (EngineInstance Engine, HeadlessHost Host, ScriptedInput Keys) Barracks()
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "1"]));
        var keys = new ScriptedInput();
        engine.InputSource = keys;
        engine.Scenes.LoadNow("Barracks");
        keys.SetCursorCaptured(true);
        return (engine, new HeadlessHost(engine, 1f / 60f), keys);
    }

    [Fact]
    public void TheRedSentrysRounds_GlowInFlight_FromItsMuzzleTowardThePlayer_AndBurnOut()
    {
        var (engine, host, _) = Barracks();
        var tracers = engine.FindObjectOfType<Tracers>()!;
        var sentry = engine.Find("Red Sentry")!.GetComponent<NpcWeapon>()!;
        // Runs at most 600 frames, ten seconds, and stops on the first one with a round in flight,
        // while the streak is still close to the muzzle.
        for (int frame = 0; frame < 600 && tracers.InFlight == 0; frame++) host.Frame();
        Assert.True(tracers.InFlight > 0, "the sentry fires at the player within ten seconds, and its round shows");
        // Counted with a round already showing; the same count five seconds later proves that
        // further shots add no objects.
        int objects = engine.Scene.AllObjects().Count();

        // A streak in use is an enabled renderer with a mesh directly under the tracers' object.
        var streak = engine.Scene.AllObjects().Select(o => o.GetComponent<MeshRenderer>())
            .First(r => r != null && r.Enabled && r.SceneObject.Transform.Parent == tracers.Transform && r.mesh != null)!;
        var player = engine.Find("Player")!.Transform.Position;
        var muzzle = sentry.muzzle!.Position;
        // The streak starts at the sentry's muzzle and runs toward the player.
        Assert.True(Vector3.Distance(streak.Transform.Position, muzzle) < 1.5f, $"the streak starts {Vector3.Distance(streak.Transform.Position, muzzle):0.0} m from the muzzle");
        var toPlayer = Vector3.Normalize(player - muzzle);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; 0.95 allows about 18 degrees.
        Assert.True(Vector3.Dot(streak.Transform.Forward, toPlayer) > 0.95f, "the streak points at the player");

        // It is gone within a quarter of a second (a round crosses the yard in a few frames), and nothing is made per round.
        host.Seconds(0.25);
        // One is allowed because the sentry may have fired again in the meantime.
        Assert.True(tracers.InFlight <= 1, "a round's streak burns out");
        host.Seconds(5);
        Assert.Equal(objects, engine.Scene.AllObjects().Count());
    }

    [Fact]
    public void ThePlayer_CarriesTheRifleInTheBarracks_AndShootsTheSentryDown()
    {
        var (engine, host, keys) = Barracks();
        var selector = engine.FindObjectOfType<WeaponSelector>()!;
        host.Seconds(1);
        var rifle = selector.CurrentWeaponBehaviorComponent;
        Assert.NotNull(rifle);
        Assert.Equal(2, rifle.weaponNumber);

        var sentry = engine.Find("Red Sentry")!;
        var health = sentry.GetComponent<CharacterHealth>()!;
        var look = engine.Find("Player")!.GetComponent<MouseLook>()!;
        var camera = Camera.MainOf(engine)!.Transform;
        // Aims afresh on every frame, since the recoil shifts the view, and gives up after 600
        // frames, ten seconds.
        for (int frame = 0; frame < 600 && !health.IsDead; frame++)
        {
            var chest = sentry.Transform.Position + new Vector3(0, 1.3f, 0);
            var dir = Vector3.Normalize(chest - camera.Position);
            var kick = camera.LocalEulerAngles;
            // Yaw is measured from +Z toward +X, so a target straight along +X is at 90 degrees;
            // pitch is negated because looking up is negative. The camera's own local angles are
            // the kick on top of the look, so they are taken off: for a yaw of 30 with a kick of
            // 2, the look is set to 28. WrapSigned first turns an angle such as 358 into -2.
            look.LookAt(MathF.Atan2(dir.X, dir.Z) * EulerMath.Rad2Deg - EulerMath.WrapSigned(kick.Y),
                -MathF.Asin(dir.Y) * EulerMath.Rad2Deg - EulerMath.WrapSigned(kick.X));
            keys.Press(PointerButton.Left);
            host.Frame();
        }
        keys.Release(PointerButton.Left);
        Assert.True(health.IsDead, $"the sentry still stands after {rifle.BulletsFireCount} shots");
    }
}
