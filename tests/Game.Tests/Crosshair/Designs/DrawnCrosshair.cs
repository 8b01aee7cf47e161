using System.Numerics;
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair.Designs;

/// <summary>
/// What a live crosshair paints this frame, as drawn geometry: every triangle corner (place
/// and colour) and every picture (rectangle, turn, texture, tint), layer by layer in drawing
/// order, around a given centre; and a comparison of two such drawings within a thousandth of
/// a pixel.
/// </summary>
internal static class DrawnCrosshair
{
    /// <summary>One drawing call: a picture, or a batch of triangles with its corners.</summary>
    public sealed record Call(GuiCommand Command, GuiVertex[] Corners);

    public static List<Call> Of(SceneObject crosshair, Vector2 centre, Rect screen)
    {
        var commands = new List<Call>();
        foreach (var layer in crosshair.GetComponents<CrosshairLayer>())
        {
            var paint = new CrosshairPaint();
            var into = new List<GuiCommand>();
            paint.Begin(into, screen, new GuiTriangles());
            layer.Paint(paint, centre);
            paint.Finish();
            // The batches are reused by the next paint: keep copies of their corners.
            foreach (var c in into) commands.Add(new Call(c, c.Triangles is { } t ? t.Vertices.ToArray() : []));
        }
        return commands;
    }

    public static void AssertSame(List<Call> expected, List<Call> actual, string what)
    {
        Assert.True(expected.Count == actual.Count, $"{what}: {expected.Count} drawing calls expected, {actual.Count} drawn");
        for (int i = 0; i < expected.Count; i++)
        {
            var (e, a) = (expected[i].Command, actual[i].Command);
            Assert.True(e.Kind == a.Kind, $"{what}: call {i} is {a.Kind}, not {e.Kind}");
            if (e.Kind == GuiCommandKind.Image)
            {
                Assert.Same(e.Texture, a.Texture);
                Assert.True(Near(new Vector2(e.Rect.X, e.Rect.Y), new Vector2(a.Rect.X, a.Rect.Y)) && Near(new Vector2(e.Rect.Width, e.Rect.Height), new Vector2(a.Rect.Width, a.Rect.Height)) && MathF.Abs(e.Rotation - a.Rotation) < 1e-3f && Near(e.Color, a.Color),
                    $"{what}: picture {i} at {a.Rect} turned {a.Rotation} in {a.Color}, not at {e.Rect} turned {e.Rotation} in {e.Color}");
                continue;
            }
            var (ev, av) = (expected[i].Corners, actual[i].Corners);
            Assert.True(ev.Length == av.Length, $"{what}: call {i} has {av.Length} corners, not {ev.Length}");
            for (int k = 0; k < ev.Length; k++)
                Assert.True(Near(ev[k].Position, av[k].Position) && Near(ev[k].Color, av[k].Color),
                    $"{what}: call {i} corner {k} at {av[k].Position} in {av[k].Color}, not at {ev[k].Position} in {ev[k].Color}");
        }
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;
}
