/*
 * Checks the range, spread and repeatability of RandomSource. The sampling tests seed a source
 * with a fixed number and draw from it thousands of times, so each run sees the same values. The
 * exact ends of a range, which sampling cannot be relied on to hit, are tested by handing the
 * source a FixedDraw, a Random that returns only its lowest or highest integer.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Randomness;

public class RandomSourceTests
{
    private const int Draws = 10_000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntRange_ExcludesTheTop_AndReachesEveryOtherValue(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++) seen.Add(random.Range(min, max));

        // Comparing the sorted set with the whole run of integers checks both ways at once: for -2
        // and 2 it must be exactly -2, -1, 0, 1, so a stray 2 fails as surely as a missing -2.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void IntRange_WhenEmpty_GivesTheMinimum(int min, int max)
    {
        Assert.Equal(min, new RandomSource(7).Range(min, max));
    }

    [Fact]
    public void FloatDraws_StayWithinTheirClosedRanges_AndSpreadAcrossThem()
    {
        var random = new RandomSource(11);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            var r = random.Range(0.95f, 1f);
            Assert.InRange(r, 0.95f, 1f);
            var reversed = random.Range(2f, -1f);
            Assert.InRange(reversed, -1f, 2f);
            low = Math.Min(low, v);
            high = Math.Max(high, v);
        }
        Assert.True(low < 0.01f && high > 0.99f, $"draws spread over [0, 1], got [{low}, {high}]");
    }

    [Fact]
    public void BothEndsOfAClosedRange_CanComeOut()
    {
        var lowest = new RandomSource(new FixedDraw(atTop: false), 0);
        var highest = new RandomSource(new FixedDraw(atTop: true), 0);

        Assert.Equal(0f, lowest.Value);
        Assert.Equal(1f, highest.Value);
        Assert.Equal(0.1f, lowest.Range(0.1f, 0.3f));
        Assert.Equal(0.3f, highest.Range(0.1f, 0.3f));
        // With the bounds reversed, the top draw gives the second argument, so a draw runs from
        // the first bound to the second and not from the smaller to the larger.
        Assert.Equal(-1f, highest.Range(2f, -1f));
    }

    [Fact]
    public void InsidePoints_StayInTheUnitBall_AndReachEveryQuadrant()
    {
        var random = new RandomSource(3);
        var octants = new HashSet<int>();
        var quadrants = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            Vector3 p = random.InsideUnitSphere;
            Vector2 q = random.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f && q.LengthSquared() <= 1f);
            // Each negative coordinate sets one bit, so a point with X and Z below zero gives 1 |
            // 4 = 5; eight different codes mean that no octant was missed.
            octants.Add((p.X < 0 ? 1 : 0) | (p.Y < 0 ? 2 : 0) | (p.Z < 0 ? 4 : 0));
            quadrants.Add((q.X < 0 ? 1 : 0) | (q.Y < 0 ? 2 : 0));
        }
        Assert.Equal(8, octants.Count);
        Assert.Equal(4, quadrants.Count);
    }

    [Fact]
    public void SameSeed_GivesTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
        Assert.Equal(42, a.Seed);
    }

    /// <summary>A generator stuck at the bottom or the top of whatever it is asked for.</summary>
    private sealed class FixedDraw(bool atTop) : Random
    {
        /// <summary>
        /// Next excludes maxValue, so maxValue - 1 is its top. Only this overload is fixed: the
        /// ends come out as long as RandomSource draws through it.
        /// </summary>
        public override int Next(int maxValue) => atTop ? maxValue - 1 : 0;
    }
}
