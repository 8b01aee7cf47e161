/*
 * Bakes each level of the scene catalog in a headless engine and compares the result with the mesh
 * file in the source tree. A level that matches is loaded again in a second engine that keeps its
 * own store, and that engine's log must show the mesh was read. Mismatches gather in one list, so
 * a single run reports them together. With UPDATE_GOLDEN set to 1 the same loop writes each baked
 * mesh before checking it, and files that no level claimed are deleted afterwards.
 */
using System.Runtime.CompilerServices;
using Engine;
using Game.Startup;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// Every level of the game that bakes a navigation mesh at load ships that mesh beside its
/// scene file, and the shipped mesh is exactly what a bake of the level as it stands gives.
/// After a change to a level, store its new mesh with UPDATE_GOLDEN=1 dotnet test.
/// </summary>
public sealed class ShippedNavigationMeshTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("shipped-mesh").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void EveryLevelWithWalkers_ShipsTheMeshABakeGives_AndTheGameReadsIt()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "Game", "Scenes", "Navigation");
        bool update = Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1";
        var wanted = new HashSet<string>();
        var faults = new List<string>();
        var build = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", dataDir])).Scenes.Catalog;
        for (int i = 0; i < build.Count; i++)
        {
            var scene = build.NameOf(i);
            var engine = Engine(nothingStored: true);
            engine.Scenes.LoadNow(scene);
            // A level without a baked mesh adds no name to wanted, so a mesh file left over from
            // it counts as belonging to no level.
            if (!engine.Navigation.IsBaked) continue;
            var baked = engine.Navigation.Mesh;
            var level = engine.Navigation.LevelDigest();
            // The file name comes from the level digest and the bake settings, not from the scene
            // name.
            wanted.Add(NavigationMeshFile.NameOf(level, baked.Settings));
            // Writing comes before the read below, so an update run also checks what it has just
            // written.
            if (update) NavigationMeshFile.Write(folder, level, baked);
            // The grid is checked against the fresh bake's below, cell by cell.
            var grid = new NavigationGrid(baked.Cell, baked.OriginX, baked.OriginZ, baked.Width, baked.Depth, float.MinValue, float.MaxValue);
            var shipped = NavigationMeshFile.Read(folder, level, baked.Settings, grid, out var path, out var problem);
            if (shipped is null) faults.Add($"{scene}: no usable mesh at {path} {problem}");
            else if (!Same(baked, shipped)) faults.Add($"{scene}: {path} differs from a fresh bake");
            else
            {
                var player = Engine(nothingStored: false);
                player.Scenes.LoadNow(scene);
                if (!player.Log.Contains("Navigation mesh read from its file")) faults.Add($"{scene}: the game baked the level instead of reading {Path.GetFileName(path)}");
            }
        }
        // GetFiles throws on a missing folder, hence the empty list in that case.
        foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.navmesh") : [])
        {
            if (wanted.Contains(Path.GetFileName(file))) continue;
            if (update) File.Delete(file);
            else faults.Add($"{file} belongs to no level of the game");
        }
        // Without this check the test would pass with nothing compared if no level baked a mesh.
        Assert.True(wanted.Count > 0, "the range has walkers, so at least one level bakes a mesh");
        Assert.True(faults.Count == 0, string.Join("\n", faults) +
            "\nIf the levels changed on purpose, run the tests with UPDATE_GOLDEN=1 and commit src/Game/Scenes/Navigation.");
    }

    private EngineInstance Engine(bool nothingStored)
    {
        // Each engine gets a data directory of its own, so nothing stored there by one run can
        // reach the next.
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--headless", "--data-dir", Path.Combine(dataDir, Guid.NewGuid().ToString("N"))]));
        if (nothingStored) engine.Navigation.Store = new NavigationMeshStore();
        return engine;
    }

    /// <summary>
    /// The arrays go through SequenceEqual because == on arrays compares references. The match is
    /// exact, with no tolerance.
    /// </summary>
    private static bool Same(NavigationMesh a, NavigationMesh b) =>
        (a.Cell, a.OriginX, a.OriginZ, a.Width, a.Depth) == (b.Cell, b.OriginX, b.OriginZ, b.Width, b.Depth)
        && a.ColumnStart.SequenceEqual(b.ColumnStart) && a.NodeColumn.SequenceEqual(b.NodeColumn)
        && a.Height.SequenceEqual(b.Height) && a.Links.SequenceEqual(b.Links);

    /// <summary>
    /// The compiler fills in this source file's path. Three steps up from tests/Game.Tests/Scenes
    /// is the root, so moving the file to another depth breaks the lookup.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", ".."));
}
