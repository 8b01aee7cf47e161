using System.Numerics;

namespace Engine;

public enum GuiCommandKind { Label, Box, Line, Image, Triangles }

/// <summary>
/// One 2D drawing call, from the immediate-mode pass or the UI. For a line, the rect holds
/// start and offset. For an image, <see cref="Source"/> is the region of the texture
/// (empty: all of it), and the picture is turned by <see cref="Rotation"/> degrees (clockwise
/// on screen) about <see cref="Pivot"/>, a point of the rect given in fractions of its size.
/// For triangles, <see cref="Triangles"/> holds the corners in screen pixels.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, Rect Rect, string? Text, Color Color, float Size, TextAlignment Alignment, Texture? Texture,
    Rect Source = default, float Rotation = 0f, Vector2 Pivot = default, GuiTriangles? Triangles = null)
{
    /// <summary>Draws a batch of triangles, each corner in its own colour (times the tint).</summary>
    public static GuiCommand Mesh(GuiTriangles triangles, Color tint) =>
        new(GuiCommandKind.Triangles, default, null, tint, 0, TextAlignment.TopLeft, triangles.Texture, Triangles: triangles);
}
