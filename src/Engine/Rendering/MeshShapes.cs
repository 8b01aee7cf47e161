using System.Numerics;

namespace Engine;

/// <summary>
/// Builds the primitive meshes (see <see cref="PrimitiveShape"/> for their sizes) and keeps
/// one shared, read-only copy of each for renderers that name a shape.
/// </summary>
public static class MeshShapes
{
    private static readonly Lazy<Mesh>[] SharedMeshes =
    [
        new(() => throw new InvalidOperationException()),
        new(() => Freeze(Box())),
        new(() => Freeze(Sphere())),
        new(() => Freeze(Cylinder())),
        new(() => Freeze(Capsule())),
        new(() => Freeze(Plane())),
        new(() => Freeze(Quad())),
    ];

    /// <summary>The shared mesh of a shape (null for <see cref="PrimitiveShape.None"/>).</summary>
    public static Mesh? Shared(PrimitiveShape shape) =>
        shape == PrimitiveShape.None || (int)shape >= SharedMeshes.Length ? null : SharedMeshes[(int)shape].Value;

    // The round shapes again with fewer facets, for passes that draw only a silhouette's depth.
    private static readonly Lazy<Mesh> CoarseSphere = new(() => Freeze(Sphere(segments: 12, rings: 8)));
    private static readonly Lazy<Mesh> CoarseCylinder = new(() => Freeze(Cylinder(segments: 12)));
    private static readonly Lazy<Mesh> CoarseCapsule = new(() => Freeze(Capsule(segments: 12, rings: 8)));

    /// <summary>
    /// What to draw for <paramref name="mesh"/> in a shadow map: the shared sphere, cylinder and
    /// capsule have coarser twins with half the triangles or fewer (a shadow's soft edge
    /// hides the facets, and a software GL spends most of its shadow pass on round soldiers),
    /// every other mesh stands for itself.
    /// </summary>
    public static Mesh ShadowStandIn(Mesh mesh) =>
        ReferenceEquals(mesh, Shared(PrimitiveShape.Sphere)) ? CoarseSphere.Value :
        ReferenceEquals(mesh, Shared(PrimitiveShape.Capsule)) ? CoarseCapsule.Value :
        ReferenceEquals(mesh, Shared(PrimitiveShape.Cylinder)) ? CoarseCylinder.Value : mesh;

    /// <summary>A new mesh of the shape, free to be changed.</summary>
    public static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        _ => throw new ArgumentException($"There is no mesh for the shape {shape}."),
    };

    public static Mesh Box(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var b = new Builder();
        // Each face: its centre, and its right and up as seen from outside.
        b.Quad(new(0, 0, -h.Z), new(h.X, 0, 0), new(0, h.Y, 0));
        b.Quad(new(0, 0, h.Z), new(-h.X, 0, 0), new(0, h.Y, 0));
        b.Quad(new(h.X, 0, 0), new(0, 0, h.Z), new(0, h.Y, 0));
        b.Quad(new(-h.X, 0, 0), new(0, 0, -h.Z), new(0, h.Y, 0));
        b.Quad(new(0, h.Y, 0), new(h.X, 0, 0), new(0, 0, h.Z));
        b.Quad(new(0, -h.Y, 0), new(h.X, 0, 0), new(0, 0, -h.Z));
        return b.ToMesh("Box");
    }

    public static Mesh Quad(float width = 1, float height = 1)
    {
        var b = new Builder();
        b.Quad(Vector3.Zero, new(width * 0.5f, 0, 0), new(0, height * 0.5f, 0));
        return b.ToMesh("Quad");
    }

    public static Mesh Plane(float width = 10, float depth = 10)
    {
        var b = new Builder();
        b.Quad(Vector3.Zero, new(width * 0.5f, 0, 0), new(0, 0, depth * 0.5f));
        return b.ToMesh("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var b = new Builder();
        b.Rings(radius, segments, rings, 0, rings, _ => 0f, (i, _) => (float)i / rings);
        return b.ToMesh("Sphere");
    }

    /// <summary>Height is the full height, round ends included (at least the diameter).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        if (rings % 2 != 0) rings++;
        float half = MathF.Max(0, height * 0.5f - radius);
        var b = new Builder();
        int top = rings / 2;
        // Two half spheres pulled apart; the band between them is the cylinder part.
        float total = 2 * radius + 2 * half;
        b.Rings(radius, segments, rings + 1, 0, rings + 1,
            i => i <= top ? half : -half,
            (i, y) => total > 0 ? 1f - (y + radius + half) / total : 0f,
            ringAngle: i => MathF.PI * (i <= top ? i : i - 1) / rings);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int j = 0; j <= segments; j++)
        {
            float a = MathF.Tau * j / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = (float)j / segments;
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new(u, 0));
            b.Vertex(n * radius - new Vector3(0, h, 0), n, new(u, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int i = j * 2;
            b.Triangle(i, i + 1, i + 3);
            b.Triangle(i, i + 3, i + 2);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0, side, 0);
            int centre = b.Vertex(n * h, n, new(0.5f, 0.5f));
            int first = b.Count;
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Vertex(d * radius + n * h, n, new(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1);
        }
        return b.ToMesh("Cylinder");
    }

    private static Mesh Freeze(Mesh m)
    {
        m.MakeReadOnly();
        return m;
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-14f) return;   // the pole of a sphere
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A flat rectangle: centre, half extent to its right and up (seen from the front).</summary>
        public void Quad(Vector3 centre, Vector3 right, Vector3 up)
        {
            var n = Vector3.Normalize(Vector3.Cross(up, right));
            int bl = Vertex(centre - right - up, n, new(0, 1));
            int br = Vertex(centre + right - up, n, new(1, 1));
            int tr = Vertex(centre + right + up, n, new(1, 0));
            int tl = Vertex(centre - right + up, n, new(0, 0));
            Triangle(bl, tr, br);
            Triangle(bl, tl, tr);
        }

        /// <summary>Latitude rings of a sphere from the top down, each shifted up by <paramref name="lift"/>.</summary>
        public void Rings(float radius, int segments, int ringCount, int from, int to, Func<int, float> lift, Func<int, float, float> v, Func<int, float>? ringAngle = null)
        {
            ringAngle ??= i => MathF.PI * i / ringCount;
            int start = Count;
            for (int i = from; i <= to; i++)
            {
                float theta = ringAngle(i);
                float y = MathF.Cos(theta), r = MathF.Sin(theta);
                for (int j = 0; j <= segments; j++)
                {
                    float a = MathF.Tau * j / segments;
                    var n = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                    var p = n * radius + new Vector3(0, lift(i), 0);
                    Vertex(p, n, new(1f - (float)j / segments, v(i, p.Y)));
                }
            }
            int row = segments + 1;
            for (int i = 0; i < to - from; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = start + i * row + j, b2 = a + 1, c = a + row, d = c + 1;
                    Triangle(a, c, d);
                    Triangle(a, d, b2);
                }
            }
        }

        public Mesh ToMesh(string name) => new(name, positions.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray());
    }
}
