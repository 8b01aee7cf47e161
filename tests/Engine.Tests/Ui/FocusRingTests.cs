/*
 * Checks where the focus ring is drawn, when it appears and what covers it. The tests give a
 * UiWorld some buttons, move the focus, run frames and then look for the ring among the
 * interface's draw commands, which are only up to date after a frame.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Ui;

/// <summary>The ring that shows which control has the keyboard focus.</summary>
public class FocusRingTests
{
    /// <summary>
    /// Takes the first Triangles command as the ring, so a scene here must draw no other triangles
    /// before it. The cast to a nullable makes "no ring" null rather than a default command.
    /// </summary>
    private static GuiCommand? Ring(UiWorld w) =>
        w.Ui.Commands.Where(c => c.Kind == GuiCommandKind.Triangles).Cast<GuiCommand?>().FirstOrDefault();

    /// <summary>
    /// Starts from inverted extremes, so the first vertex replaces all four, and then widens to the
    /// smallest rectangle round the rest.
    /// </summary>
    private static Rect Bounds(GuiCommand ring)
    {
        var v = ring.Triangles!.Vertices;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in v)
        {
            x0 = MathF.Min(x0, p.Position.X); y0 = MathF.Min(y0, p.Position.Y);
            x1 = MathF.Max(x1, p.Position.X); y1 = MathF.Max(y1, p.Position.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    [Fact]
    public void TheFocusedButton_WearsARingJustOutsideIt_WhichFollowsTheKeys_AndGoesWithThePointer()
    {
        var w = new UiWorld(1280, 720);
        var top = w.Button("Top", new Vector2(960, 300), new Vector2(300, 80));
        var bottom = w.Button("Bottom", new Vector2(960, 600), new Vector2(300, 80));
        w.World.Host.Frame();
        Assert.Null(Ring(w));

        w.Pointer.Keys.Tap(Key.Down);
        w.World.Host.Frames(2);
        Assert.Same(top, w.Ui.Focused);
        var screen = top.GetComponent<UiRect>()!.ScreenRect;
        var ring = Bounds(Ring(w)!.Value);
        // Round the button, a few pixels out, at the canvas's scale (2/3 at 720p).
        Assert.True(ring.X < screen.X && ring.Y < screen.Y && ring.XMax > screen.XMax && ring.YMax > screen.YMax, $"the ring {ring} lies round {screen}");
        Assert.True(ring.X > screen.X - 12 && ring.XMax < screen.XMax + 12, $"the ring {ring} hugs {screen}");

        w.Pointer.Keys.Tap(Key.Down);
        w.World.Host.Frames(2);
        Assert.Same(bottom, w.Ui.Focused);
        Assert.True(Bounds(Ring(w)!.Value).Y > screen.YMax, "the ring moved down to the focused button");

        // The pointer moves between two frames with no button pressed, and that is enough to drop
        // the focus and the ring.
        w.MoveTo(new Vector2(100, 100));
        w.World.Host.Frame();
        w.MoveTo(new Vector2(120, 100));
        w.World.Host.Frame();
        Assert.Null(w.Ui.Focused);
        Assert.Null(Ring(w));
    }

    [Fact]
    public void TheRing_IsDrawnOverItsOwnCanvas_UnderACanvasThatCoversIt()
    {
        var w = new UiWorld();
        var low = w.Button("Low", new Vector2(500, 500), new Vector2(200, 100));
        var coverObject = w.World.Create("Cover canvas");
        coverObject.AddComponent<UiCanvas>().sortOrder = 5;
        w.Element("Card", new Vector2(500, 500), new Vector2(600, 600), coverObject).AddComponent<UiImage>().color = Color.Red;
        w.World.Host.Frame();
        w.Ui.Focus(low);
        w.World.Host.Frame();

        var commands = w.Ui.Commands;
        // Commands are listed in drawing order, so a lower index lies underneath. FindIndex gives
        // -1 for a missing ring, which would pass as "before the card" without the check for zero
        // or more.
        int ring = commands.ToList().FindIndex(c => c.Kind == GuiCommandKind.Triangles);
        int card = commands.ToList().FindIndex(c => c.Color == Color.Red);
        Assert.True(ring >= 0 && ring < card, $"the ring ({ring}) comes before the covering card ({card})");

        w.Ui.ShowFocusRing = false;
        w.World.Host.Frame();
        Assert.Null(Ring(w));
    }
}
