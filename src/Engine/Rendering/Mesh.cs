using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles to draw: vertex positions, normals and texture coordinates, and three indices
/// per triangle. A triangle faces the side from which its corners run a → b → c with
/// cross(b − a, c − a) pointing out. Meshes are built in code (there are no model files);
/// the window uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>The window draws with 16-bit indices, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] indices = [];

    public Mesh(string name) => Name = name;

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        Name = name;
        SetData(vertices, indices, normals, uvs);
    }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<int> Indices => indices;

    public int VertexCount => vertices.Length;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Bumped by every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Shared primitives cannot be changed: every renderer of every game uses them.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Corner of the box around the vertices with the smallest coordinates.</summary>
    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>
    /// Replaces the mesh data. Missing normals are worked out from the triangles (smooth
    /// where triangles share a vertex); missing texture coordinates are zero.
    /// </summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive and cannot be changed; build a new mesh instead.");
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} can be drawn.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}' needs three indices per triangle, not {indices.Length}.");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{Name}' has an index {i} outside its {vertices.Length} vertices.");
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}' has {normals.Length} normals for {vertices.Length} vertices.");
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException($"Mesh '{Name}' has {uvs.Length} texture coordinates for {vertices.Length} vertices.");

        this.vertices = (Vector3[])vertices.Clone();
        this.indices = (int[])indices.Clone();
        this.normals = normals is not null ? (Vector3[])normals.Clone() : SmoothNormals(this.vertices, this.indices);
        this.uvs = uvs is not null ? (Vector2[])uvs.Clone() : new Vector2[vertices.Length];
        UpdateBounds();
        Version++;
        Interlocked.Increment(ref Changes);
    }

    /// <summary>Bumped by every change of any mesh, so whoever keeps mesh bounds knows when to look again.</summary>
    internal static int Changes;

    internal void MakeReadOnly() => IsReadOnly = true;

    private void UpdateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var v in vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        BoundsRadius = MathF.Sqrt(r2);
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // The cross product's length weights each face by its area.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : WorldAxes.Up;
        return n;
    }
}
