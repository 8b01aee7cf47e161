using System.Numerics;

namespace Engine;

/// <summary>
/// A batch of 2D triangles in screen pixels, three corners each, with a colour per corner and
/// an optional texture that every triangle samples. The owner refills it when its picture
/// changes; painting it costs one draw call, so a shape of hundreds of triangles is cheap.
/// </summary>
public sealed class GuiTriangles
{
    private GuiVertex[] vertices = new GuiVertex[48];

    /// <summary>Sampled through each corner's texture point; null paints plain colours.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Number of corners (three per triangle).</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<GuiVertex> Vertices => vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in GuiVertex a, in GuiVertex b, in GuiVertex c)
    {
        if (Count + 3 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[Count] = a;
        vertices[Count + 1] = b;
        vertices[Count + 2] = c;
        Count += 3;
    }

    public void Add(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc) => Add(new GuiVertex(a, ca), new GuiVertex(b, cb), new GuiVertex(c, cc));

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void AddQuad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        Add(a, ca, b, cb, c, cc);
        Add(a, ca, c, cc, d, cd);
    }
}
