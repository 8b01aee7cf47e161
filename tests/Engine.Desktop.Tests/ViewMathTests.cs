using System.Numerics;
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class ViewMathTests
{
    /// <summary>Points on the near and far planes, and on the top and right edges of the view, land on the edges of clip space.</summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 1f)]
    [InlineData(0f, 10f, 10f, 0f, 1f, null)]
    [InlineData(20f, 0f, 10f, 1f, 0f, null)]
    public void Perspective_PutsTheViewsEdgesOnClipSpacesEdges(float x, float y, float z, float clipX, float clipY, float? depth)
    {
        // 90 degrees up and down, twice as wide: at 10 m the view is 20 m high and 40 m wide.
        var projection = ViewMath.Perspective(90f, 2f, 0.5f, 100f);

        var clip = Vector4.Transform(new Vector4(x, y, z, 1), projection);

        Assert.Equal(clipX, clip.X / clip.W, 4);
        Assert.Equal(clipY, clip.Y / clip.W, 4);
        if (depth is { } d) Assert.Equal(d, clip.Z / clip.W, 4);
    }
}
