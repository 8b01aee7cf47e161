/*
 * Gathers shapes and text for one picture into a caller's command list. Begin has to come first:
 * it empties the shared mesh and adds it to the list, and the shape methods then fill that mesh
 * while Text appends commands of its own after it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;

namespace Game.Menu;

/// <summary>
/// What the records page's charts paint with: one batch of smooth-edged shapes (drawn under
/// the texts) and the texts, in screen pixels. Reused from frame to frame.
/// </summary>
internal sealed class ChartPaint
{
    private readonly GuiTriangles shapes = new();
    /// <summary>
    /// Scratch outline for Box and Dot, which each clear it before use.
    /// </summary>
    private readonly List<Vector2> points = new();
    private List<GuiCommand> into = new();

    /// <summary>Starts a picture: its shapes go under whatever is added after.</summary>
    public void Begin(List<GuiCommand> commands)
    {
        into = commands;
        shapes.Clear();
        // Added while still empty; shapes drawn later go into this same mesh, so they stay beneath
        // the texts whatever the call order.
        into.Add(GuiCommand.Mesh(shapes, Color.White));
    }

    public void Box(Rect box, float radius, Color color)
    {
        if (box.Width <= 0f || box.Height <= 0f) return;
        // Half the shorter side is the limit, so corners can't overlap: a 40 by 10 box asked for
        // radius 8 gets 5.
        float r = MathF.Min(radius, MathF.Min(box.Width, box.Height) / 2f);
        points.Clear();
        if (r <= 0.5f)
        {
            points.Add(new Vector2(box.X, box.Y));
            points.Add(new Vector2(box.XMax, box.Y));
            points.Add(new Vector2(box.XMax, box.YMax));
            points.Add(new Vector2(box.X, box.YMax));
        }
        else
        {
            // The quarter arcs follow one another round the box in the same direction as the
            // square corners above, giving FillConvex one unbroken outline.
            GuiShapes.AppendArc(points, new Vector2(box.XMax - r, box.Y + r), r, 0f, 90f);
            GuiShapes.AppendArc(points, new Vector2(box.XMax - r, box.YMax - r), r, 90f, 180f);
            GuiShapes.AppendArc(points, new Vector2(box.X + r, box.YMax - r), r, 180f, 270f);
            GuiShapes.AppendArc(points, new Vector2(box.X + r, box.Y + r), r, 270f, 360f);
        }
        GuiShapes.FillConvex(shapes, CollectionsMarshal.AsSpan(points), color, 1f);
    }

    public void Line(ReadOnlySpan<Vector2> path, float width, Color color) => GuiShapes.Stroke(shapes, path, false, width, color, 1f);

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        Span<Vector2> two = [from, to];
        GuiShapes.Stroke(shapes, two, false, width, color, 1f);
    }

    public void Dot(Vector2 centre, float radius, Color color)
    {
        points.Clear();
        GuiShapes.AppendArc(points, centre, radius, 0f, 360f);
        // The full turn ends where it began, so the repeated point is dropped.
        points.RemoveAt(points.Count - 1);
        GuiShapes.FillConvex(shapes, CollectionsMarshal.AsSpan(points), color, 1f);
    }

    public void Text(Rect rect, string text, float size, Color color, TextAlignment alignment)
    {
        if (text.Length > 0) into.Add(new GuiCommand(GuiCommandKind.Label, rect, text, color, size, alignment, null));
    }
}
