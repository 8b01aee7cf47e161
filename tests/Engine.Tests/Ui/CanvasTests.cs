/*
 * Checks how canvas elements are scaled, placed and drawn, and which of two overlapping buttons
 * takes a click. The layout tests build elements in reference pixels through UiWorld, run a frame,
 * then read the screen-pixel draw commands that the frame left in Ui.Commands. The expected
 * numbers follow from a reference size of 1920 by 1080, so a 1280 by 720 screen scales by 2/3.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Ui;

public class CanvasTests
{
    /// <summary>
    /// FitInside takes the smaller of the two ratios: 1024 by 768 gives 0.533 across and 0.711
    /// down, so 0.533. MatchHeight goes by the height alone and gives 0.711.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, UiScaleMode.FitInside, 1f)]
    [InlineData(1280, 720, UiScaleMode.FitInside, 2f / 3f)]
    [InlineData(1024, 768, UiScaleMode.FitInside, 1024f / 1920f)]   // narrow: the width decides
    [InlineData(1024, 768, UiScaleMode.MatchHeight, 768f / 1080f)]
    [InlineData(2560, 1080, UiScaleMode.FitInside, 1f)]            // wide: the height decides
    [InlineData(1280, 720, UiScaleMode.ConstantPixels, 1f)]
    public void TheCanvasScalesItsReferenceSizeToTheScreen(float width, float height, UiScaleMode mode, float expected)
    {
        var w = new UiWorld(width, height);
        w.Canvas.scaleMode = mode;

        Assert.Equal(expected, w.Canvas.ScaleFor(new Vector2(width, height)), 4);
    }

    /// <summary>
    /// At full size the left edge is 1920 - 80 - 200 = 1640 and the top 1080 - 60 - 80 = 940. At
    /// 1280 by 720 both inset and size shrink by 2/3, giving about 1093.33 and 626.67.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1640, 940, 200, 80)]
    [InlineData(1280, 720, 1280 - 280 * 2f / 3f, 720 - 140 * 2f / 3f, 200 * 2f / 3f, 80 * 2f / 3f)]
    public void AnElementAnchoredToTheBottomRight_StaysThereAtAnyScreenSize(float width, float height, float x, float y, float w, float h)
    {
        var world = new UiWorld(width, height);
        var o = world.World.Create("Fire");
        o.Transform.SetParent(world.CanvasObject.Transform, keepWorld: false);
        var rect = o.AddComponent<UiRect>();
        rect.Pin(Vector2.One, new Vector2(-80, -60), new Vector2(200, 80));   // pivot bottom right, 80 by 60 in from the corner
        o.AddComponent<UiImage>();
        world.World.Host.Frame();

        var drawn = world.Ui.Commands.Single().Rect;
        Assert.Equal(Round(new Rect(x, y, w, h)), Round(drawn));
        Assert.Equal(drawn, rect.ScreenRect);
    }

    [Fact]
    public void StretchedChildren_FillTheirParentLessTheMargin_AndAreDrawnAfterIt()
    {
        var w = new UiWorld(1280, 720);
        var panel = w.Element("Panel", new Vector2(960, 540), new Vector2(600, 400));
        panel.AddComponent<UiImage>().color = Color.Blue;
        var fill = w.World.Create("Fill");
        fill.Transform.SetParent(panel.Transform, keepWorld: false);
        fill.AddComponent<UiRect>().Stretch(margin: 30);
        fill.AddComponent<UiImage>().color = Color.Red;
        var label = w.World.Create("Label");
        label.Transform.SetParent(fill.Transform, keepWorld: false);
        label.AddComponent<UiText>().text = "Paused";
        w.World.Host.Frame();

        var c = w.Ui.Commands;
        Assert.Equal([GuiCommandKind.Box, GuiCommandKind.Box, GuiCommandKind.Label], c.Select(x => x.Kind));
        // The panel's 600 by 400 becomes 400 by 266.67 around the scaled centre (640, 360). The
        // fill's margin of 30 becomes 20 a side, so it starts at 460 and is 360 wide.
        Assert.Equal(Round(new Rect(440, 226.6667f, 400, 266.6667f)), Round(c[0].Rect));
        Assert.Equal(Round(new Rect(460, 246.6667f, 360, 226.6667f)), Round(c[1].Rect));
        Assert.Equal(c[1].Rect, c[2].Rect);
        Assert.Equal(32f * 2f / 3f, c[2].Size, 3);
    }

    [Fact]
    public void CanvasesAreDrawnBySortOrder_AndAHigherOneGetsThePointerFirst()
    {
        var w = new UiWorld();
        var low = w.Button("Low", new Vector2(500, 500), new Vector2(200, 200));
        var topObject = w.World.Create("Top canvas");
        topObject.AddComponent<UiCanvas>().sortOrder = 5;
        w.Canvas.sortOrder = 0;
        var high = w.Button("High", new Vector2(500, 500), new Vector2(200, 200), topObject);
        high.image!.color = Color.Red;
        int lowClicks = 0, highClicks = 0;
        low.Clicked += () => lowClicks++;
        high.Clicked += () => highClicks++;
        w.World.Host.Frame();

        w.Click(new Vector2(500, 500));
        // The buttons span 400 to 600 on both axes. Moving off them and drawing again means the
        // colour read below is that of a button without the pointer on it.
        w.MoveTo(new Vector2(1500, 900));
        w.World.Host.Frame();

        Assert.Equal((0, 1), (lowClicks, highClicks));
        Assert.Equal(Color.Red, w.Ui.Commands[^1].Color);
    }

    /// <summary>
    /// Scaling by thirds is inexact in floats, so both sides are compared to two decimals.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
