using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A baked navigation mesh kept in a file, so a level is baked once rather than at every load.
/// The file names the level it was baked from (the digest of its static colliders) and the
/// bake settings, and is only used when both match the level being loaded, its format version
/// is this build's, its checksum holds and its cells and links are well formed; anything else
/// is ignored and the level baked afresh. Files are written whole under a temporary name and
/// then renamed, so a crash mid-write never leaves half a mesh under the real name.
/// </summary>
internal static class NavigationMeshFile
{
    /// <summary>
    /// Raised whenever the layout or the baker's result changes, so files baked by another build
    /// of the baker are never trusted.
    /// </summary>
    internal const int FormatVersion = 1;

    private const uint Magic = 0x4D56414E; // "NAVM"
    private const int MaxBytes = 64 << 20;
    private const int MaxColumns = 1 << 21;

    // Magic, version, checksum and length come before the packed body.
    private const int HeaderBytes = 4 + 4 + 8 + 4;

    /// <summary>The file name of a level's mesh baked with these settings.</summary>
    public static string NameOf((ulong A, ulong B, int N) level, NavigationBakeSettings s)
    {
        ulong h = level.A ^ StableHash.Mix(level.B) ^ StableHash.Mix((ulong)(uint)level.N + 1);
        foreach (var f in (ReadOnlySpan<float>)[s.cellSize, s.agentRadius, s.agentHeight, s.stepHeight, s.maxSlope])
            h = StableHash.Mix(h ^ (uint)BitConverter.SingleToInt32Bits(f));
        h = StableHash.Mix(h ^ (uint)s.layerMask);
        return $"{h:x16}.navmesh";
    }

