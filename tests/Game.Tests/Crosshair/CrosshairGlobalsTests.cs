using System.Numerics;
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair;

/// <summary>
/// What the crosshair's global values do to what a layer paints: the scale multiplies the
/// layer's and the global offsets, the tint colours every layer that does not ignore it, and a
/// layer's outside fill is painted once and leaves its ring's line showing.
/// </summary>
public sealed class CrosshairGlobalsTests
{
    private static Vector2 Mean(ReadOnlySpan<GuiVertex> vertices)
    {
        var sum = Vector2.Zero;
        foreach (var v in vertices) sum += v.Position;
        return sum / vertices.Length;
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 1f, 10f, 0f)]
    [InlineData(10f, 0f, 0f, 20f, 1f, 10f, 20f)]
    [InlineData(10f, 0f, 0f, 20f, 2f, 20f, 40f)]
    [InlineData(0f, -6f, 4f, 0f, 0.5f, 2f, -3f)]
    public void TheGlobalScale_MultipliesTheLayersOffsetAndTheGlobalOne(float layerX, float layerY, float globalX, float globalY, float scale, float x, float y)
    {
        var world = new CrosshairWorld(templates: 0);
        world.Controller!.GlobalScale = scale;
        world.Controller.GlobalTranslation = new Vector2(globalX, globalY);
        world.Live("Dot", o =>
        {
            var dot = o.AddComponent<CLCenterCircle>();
            dot.Fill = true;
            dot.LayerTranslation = new Vector2(layerX, layerY);
        });
        world.Host.Frames(2);

        var drawn = Mean(Assert.Single(world.Batches()).Vertices) - CrosshairWorld.Centre;
        Assert.Equal(x, drawn.X, 0.01f);
        Assert.Equal(y, drawn.Y, 0.01f);
    }

    /// <summary>
    /// A bar layer filling the screen outside its bar: the bar in the layer's colour and the
    /// outside in its outside colour, each times the global tint unless the layer ignores it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGlobalTint_ColoursTheLayerAndItsOutside_UnlessTheLayerIgnoresIt(bool ignore)
    {
        var world = new CrosshairWorld(templates: 0);
        var tint = new Color(0.5f, 1f, 0.25f, 0.5f);
        world.Controller!.GlobalTintColor = tint;
        world.Controller.AAAmountPercentage = 0f;
        var own = new Color(1f, 0.5f, 1f, 1f);
        var outside = new Color(0.2f, 0.4f, 0.8f, 1f);
        world.Live("Bar", o =>
        {
            var bar = o.AddComponent<RectangleLayer>();
            bar.size = new Vector2(10, 10);
            bar.colorAndOpacity = own;
            bar.outsideColor = outside;
            bar.fillOutside = true;
            bar.ignoreGlobalColor = ignore;
        });
        world.Host.Frames(2);

        var painted = Assert.Single(world.Batches()).Vertices.ToArray().Select(v => v.Color).ToHashSet();
        var expected = ignore ? new[] { own, outside } : new[] { own * tint, outside * tint };
        Assert.Equal(expected.ToHashSet(), painted);
    }

    /// <summary>Corners painted far out (past the screen's edge), which only an outside fill reaches.</summary>
    private static int FarCorners(CrosshairWorld world) =>
        world.Batches().Sum(b => b.Vertices.ToArray().Count(v => Vector2.Distance(v.Position, CrosshairWorld.Centre) > 1200f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOutsideFill_IsPaintedOnce_HoweverManyElementsTheLayerHas(bool rings)
    {
        int Painted(int elements)
        {
            var world = new CrosshairWorld(templates: 0);
            world.Live("Layer", o =>
            {
                CrosshairLayer layer = rings ? o.AddComponent<CircleLayer>() : o.AddComponent<RectangleLayer>();
                layer.totalElements = elements;
                layer.forceEqualDivision = true;
                layer.gap = 30f;
                layer.fillOutside = true;
            });
            world.Host.Frames(2);
            return FarCorners(world);
        }

        int one = Painted(1);
        Assert.True(one > 0);
        Assert.Equal(one, Painted(4));
    }

    /// <summary>
    /// The outside of a ring begins at the outer edge of its line, so the line still shows; the
    /// outside of a disc begins at its edge. Told apart from the shape by painting it without.
    /// </summary>
    [Theory]
    [InlineData(false, 22f)]
    [InlineData(true, 20f)]
    public void ARingsOutsideFill_LeavesItsLineShowing(bool disc, float insideEdge)
    {
        GuiVertex[] Painted(bool outside)
        {
            var world = new CrosshairWorld(templates: 0);
            world.Controller!.AAAmountPercentage = 0f;
            world.Live("Ring", o =>
            {
                var ring = o.AddComponent<CircleLayer>();
                ring.radius = 20f;
                ring.thickness = 4f;
                ring.fill = disc;
                ring.fillOutside = outside;
            });
            world.Host.Frames(2);
            return Assert.Single(world.Batches()).Vertices.ToArray();
        }

        var shape = Painted(outside: false);
        var withOutside = Painted(outside: true);
        // The outside is painted first, under the shape.
        var outsideOnly = withOutside.Take(withOutside.Length - shape.Length);
        // Within what drawing the circle as a polygon takes off its radius.
        Assert.Equal(insideEdge, outsideOnly.Min(v => Vector2.Distance(v.Position, CrosshairWorld.Centre)), 0.25f);
    }
}
