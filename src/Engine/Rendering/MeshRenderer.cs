namespace Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh asset; when null the built-in <see cref="shape"/> is drawn.</summary>
    public Mesh? mesh;

    public PrimitiveShape shape = PrimitiveShape.None;

    /// <summary>The mesh that is drawn, or null when there is none.</summary>
    public Mesh? DrawnMesh => mesh ?? MeshShapes.Shared(shape);
}
