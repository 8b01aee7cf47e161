using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveShape> ClosedShapes => new() { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedPrimitives_FaceOutwardEverywhere(PrimitiveShape shape)
    {
        var mesh = MeshShapes.Build(shape);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            // The cross product of two edges points to the side the winding order faces. These
            // shapes are convex and closed around the origin, so a triangle faces outward when
            // that direction agrees with its centroid. The flat shapes pass through the origin,
            // where this test says nothing, and are checked by their normals instead.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape}: triangle {t / 3} faces inward (the renderer would cull it from outside)");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    public void Primitives_HaveTheirDocumentedSize(PrimitiveShape shape, float x, float y, float z)
    {
        var m = MeshShapes.Build(shape);
        var size = m.BoundsMax - m.BoundsMin;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
        // Each shape is centred on its own origin, which is why a box 1 high stands on the ground
        // when placed at a height of 0.5.
        Assert.Equal(Vector3.Zero, m.BoundsCenter);
    }

    [Fact]
    public void FlatPrimitives_FaceTheirDocumentedWay()
    {
        Assert.All(MeshShapes.Build(PrimitiveShape.Plane).Normals.ToArray(), n => Assert.Equal(WorldAxes.Up, n));
        // A quad faces against Forward, towards a viewer who looks along it.
        Assert.All(MeshShapes.Build(PrimitiveShape.Quad).Normals.ToArray(), n => Assert.Equal(-WorldAxes.Forward, n));
    }

    [Fact]
    public void MeshBuiltInCode_WorksOutSmoothNormalsAndBumpsItsVersion()
    {
        var mesh = new Mesh("Tent");
        int before = mesh.Version;
        // Two triangles folded along the x axis, both facing up-ish.
        mesh.SetData([new(0, 0, 0), new(1, 0, 0), new(0, 1, 1), new(0, 1, -1)], [0, 2, 1, 0, 1, 3]);
        Assert.True(mesh.Version > before);
        // The two faces point along (0, 1, -1) and (0, 1, 1). At vertices 0 and 1, which both
        // triangles use, the Z parts cancel and the normal points straight up.
        var n = mesh.Normals;
        Assert.True(n[2].Y > 0 && n[3].Y > 0);
        Assert.Equal(0f, n[0].Z, 4);   // the shared edge averages the two faces
        Assert.Equal(2, mesh.TriangleCount);
        // No texture coordinates were passed in, yet the mesh has one for each of its four
        // vertices.
        Assert.Equal(4, mesh.Uvs.Length);
    }

    [Theory]
    [InlineData(3, new[] { 0, 1 }, "three indices per triangle")]
    [InlineData(3, new[] { 0, 1, 3 }, "outside its 3 vertices")]
    [InlineData(3, new[] { 0, 1, -1 }, "outside its 3 vertices")]
    public void BadMeshData_IsRefusedWithAReason(int vertexCount, int[] indices, string reason)
    {
        var mesh = new Mesh("Bad");
        // With three vertices the valid indices are 0 to 2, so 3 and -1 are both refused. The
        // message also has to carry the mesh's name, so that the bad one can be found among many.
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[vertexCount], indices));
        Assert.Contains(reason, ex.Message);
        Assert.Contains("'Bad'", ex.Message);
    }

    [Fact]
    public void TooManyVerticesOrMismatchedNormals_AreRefused()
    {
        var mesh = new Mesh("Big");
        // With no triangles at all, the vertex count is the only thing wrong here.
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], []));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], [0, 1, 2], normals: new Vector3[2]));
    }

    [Fact]
    public void SharedPrimitive_CannotBeChanged()
    {
        // Renderers of one shape draw this same mesh, so a change to it would reach them all. Even
        // empty data is refused.
        var shared = MeshShapes.Shared(PrimitiveShape.Box)!;
        Assert.Same(shared, MeshShapes.Shared(PrimitiveShape.Box));
        Assert.Throws<InvalidOperationException>(() => shared.SetData([], []));
        Assert.Null(MeshShapes.Shared(PrimitiveShape.None));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    public void RoundShapes_CastThroughCoarserTwinsOfTheSameSize_OthersThroughThemselves(PrimitiveShape shape)
    {
        var mesh = MeshShapes.Shared(shape)!;
        var twin = MeshShapes.ShadowStandIn(mesh);
        Assert.True(twin.TriangleCount * 2 <= mesh.TriangleCount, $"{twin.TriangleCount} triangles against {mesh.TriangleCount}");
        Assert.Equal(mesh.BoundsMax.Y, twin.BoundsMax.Y, 3);
        Assert.Equal(mesh.BoundsMin.Y, twin.BoundsMin.Y, 3);
        // Flat facets cut inside the round surface, so the coarser mesh may lose up to 3 percent
        // of the radius. It must not stick out beyond the finer one; the tiny margin above 1 is
        // for rounding.
        Assert.InRange(twin.BoundsRadius, mesh.BoundsRadius * 0.97f, mesh.BoundsRadius * 1.0001f);
        Assert.Same(MeshShapes.Shared(PrimitiveShape.Box), MeshShapes.ShadowStandIn(MeshShapes.Shared(PrimitiveShape.Box)!));
        var own = MeshShapes.Build(shape);
        // A round mesh built apart from the shared one has no coarser twin and stands in for
        // itself, as the box does.
        Assert.Same(own, MeshShapes.ShadowStandIn(own));
    }
}
