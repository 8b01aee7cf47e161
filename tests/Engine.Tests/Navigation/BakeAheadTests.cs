using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>
/// A level with guards loaded in the background has its navigation mesh baked while the
/// previous scene still shows, and ends up with the mesh a load at once would have given it.
/// </summary>
public class BakeAheadTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("bake-ahead").FullName;

    static BakeAheadTests() => ComponentTypes.Register(typeof(BakeAheadTests).Assembly);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Sets an object active as the scene comes alive: the live level is then not the one the file describes.</summary>
    public sealed class RaisesOnCreated : Component
    {
        public SceneObject? target;

        protected internal override void OnCreated() => target?.SetActive(true);
    }

    private string Yard(bool gateRaisedOnWaking)
    {
        var path = Path.Combine(dir, "Yard.json");
        File.WriteAllText(path, $$"""
        { "objects": [
            { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
            { "name": "Wall", "position": [0, 1.5, -2], "components": [ { "type": "BoxCollider", "size": [0.4, 3, 16] } ] },
            { "name": "Crate", "position": [5, 0.5, 5], "components": [ { "type": "BoxCollider" }, { "type": "RigidBody" } ] },
            { "name": "Guard", "position": [2, 0.3, 2], "components": [ { "type": "CapsuleCollider" }, { "type": "NavigationAgent", "speed": 2 } ] },
            { "name": "Gate", "active": false, "position": [-5, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [1, 3, 1] } ] },
            { "name": "Keeper", "components": [ { "type": "RaisesOnCreated"{{(gateRaisedOnWaking ? ", \"target\": \"Gate\"" : "")}} } ] }
        ] }
        """);
        return path;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABackgroundLoad_BakesWhileTheOldSceneShows_OnAFixedFrame_AndGivesTheMeshALoadAtOnceGives(bool gateRaisedOnWaking)
    {
        var yard = Yard(gateRaisedOnWaking);
        var w = new TestWorld();
        w.Engine.Scenes.Catalog.Add("Menu", Path.Combine(dir, "Menu.json"));
        File.WriteAllText(Path.Combine(dir, "Menu.json"), """{ "objects": [ { "name": "Menu" } ] }""");
        w.Engine.Scenes.LoadNow("Menu");
        w.Host.Frame();

        var op = w.Engine.Scenes.LoadInBackground(yard)!;
        var progress = new List<float>();
        int frames = 0, builtAhead = 0;
        while (!op.IsDone && frames < 100)
        {
            w.Host.Frame();
            frames++;
            if (!op.IsDone)
            {
                Assert.Equal("Menu", w.Engine.Scene.Name);
                progress.Add(op.Progress);
                if (w.Engine.Scenes.BuiltAhead() is { } roots)
                {
                    Assert.Contains(roots, o => o.Name == "Gate");
                    builtAhead++;
                }
            }
        }

        // The same frame whatever the bake's speed and whatever the scene turned out to be.
        Assert.Equal(SceneManager.AheadFrames + 4, frames);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", progress));
        Assert.True(progress.Count(p => p > 0.5f && p < 0.9f) >= SceneManager.AheadFrames - 2, "the readout moves while the bake runs: " + string.Join(" ", progress));
        // The waiting level's objects are on hand while it waits (a window sends their meshes up then), and gone once it is live.
        Assert.True(builtAhead >= SceneManager.AheadFrames, $"built ahead for {builtAhead} frames");
        Assert.Null(w.Engine.Scenes.BuiltAhead());
        Assert.Null(op.Error);
        Assert.True(w.Engine.Log.Contains("Navigation mesh baked while the scene loaded"));
        // A level that changed as it came alive is baked again as it stands; one that did not keeps the mesh.
        Assert.Equal(gateRaisedOnWaking, w.Engine.Log.Contains("Navigation mesh baked:"));

        var reference = new TestWorld();
        reference.Engine.Scenes.LoadNow(yard);
        var mesh = w.Engine.Navigation.Mesh;
        var expected = reference.Engine.Navigation.Mesh;
        Assert.Equal(expected.NodeCount, mesh.NodeCount);
        for (float x = -9.5f; x < 10; x += 0.5f)
            for (float z = -9.5f; z < 10; z += 0.5f)
            {
                var p = new Vector3(x, 0, z);
                Assert.Equal(expected.SamplePosition(p, 0.3f, out var e), mesh.SamplePosition(p, 0.3f, out var a));
                Assert.Equal(e, a);
            }
        Assert.True(w.Engine.FindObjectOfType<NavigationAgent>()!.isOnNavMesh);
        // The colliders the bake borrowed are all in the engine's own world, the crate moving with its body.
        Assert.Equal(reference.Engine.Physics.ColliderCount, w.Engine.Physics.ColliderCount);
        Assert.NotNull(w.Engine.Find("Crate")!.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }
}
