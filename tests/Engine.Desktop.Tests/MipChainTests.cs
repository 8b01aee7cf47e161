using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>The smaller copies of a smooth picture, made on the processor as the library uploads them: level by level, halving, down to one pixel.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(6, 6, 3)]
    [InlineData(256, 384, 9)]
    [InlineData(512, 8, 10)]
    public void APicture_HasALevelForEveryHalving_DownToOnePixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void EachLevel_IsTheMeanOfTheBlockAboveIt_AndAnOddEdgeIsAveragedIn()
    {
        // A 3x2 picture: red, green, blue over white, black, grey; alpha 255 throughout.
        byte[] pixels =
        [
            255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
            255, 255, 255, 255, 0, 0, 0, 255, 128, 128, 128, 255,
        ];
        var chain = MipChain.Of(pixels, 3, 2);
        // 3x2, then 1x1 (the odd third column goes into the one pixel), then nothing more.
        Assert.Equal((3 * 2 + 1) * 4, chain.Length);
        Assert.Equal(pixels, chain[..24]);
        // The mean of all six: (255+0+0+255+0+128)/6, (0+255+0+255+0+128)/6, (0+0+255+255+0+128)/6, rounded.
        Assert.Equal(new byte[] { 106, 106, 106, 255 }, chain[24..]);
    }
}
