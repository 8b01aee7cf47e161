/*
 * Checks how single crosshair layers turn their settings into geometry, and when a crosshair's
 * drawings are remade. Each test builds its own CrosshairWorld without templates, adds layers
 * through Live and steps a frame or two. The geometry tests then read the interface's paint
 * commands; the rebuild tests read the names of the crosshair's children, whose order follows that
 * of the layer components.
 */
using System.Numerics;
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair;

public sealed class CrosshairLayerTests
{
    /// <summary>
    /// At full recoil a responding circle gains 10 px on its resting 20, and the scale applies to
    /// the sum: (20 + 10) × 0.5 = 15 in the third row. With the response off, recoil changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 30f)]
    [InlineData(false, 1f, 20f)]
    [InlineData(true, 0.5f, 15f)]
    public void ACentreCircle_GrowsWithRecoil_AndFollowsTheGlobalScale(bool respond, float scale, float radius)
    {
        var world = new CrosshairWorld(templates: 0);
        world.Controller!.GlobalScale = scale;
        world.Controller.SetRecoil(1f);
        CLCenterCircle circle = null!;
        world.Live("Ring", o =>
        {
            circle = o.AddComponent<CLCenterCircle>();
            circle.EnableRecoilResponse = respond;
        });
        world.Host.Frames(2);

        Assert.Equal(radius, circle.EffectiveRadius, 3);
        // Drawn: the ring's outer edge (half its width out) fades to nothing over one more pixel.
        var (reach, fades) = CrosshairWorld.Extent(Assert.Single(world.Batches()));
        Assert.Equal(radius + circle.EffectiveThickness / 2f + 0.5f, reach, 0.05f);
        Assert.True(fades);
    }

    /// <summary>
    /// The filled circle of radius 20 reaches percent / 200 px past its edge: 0.5 px at 100, 0.25
    /// px at 50. At 0 the edge is hard, so the outermost corners do not fade.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, true)]
    [InlineData(50f, 0.25f, true)]
    [InlineData(0f, 0f, false)]
    public void EdgeSoftness_FollowsTheAntiAliasingAmount(float percent, float fringe, bool fades)
    {
        var world = new CrosshairWorld(templates: 0);
        world.Controller!.AAAmountPercentage = percent;
        world.Live("Dot", o => o.AddComponent<CLCenterCircle>().Fill = true);
        world.Host.Frames(2);

        var (reach, fadesOut) = CrosshairWorld.Extent(Assert.Single(world.Batches()));
        Assert.Equal(20f + fringe, reach, 0.05f);
        Assert.Equal(fades, fadesOut);
    }

    /// <summary>
    /// The side is picture width × element scale × global scale: 256 × 2 × 0.5 = 256 in the second
    /// row. Recoil is at full to show that it leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 512f)]
    [InlineData(0.5f, 256f)]
    public void AScope_IsDrawnAtItsPicturesSize_TimesItsScaleAndTheGlobalScale(float globalScale, float side)
    {
        var world = new CrosshairWorld(templates: 0);
        world.Controller!.GlobalScale = globalScale;
        world.Controller.SetRecoil(1f);
        var picture = new Sprite("scope", new Texture("scope", 256, 256));
        world.Live("Scope", o =>
        {
            var scope = o.AddComponent<CLScope>();
            scope.CenterTexture = picture;
            scope.ElementScale = new Vector2(2, 2);
        });
        world.Host.Frames(2);

        var commands = UiSystem.Of(world.Engine).Commands;
        var image = Assert.Single(commands, c => c.Kind == GuiCommandKind.Image);
        Assert.Equal(new Rect(960 - side / 2, 540 - side / 2, side, side), image.Rect);
        // The outside fill is painted first, under the picture, and covers the screen's corners.
        int fill = commands.ToList().FindIndex(c => c.Kind == GuiCommandKind.Triangles);
        Assert.True(fill >= 0 && fill < commands.ToList().IndexOf(image));
        Assert.True(CrosshairWorld.Extent(commands[fill].Triangles!).Reach > new Vector2(960, 540).Length());
    }

