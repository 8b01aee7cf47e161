namespace Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? asset;
    private PrimitiveShape builtIn = PrimitiveShape.None;

    /// <summary>The mesh asset; when null the built-in <see cref="shape"/> is drawn.</summary>
    public Mesh? mesh
    {
        get => asset;
        set => SetDrawnRef(ref asset, value);
    }

    public PrimitiveShape shape
    {
        get => builtIn;
        set => SetDrawn(ref builtIn, value);
    }

    /// <summary>The mesh that is drawn, or null when there is none.</summary>
    public Mesh? DrawnMesh => asset ?? MeshShapes.Shared(builtIn);
}
