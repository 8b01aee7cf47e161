using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The baked noise pictures tile without a seam, keep to 0–1, and no channel comes out lighter or flatter by chance.</summary>
public class TilingNoiseTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 1)]
    [InlineData(6, 2)]
    [InlineData(16, 4)]
    public void Noise_RepeatsEveryPeriod_AndStaysWithinZeroToOne(int period, int octaves)
    {
        for (int i = 0; i < 200; i++)
        {
            float x = i * 0.731f - 40, y = i * 0.377f - 20;
            float v = TilingNoise.Layered(x, y, period, octaves);
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(TilingNoise.Layered(x + period, y, period, octaves) - v, -1e-4f, 1e-4f);
            Assert.InRange(TilingNoise.Layered(x, y - 3 * period, period, octaves) - v, -1e-4f, 1e-4f);
        }
    }

    [Fact]
    public void ABakedPicture_JoinsItsOppositeEdges_AndEachChannelAveragesAHalf()
    {
        const int size = 64;
        var t = TilingNoise.Bake("test", size, new(3), new(8, 2));
        for (int c = 0; c < 2; c++)
        {
            double sum = 0;
            float worstInside = 0, worstAcross = 0;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float v = Channel(t, x, y, c);
                    sum += v;
                    // A step to the next texel, wrapping at the edge: across the seam it must be as small as inside.
                    float step = MathF.Abs(Channel(t, (x + 1) % size, y, c) - v);
                    if (x == size - 1) worstAcross = MathF.Max(worstAcross, step);
                    else worstInside = MathF.Max(worstInside, step);
                }
            }
            Assert.True(worstAcross <= worstInside + 1 / 255f, $"channel {c}: step {worstAcross} across the seam, {worstInside} inside");
            Assert.InRange(sum / (size * size), 0.47, 0.53);
        }
        // Channels not asked for stay full.
        Assert.Equal(1f, t.GetPixel(5, 7).B);
    }

    [Fact]
    public void BadShapes_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TilingNoise.Value(0, 0, period: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => TilingNoise.Layered(0, 0, 4, octaves: 0));
        Assert.Throws<ArgumentException>(() => TilingNoise.Bake("none", 8));
    }

    private static float Channel(Texture t, int x, int y, int c) => t.Pixels[(y * t.Width + x) * 4 + c] / 255f;
}
