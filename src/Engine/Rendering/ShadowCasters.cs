using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The meshes that throw the sun's shadow this frame, grouped by mesh: the shadow pass draws
/// depth alone, so every copy of a mesh goes in one call whatever its material. Storage is
/// kept from frame to frame.
/// </summary>
public sealed class ShadowCasters
{
    private Mesh[] meshes = new Mesh[64];
    private Matrix4x4[] worlds = new Matrix4x4[64];
    private long[] keys = new long[64];
    private int[] order = new int[64];
    private (int Start, int Count)[] batches = new (int, int)[64];
    private int count;

    /// <summary>Meshes gathered.</summary>
    public int Count => count;

    /// <summary>Draw calls the shadow pass takes: one per mesh.</summary>
    public int BatchCount { get; private set; }

    /// <summary>Where the batch's casters start in <see cref="MeshAt"/>'s and <see cref="WorldAt"/>'s numbering, and how many it has.</summary>
    public (int Start, int Count) Batch(int batch) => (uint)batch < (uint)BatchCount ? batches[batch] : throw new ArgumentOutOfRangeException(nameof(batch));

    public Mesh MeshAt(int k) => meshes[order[k]];

    public ref readonly Matrix4x4 WorldAt(int k) => ref worlds[order[k]];

    internal void Clear()
    {
        Array.Clear(meshes, 0, count);
        count = 0;
        BatchCount = 0;
    }

    /// <summary>Makes room for this many casters now, so gathering need not grow its storage later.</summary>
    internal void Reserve(int casters)
    {
        if (casters <= meshes.Length) return;
        Array.Resize(ref meshes, casters);
        Array.Resize(ref worlds, casters);
        keys = new long[casters];
        order = new int[casters];
        batches = new (int, int)[casters];
    }

    internal void Add(Mesh mesh, in Matrix4x4 world)
    {
        if (count == meshes.Length)
        {
            int size = count * 2;
            Array.Resize(ref meshes, size);
            Array.Resize(ref worlds, size);
            keys = new long[size];
            order = new int[size];
            batches = new (int, int)[size];
        }
        meshes[count] = mesh;
        worlds[count] = world;
        count++;
    }

    /// <summary>The mesh of the caster added k-th.</summary>
    internal Mesh MeshAdded(int k) => meshes[k];

    /// <summary>A new matrix for the caster added k-th, keeping its place in its batch.</summary>
    internal void MoveAdded(int k, in Matrix4x4 world) => worlds[k] = world;

    /// <summary>Sorts the casters into runs of one mesh (a hash shared by two meshes only splits a run).</summary>
    internal void Build()
    {
        for (int i = 0; i < count; i++) keys[i] = ((long)RuntimeHelpers.GetHashCode(meshes[i]) << 32) | (uint)i;
        Array.Sort(keys, 0, count);
        BatchCount = 0;
        int start = 0;
        for (int k = 0; k < count; k++)
        {
            order[k] = (int)(uint)keys[k];
            if (k > start && !ReferenceEquals(meshes[order[k - 1]], meshes[order[k]]))
            {
                batches[BatchCount++] = (start, k - start);
                start = k;
            }
        }
        if (count > 0) batches[BatchCount++] = (start, count - start);
    }
}