    /// <summary>
    /// Recoil 0.5 is worth 5 px here and the bars take 60 percent of it, so the gap is 8 + 0.6 × 5
    /// = 11 px. Softness is 0 so that no fringe adds to the corners measured below.
    /// </summary>
    [Fact]
    public void CrossBars_OpenWithRecoil_ByTheirShareOfTheResponse()
    {
        var world = new CrosshairWorld(templates: 0);
        world.Controller!.SetRecoil(0.5f);
        world.Controller.AAAmountPercentage = 0f;
        RectangleLayer bars = null!;
        world.Live("Cross", o =>
        {
            bars = o.AddComponent<RectangleLayer>();
            bars.totalElements = 4;
            bars.forceEqualDivision = true;
            bars.gap = 8f;
            bars.size = new Vector2(4, 10);
            bars.elementAlignment = new Vector2(0.5f, 1f);
            bars.enableRecoilResponse = true;
            bars.recoilResponsePercentageCenterGap = 60f;
        });
        world.Host.Frames(2);

        Assert.Equal(8f + 0.6f * 5f, bars.EffectiveGap, 3);
        var corners = world.Batches().Single().Vertices.ToArray();
        // Four bars 11 to 21 pixels out along the axes, 4 wide.
        Assert.Equal(21f, corners.Max(v => v.Position.X) - 960f, 2);
        Assert.Equal(21f, 540f - corners.Min(v => v.Position.Y), 2);
        Assert.DoesNotContain(corners, v => Vector2.Distance(v.Position, CrosshairWorld.Centre) < 11f - 1e-3f);
    }

    [Fact]
    public void ChangedOrderOfLayers_RebuildsEveryDrawingInTheNewOrder()
    {
        var world = new CrosshairWorld(templates: 0);
        var crosshair = world.Live("Stack", o =>
        {
            o.AddComponent<CLCenterCircle>().LayerName = "a";
            o.AddComponent<CLCenterCircle>().LayerName = "b";
        });
        world.Host.Frame();
        Assert.Equal(["a Drawing", "b Drawing"], Children(crosshair));

        // Take the first layer off and put it back last: the set and order have changed.
        var extra = new SceneObject("Extra", world.Engine.Scene);
        // This child belongs to no layer. It is absent from the list expected after the order
        // changes, whereas the lost drawing test expects such a child to stay.
        extra.Transform.SetParent(crosshair.Transform, keepWorld: false);
        // DestroyNow takes effect at once, so the layer added next comes after b and the component
        // order becomes b, a.
        world.Engine.DestroyNow(crosshair.GetComponents<CLCenterCircle>()[0]);
        crosshair.AddComponent<CLCenterCircle>().LayerName = "a";
        world.Host.Frame();

        Assert.Equal(["b Drawing", "a Drawing"], Children(crosshair));
    }

    [Fact]
    public void ALostDrawing_RebuildsAllLayersInOrder_LeavingOtherChildren()
    {
        var world = new CrosshairWorld(templates: 0);
        var crosshair = world.Live("Stack", o =>
        {
            o.AddComponent<CLCenterCircle>().LayerName = "a";
            o.AddComponent<CLCenterCircle>().LayerName = "b";
        });
        world.Host.Frame();
        var extra = new SceneObject("Extra", world.Engine.Scene);
        extra.Transform.SetParent(crosshair.Transform, keepWorld: false);
        // Child 0 is the drawing of a. Remaking it alone would give b, Extra, a; the expected
        // Extra, a, b shows that b's drawing is made again as well.
        world.Engine.DestroyNow(crosshair.Transform.GetChild(0).SceneObject);
        world.Host.Frame();

        Assert.Equal(["Extra", "a Drawing", "b Drawing"], Children(crosshair));
    }

    [Fact]
    public void AScopeGivenANewPicture_RebuildsItsCrosshair()
    {
        var world = new CrosshairWorld(templates: 0);
        CLScope scope = null!;
        var crosshair = world.Live("Scope", o => scope = o.AddComponent<CLScope>());
        world.Host.Frames(2);
        // Kept to tell a new drawing from an old one updated in place: the old object must be
        // destroyed and exactly one child left.
        var before = crosshair.Transform.GetChild(0).SceneObject;

        scope.CenterTexture = new Sprite("other", new Texture("other", 8, 8));
        world.Host.Frames(2);

        Assert.True(before.IsDestroyed);
        Assert.Single(Children(crosshair));
    }

    private static string[] Children(SceneObject o) => o.Transform.Children.Select(c => c.Name).ToArray();
}
