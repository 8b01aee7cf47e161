/*
 * Checks that a navigation mesh written to disk on a level's first load is read back on the next,
 * and that a damaged or mismatched file gives way to a fresh bake. Each test writes a level into
 * its own temporary folder, loads it through a world whose store writes to a subfolder there, and
 * reads the engine's log to learn whether the mesh was baked or read. The order of loads matters:
 * the first creates the file that later ones read, or that a test spoils. The reference for
 * comparison is the mesh of a load that was given no store.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Navigation;

/// <summary>
/// A level's baked navigation mesh kept in a file is read back on the next load instead of
/// baked, is then exactly the mesh a bake gives, and a file that cannot be trusted is passed
/// over with one warning and the level baked afresh.
/// </summary>
public class StoredMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so every case
    /// starts with an empty folder and no mesh kept by another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("stored-mesh").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Meshes => Path.Combine(dir, "meshes");

    private string Level()
    {
        var path = Path.Combine(dir, "Level.json");
        // The ground's top lies at -0.5 + 0.5 = 0 and Upper's at 1.9 + 0.1 = 2. The ramp, 6 long
        // and tilted 20 degrees, rises about 6 * sin 20 = 2.05, enough to span the two heights.
        // The wall's size text occurs only once, which lets a later test swap it by plain
        // replacement.
        File.WriteAllText(path, """
        { "objects": [
            { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
            { "name": "Upper", "position": [6, 1.9, 6], "components": [ { "type": "BoxCollider", "size": [6, 0.2, 6] } ] },
            { "name": "Ramp", "position": [6, 0.9, 1], "rotation": [-20, 0, 0], "components": [ { "type": "BoxCollider", "size": [2, 0.2, 6] } ] },
            { "name": "Wall", "position": [0, 1.5, -2], "rotation": [0, 30, 0], "components": [ { "type": "BoxCollider", "size": [0.4, 3, 12] } ] },
            { "name": "Post", "position": [-5, 1, 5], "components": [ { "type": "CapsuleCollider" } ] },
            { "name": "Guard", "position": [2, 0.3, 2], "components": [ { "type": "CapsuleCollider" }, { "type": "NavigationAgent", "speed": 2 } ] }
        ] }
        """);
        return path;
    }

    private TestWorld Loaded(string level, bool store)
    {
        var w = new TestWorld();
        // Set before the load, since the load itself is what reads or writes the file.
        if (store) w.Engine.Navigation.Store = new NavigationMeshStore { WriteTo = Meshes };
        w.Engine.Scenes.LoadNow(level);
        return w;
    }

    /// <summary>Every cell, height and link the same, and so every path the same.</summary>
    internal static void SameMesh(NavigationMesh expected, NavigationMesh actual)
    {
        Assert.Equal((expected.Cell, expected.OriginX, expected.OriginZ, expected.Width, expected.Depth),
            (actual.Cell, actual.OriginX, actual.OriginZ, actual.Width, actual.Depth));
        Assert.Equal(expected.ColumnStart, actual.ColumnStart);
        Assert.Equal(expected.NodeColumn, actual.NodeColumn);
        Assert.Equal(expected.Height, actual.Height);
        Assert.Equal(expected.Links, actual.Links);
        Assert.Equal(expected.Region, actual.Region);
        // The fixed seed draws the same 40 pairs of nodes on every run, so a failure can be
        // repeated. An empty mesh skips the loop, having no node to start from.
        var rng = new Random(7);
        List<Vector3> a = new(), b = new();
        for (int i = 0; i < 40 && expected.NodeCount > 0; i++)
        {
            var from = expected.NodePosition(rng.Next(expected.NodeCount));
            var to = expected.NodePosition(rng.Next(expected.NodeCount));
            Assert.Equal(expected.FindPath(from, to, a), actual.FindPath(from, to, b));
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void ABakedLevel_IsKeptInAFile_AndTheNextLoadReadsExactlyThatMesh()
    {
        var level = Level();
        var first = Loaded(level, store: true);
        Assert.True(first.Engine.Log.Contains("Navigation mesh baked:"));
        Assert.Single(Directory.GetFiles(Meshes, "*.navmesh"));
        // No temporary file may be left beside the finished one.
        Assert.Empty(Directory.GetFiles(Meshes, "*.tmp"));

        var second = Loaded(level, store: true);
        // The log's lines are the failure message, so a failed run shows what the load did
        // instead.
        Assert.True(second.Engine.Log.Contains("Navigation mesh read from its file"), string.Join("\n", second.Engine.Log.Lines.Select(l => l.Text)));
        Assert.False(second.Engine.Log.Contains("Navigation mesh baked:"));
        var fresh = Loaded(level, store: false).Engine.Navigation.Mesh;
        // Guards the comparison below: two nearly empty meshes would match and prove nothing.
        Assert.True(fresh.NodeCount > 500);
        SameMesh(fresh, second.Engine.Navigation.Mesh);
        Assert.True(second.Engine.FindObjectOfType<NavigationAgent>()!.isOnNavMesh);
    }

    [Fact]
    public void ABackgroundLoad_ReadsTheKeptMeshOnItsWorker_AndActivatesOnTheSameFrameAsABake()
    {
        var level = Level();
        File.WriteAllText(Path.Combine(dir, "Menu.json"), """{ "objects": [ { "name": "Menu" } ] }""");
        var frames = new List<int>();
        // Both passes share one mesh folder: the first finds it empty and bakes, the second finds
        // the file the first left. The names in the array only label the passes.
        foreach (var _ in new[] { "baked", "read" })
        {
            var w = new TestWorld();
            w.Engine.Navigation.Store = new NavigationMeshStore { WriteTo = Meshes };
            w.Engine.Scenes.LoadNow(Path.Combine(dir, "Menu.json"));
            w.Host.Frame();
            var op = w.Engine.Scenes.LoadInBackground(level)!;
            int n = 0;
            // The cap of 100 frames turns a load that never ends into a failed assertion instead
            // of a hung run.
            while (!op.IsDone && n < 100) { w.Host.Frame(); n++; }
            frames.Add(n);
            Assert.Null(op.Error);
        }
        Assert.Equal([SceneManager.AheadFrames + 4, SceneManager.AheadFrames + 4], frames);
    }

    /// <summary>
    /// Pairs each fault with a piece of the warning it must cause. The fault text is also the key
    /// of the switch in the test, so the two must match to the letter; an unmatched key would leave
    /// the file intact and no warning would come.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "cut short", "cut short or damaged" },
        { "a byte changed", "checksum does not match" },
        { "another format version", "format version 99" },
        { "another level's mesh under this name", "baked from a different level" },
        { "not a mesh at all", "not a navigation mesh file" },
        { "cells of twice the size, checksum made anew", "is not the level's" },
        { "the grid moved 100 m, checksum made anew", "is not the level's" },
        { "half the columns across and twice along, checksum made anew", "is not the level's" },
        { "a cell 1 km up, checksum made anew", "outside the level's heights" },
    };

    /// <summary>The file with its body changed and its checksum made to match: well formed, but not this level's mesh.</summary>
    private static byte[] Resealed(byte[] file, Action<byte[]> change)
    {
        // The header is 20 bytes: 4 that are kept as they are, the format version at 4, the
        // checksum at 8 and the unpacked body's length at 16. The deflated body follows.
        const int header = 4 + 4 + 8 + 4;
        var body = new byte[BitConverter.ToInt32(file, 16)];
        using (var packed = new System.IO.Compression.DeflateStream(new MemoryStream(file, header, file.Length - header), System.IO.Compression.CompressionMode.Decompress))
            packed.ReadExactly(body);
        change(body);
        var output = new MemoryStream();
        output.Write(file, 0, 8);
        // The checksum is taken over the unpacked body, after the change, so the reader's checksum
        // test passes and a later check has to catch the fault.
        output.Write(BitConverter.GetBytes(StableHash.Of(body)));
        output.Write(BitConverter.GetBytes(body.Length));
        // The stream must be disposed before the bytes are taken, as deflate writes its last block
        // only then; leaveOpen keeps the output usable afterwards.
        using (var packed = new System.IO.Compression.DeflateStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) packed.Write(body);
        return output.ToArray();
    }

    /// <summary>Offsets in the body: the cell size, the origin, the columns across and along, the first column's start.</summary>
    private const int CellAt = 44, OriginXAt = 48, WidthAt = 56, DepthAt = 60, NodesAt = 64, ColumnsAt = 68;

    /// <summary>
    /// The type of the value picks the overload, and both write 4 bytes in place. Passing 1000
    /// where 1000f is meant would store integer bits that read back as a float close to zero.
    /// </summary>
    private static void Put(byte[] body, int at, float value) => BitConverter.GetBytes(value).CopyTo(body, at);

    private static void Put(byte[] body, int at, int value) => BitConverter.GetBytes(value).CopyTo(body, at);

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatCannotBeTrusted_IsIgnoredWithOneWarning_AndTheLevelBakedAfresh(string fault, string reason)
    {
        var level = Level();
        // This load is made only for the file it leaves behind, which the switch below then
        // spoils.
        Loaded(level, store: true);
        var file = Directory.GetFiles(Meshes, "*.navmesh").Single();
        var bytes = File.ReadAllBytes(file);
        switch (fault)
        {
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            // Flips one bit near the end, in the packed body and not in the header, with the
            // file's length unchanged.
            case "a byte changed": bytes[^3] ^= 0x40; break;
            case "another format version": BitConverter.GetBytes(99).CopyTo(bytes, 4); break;
            case "not a mesh at all": bytes = "{ \"objects\": [] }"u8.ToArray(); break;
            case "cells of twice the size, checksum made anew":
                bytes = Resealed(bytes, b => Put(b, CellAt, BitConverter.ToSingle(b, CellAt) * 2));
                break;
            case "the grid moved 100 m, checksum made anew":
                bytes = Resealed(bytes, b => Put(b, OriginXAt, BitConverter.ToSingle(b, OriginXAt) + 100));
                break;
            case "half the columns across and twice along, checksum made anew":
                bytes = Resealed(bytes, b =>
                {
                    int width = BitConverter.ToInt32(b, WidthAt), depth = BitConverter.ToInt32(b, DepthAt);
                    // Halving an odd width would drop columns and change the total. With an even
                    // one it holds, as 100 x 80 and 50 x 160 are both 8000, so the count of
                    // columns cannot give the fault away.
                    Assert.True(width % 2 == 0, "the same number of columns, laid out otherwise");
                    Put(b, WidthAt, width / 2);
                    Put(b, DepthAt, depth * 2);
                });
                break;
            case "a cell 1 km up, checksum made anew":
                bytes = Resealed(bytes, b =>
                {
                    int columns = BitConverter.ToInt32(b, WidthAt) * BitConverter.ToInt32(b, DepthAt);
                    Assert.True(BitConverter.ToInt32(b, NodesAt) > 0);
                    // The column starts number one more than the columns, 4 bytes each, and the
                    // heights come straight after. For 16 columns the first height would be at 68
                    // + 17 * 4 = 136.
                    Put(b, ColumnsAt + (columns + 1) * 4, 1000f);
                });
                break;
            case "another level's mesh under this name":
                // A shorter wall makes a different level, whose load adds a second file under
                // another name. Its bytes are taken whole, and the level's text is then put back
                // so that the next load looks for the first name again.
                File.WriteAllText(level, File.ReadAllText(level).Replace("[0.4, 3, 12]", "[0.4, 3, 10]"));
                var other = Loaded(level, store: true);
                bytes = File.ReadAllBytes(Directory.GetFiles(Meshes, "*.navmesh").Single(f => f != file));
                File.WriteAllText(level, File.ReadAllText(level).Replace("[0.4, 3, 10]", "[0.4, 3, 12]"));
                break;
        }
        File.WriteAllBytes(file, bytes);

        var w = Loaded(level, store: true);
        var warnings = w.Engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // One warning and no more, which must give both the reason and the file's path.
        Assert.Single(warnings);
        Assert.Contains(reason, warnings[0]);
        Assert.Contains(file, warnings[0]);
        Assert.True(w.Engine.Log.Contains("Navigation mesh baked:"));
        SameMesh(Loaded(level, store: false).Engine.Navigation.Mesh, w.Engine.Navigation.Mesh);
        // The fresh bake replaced the bad file, so the load after reads it.
        Assert.True(Loaded(level, store: true).Engine.Log.Contains("Navigation mesh read from its file"));
    }
}
