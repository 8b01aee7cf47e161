using System.Numerics;
using Engine;

namespace Game.Crosshair;

/// <summary>
/// Where a layer paints during an interface pass: triangle batches for its shapes and
/// turned images for its textures, kept in the order they are painted. The screen rectangle
/// is the crosshair's whole canvas (for fills that cover the rest of the screen).
/// </summary>
public sealed class CrosshairPaint
{
    private readonly List<GuiTriangles> batches = new();
    private List<GuiCommand> into = new();
    private int used;

    public Rect Screen { get; private set; }

    /// <summary>The batch that shapes are added to now.</summary>
    public GuiTriangles Triangles { get; private set; } = null!;

    internal void Begin(List<GuiCommand> commands, Rect screen, GuiTriangles first)
    {
        into = commands;
        Screen = screen;
        used = 0;
        if (batches.Count == 0) batches.Add(first);
        Triangles = batches[0];
        Triangles.Clear();
        used = 1;
    }

    /// <summary>A sprite turned by degrees about a point of the rectangle (fractions of its size), over what was painted before.</summary>
    public void Image(Rect rect, Sprite sprite, Color tint, float rotation, Vector2 pivot)
    {
        Close();
        into.Add(new GuiCommand(GuiCommandKind.Image, rect, null, tint, 0, TextAlignment.TopLeft, sprite.Texture, sprite.Region, rotation, pivot));
        if (used == batches.Count) batches.Add(new GuiTriangles());
        Triangles = batches[used++];
        Triangles.Clear();
    }

    internal void Finish() => Close();

    private void Close()
    {
        if (Triangles.Count > 0) into.Add(GuiCommand.Mesh(Triangles, Color.White));
    }
}
