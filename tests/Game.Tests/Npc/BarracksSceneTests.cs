using Engine;
using Game.Npc;
using Game.Startup;
using Xunit;

namespace Game.Tests.Npc;

public class BarracksSceneTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("barracks-data").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void FiveSeconds_InTheBarracks_LogTheLostSoldierOnce_NoFailure_AndThePatrolWalks()
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", "3"]));
        engine.Scenes.LoadNow("Barracks");
        var host = new HeadlessHost(engine, 1f / 60f);
        var patrol = engine.Find("Patrol")!.GetComponent<AI>()!;
        var start = patrol.Transform.Position;

        host.Seconds(5);
        Assert.Equal(1, engine.Log.Count(AI.NoNavMeshMessage));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(SoldierWorld.Flat(start, patrol.Transform.Position) > 2f, $"the patrol should have walked from {start} to {patrol.Transform.Position}");
        var spawner = engine.Find("Red Spawner")!.GetComponent<NpcSpawner>()!;
        Assert.Single(spawner.NPCs);
        // The five placed soldiers and the spawned one are on the roll; the lost one too, inert.
        Assert.Equal(6, engine.Find(NpcRegistry.ManagerName)!.GetComponent<NpcRegistry>()!.Npcs.Count);
    }
}