    /// <summary>Writes the mesh atomically into the folder (created if missing); returns the path.</summary>
    public static string Write(string folder, (ulong A, ulong B, int N) level, NavigationMesh mesh)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, NameOf(level, mesh.Settings));
        var temporary = path + $".{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var body = Body(level, mesh);
                using var w = new BinaryWriter(file);
                w.Write(Magic);
                w.Write(FormatVersion);
                w.Write(StableHash.Of(body));
                w.Write(body.Length);
                using (var packed = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true)) packed.Write(body);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        SafeFileAccess.FlushFolder(folder);
        return path;
    }

    /// <summary>
    /// The mesh of this level and settings kept in the folder; null when there is none (then
    /// <paramref name="problem"/> is empty) or when the file cannot be trusted (then it says why).
    /// </summary>
    public static NavigationMesh? Read(string folder, (ulong A, ulong B, int N) level, NavigationBakeSettings settings, NavigationGrid? grid, out string path, out string problem)
    {
        path = Path.Combine(folder, NameOf(level, settings));
        problem = "";
        byte[]? bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = SafeFileAccess.ReadRegularFile(path, MaxBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({ex.Message})";
            return null;
        }
        if (bytes is null) return null;
        try
        {
            return Parse(bytes, level, settings, grid, out problem);
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            problem = "it is cut short or damaged";
            return null;
        }
    }

    private static NavigationMesh? Parse(byte[] bytes, (ulong A, ulong B, int N) level, NavigationBakeSettings settings, NavigationGrid? grid, out string problem)
    {
        if (bytes.Length < 4 || BitConverter.ToUInt32(bytes, 0) != Magic) { problem = "it is not a navigation mesh file"; return null; }
        if (bytes.Length < HeaderBytes) { problem = "it is cut short or damaged"; return null; }
        using var r = new BinaryReader(new MemoryStream(bytes));
        r.ReadUInt32();
        int version = r.ReadInt32();
        if (version != FormatVersion) { problem = $"it has format version {version}, not {FormatVersion}"; return null; }
        ulong checksum = r.ReadUInt64();
        int length = r.ReadInt32();
        if (length < 0 || length > MaxBytes) { problem = "it is damaged"; return null; }
        var body = new byte[length];
        using (var packed = new DeflateStream(new MemoryStream(bytes, HeaderBytes, bytes.Length - HeaderBytes), CompressionMode.Decompress))
            packed.ReadExactly(body);
        if (StableHash.Of(body) != checksum) { problem = "its checksum does not match"; return null; }

        using var b = new BinaryReader(new MemoryStream(body));
        var stored = (b.ReadUInt64(), b.ReadUInt64(), b.ReadInt32());
        if (stored != level) { problem = "it was baked from a different level"; return null; }
        var s = new NavigationBakeSettings
        {
            cellSize = b.ReadSingle(), agentRadius = b.ReadSingle(), agentHeight = b.ReadSingle(),
            stepHeight = b.ReadSingle(), maxSlope = b.ReadSingle(), layerMask = b.ReadInt32(),
        };
        if (s.cellSize != settings.cellSize || s.agentRadius != settings.agentRadius || s.agentHeight != settings.agentHeight
            || s.stepHeight != settings.stepHeight || s.maxSlope != settings.maxSlope || s.layerMask != settings.layerMask)
        {
            problem = "it was baked with other settings";
            return null;
        }
        float cell = b.ReadSingle(), originX = b.ReadSingle(), originZ = b.ReadSingle();
        int width = b.ReadInt32(), depth = b.ReadInt32(), nodes = b.ReadInt32();
        if (!(cell > 0) || !float.IsFinite(originX) || !float.IsFinite(originZ) || width < 0 || depth < 0
            || (long)width * depth > MaxColumns || nodes < 0 || (long)nodes * 4 > length)
        {
            problem = "its grid is out of range";
            return null;
        }
        // A checksum only says the file is as written; the grid must also be the one this level lays out.
        if (grid is not { } g ? width * depth != 0 : cell != g.Cell || originX != g.OriginX || originZ != g.OriginZ || width != g.Width || depth != g.Depth)
        {
            problem = grid is { } expected
                ? $"its grid ({width} × {depth} cells of {cell:G4} m from {originX:G6}, {originZ:G6}) is not the level's ({expected.Width} × {expected.Depth} of {expected.Cell:G4} m from {expected.OriginX:G6}, {expected.OriginZ:G6})"
                : $"it holds a grid of {width} × {depth} cells for a level with no static colliders";
            return null;
        }
        var columnStart = Array<int>(b, width * depth + 1);
        var height = Array<float>(b, nodes);
        if (b.BaseStream.Position != body.Length || !WellFormed(width * depth, columnStart, height))
        {
            problem = "its cells do not fit together";
            return null;
        }
        if (grid is { } bounds && !WithinHeights(height, bounds.Bottom, bounds.Top))
        {
            problem = $"it has cells outside the level's heights ({bounds.Bottom:G6} to {bounds.Top:G6} m)";
            return null;
        }
        problem = "";
        return NavigationBaker.FromCells(s, cell, originX, originZ, width, depth, columnStart, height);
    }

    /// <summary>The columns hold all the cells, in order, each at a real height.</summary>
    private static bool WellFormed(int columns, int[] columnStart, float[] height)
    {
        if (columnStart[0] != 0 || columnStart[columns] != height.Length) return false;
        for (int c = 0; c < columns; c++)
            if (columnStart[c + 1] < columnStart[c]) return false;
        foreach (float h in height)
            if (!float.IsFinite(h)) return false;
        return true;
    }

    /// <summary>Every walkable cell lies on a static collider, so within the level's heights.</summary>
    private static bool WithinHeights(float[] height, float bottom, float top)
    {
        // Surfaces are found by rays, whose hit points stray from the colliders' bounds by a hair.
        float slack = 0.01f + 1e-5f * MathF.Max(MathF.Abs(bottom), MathF.Abs(top));
        foreach (float h in height)
            if (h < bottom - slack || h > top + slack) return false;
        return true;
    }

    private static byte[] Body((ulong A, ulong B, int N) level, NavigationMesh mesh)
    {
        var memory = new MemoryStream();
        using var w = new BinaryWriter(memory);
        var s = mesh.Settings;
        w.Write(level.A); w.Write(level.B); w.Write(level.N);
        w.Write(s.cellSize); w.Write(s.agentRadius); w.Write(s.agentHeight); w.Write(s.stepHeight); w.Write(s.maxSlope); w.Write(s.layerMask);
        w.Write(mesh.Cell); w.Write(mesh.OriginX); w.Write(mesh.OriginZ);
        w.Write(mesh.Width); w.Write(mesh.Depth); w.Write(mesh.Height.Length);
        // The arrays go as they lie in memory (little-endian, as on every machine the game runs on).
        w.Write(MemoryMarshal.AsBytes(mesh.ColumnStart.AsSpan()));
        w.Write(MemoryMarshal.AsBytes(mesh.Height.AsSpan()));
        // Which cell is in which column and the links between them follow from these, as in a bake.
        w.Flush();
        return memory.ToArray();
    }

    private static T[] Array<T>(BinaryReader b, int count) where T : struct
    {
        var values = new T[count];
        b.BaseStream.ReadExactly(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }
}
