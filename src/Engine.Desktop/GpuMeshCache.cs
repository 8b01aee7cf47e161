using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The meshes on the graphics card: each engine mesh is uploaded the first time it is drawn
/// and again only when its version changes. Meshes not drawn for a while are let go, so
/// meshes made and dropped during play do not pile up on the card.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is unloaded.</summary>
    public const int KeepFrames = 600;

    private readonly Dictionary<Engine.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> expired = new();
    private long frame;

    public int Count => entries.Count;

    /// <summary>Uploads so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    public Raylib_cs.Mesh Get(Engine.Mesh mesh)
    {
        bool kept = false;
        if (entries.TryGetValue(mesh, out var e))
        {
            e.LastUsed = frame;
            if (e.Version == mesh.Version) return e.Gpu;
            kept = e.Kept;
            Raylib.UnloadMesh(e.Gpu);
            entries.Remove(mesh);
        }
        var gpu = Upload(mesh);
        entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = frame, Kept = kept };
        Uploads++;
        return gpu;
    }

    /// <summary>Uploads a mesh now (if it is not up) and keeps it on the card for good: one of the game's own, which every visit to a level uses again.</summary>
    public void Keep(Engine.Mesh mesh)
    {
        Get(mesh);
        entries[mesh].Kept = true;
    }

    /// <summary>Ends a frame: unloads meshes that have gone undrawn too long, unless they are kept.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (mesh, e) in entries)
            if (!e.Kept && frame - e.LastUsed > KeepFrames) expired.Add(mesh);
        foreach (var mesh in expired)
        {
            Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadMesh(e.Gpu);
        entries.Clear();
    }

    private static Raylib_cs.Mesh Upload(Engine.Mesh source)
    {
        int n = source.VertexCount;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = source.TriangleCount,
            // The library frees these with the mesh, so they come from its allocator.
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, source.Indices.Length) * sizeof(ushort))),
        };
        var v = source.Vertices;
        var nr = source.Normals;
        var uv = source.Uvs;
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = v[i].X;
            m.Vertices[i * 3 + 1] = v[i].Y;
            m.Vertices[i * 3 + 2] = v[i].Z;
            m.Normals[i * 3] = nr[i].X;
            m.Normals[i * 3 + 1] = nr[i].Y;
            m.Normals[i * 3 + 2] = nr[i].Z;
            m.TexCoords[i * 2] = uv[i].X;
            m.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        var idx = source.Indices;
        for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public long LastUsed;
        public bool Kept;
    }
}
