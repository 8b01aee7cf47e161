using System.Numerics;

namespace Engine;

/// <summary>
/// One mesh to draw this frame: where (its object's local-to-world matrix), with which
/// material and colour, and how far in front of the camera its centre lies. Items at the
/// same depth keep the order they were found in (<see cref="Sequence"/>), so they never
/// swap places from one frame to the next.
/// </summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, Material? Material, Color Color, Matrix4x4 World, float Depth, int Sequence)
{
    /// <summary>How far in front of the camera the mesh's centre lies (a field, so a kept list can move it alone when the camera moves).</summary>
    public readonly float Depth = Depth;

    public bool IsLit => Material?.IsLit ?? true;
}
