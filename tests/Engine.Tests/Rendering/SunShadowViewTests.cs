using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class SunShadowViewTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f));

    private static SunShadowView Fit(Vector3 eye, float distance = 50) => SunShadowView.Fit(Sun, eye, distance, 2048);

    [Theory]
    [InlineData(50)]
    [InlineData(5)]
    [InlineData(300)]
    public void EverythingWithinTheShadowDistance_LandsInsideTheMap_WhereverTheEyeStands(float distance)
    {
        var rng = new Random(7);
        for (int e = 0; e < 40; e++)
        {
            var eye = new Vector3(rng.NextSingle() * 400 - 200, rng.NextSingle() * 10, rng.NextSingle() * 400 - 200);
            var view = Fit(eye, distance);
            for (int k = 0; k < 40; k++)
            {
                var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
                var clip = Vector4.Transform(new Vector4(eye + dir * distance, 1), view.WorldToShadow);
                Assert.InRange(clip.X, -1, 1);
                Assert.InRange(clip.Y, -1, 1);
                Assert.InRange(clip.Z, -1, 1);
            }
        }
    }

    [Fact]
    public void WalkingAFewMetres_LeavesTheBoxWhereItIs_AndFartherMovesItInWholeTexels()
    {
        var eye = new Vector3(3.3f, 1.65f, -5.2f);
        var start = Fit(eye);
        // Twenty metres in small steps: the box moves only when the eye leaves its margin, not at every step.
        int moves = 0;
        var last = start;
        var post = new Vector3(1.234f, 0.5f, 17.89f);
        float Fraction(SunShadowView v)
        {
            var clip = Vector4.Transform(new Vector4(post, 1), v.WorldToShadow);
            float texels = (clip.X * 0.5f + 0.5f) * v.MapSize;
            return texels - MathF.Floor(texels);
        }
        float expected = Fraction(start);
        for (int step = 1; step <= 200; step++)
        {
            var walked = Fit(eye + new Vector3(0.037f * step, 0, 0.093f * step));
            if (walked.LightCentre != last.LightCentre) moves++;
            last = walked;
            Assert.Equal(start.Radius, walked.Radius);
            // Whatever the camera does, a still point of the world lands on the same place inside its texel.
            float diff = MathF.Abs(Fraction(walked) - expected);
            Assert.True(MathF.Min(diff, 1 - diff) < 0.01f, $"step {step}: the point slid {diff} of a texel");
        }
        Assert.InRange(moves, 1, 6);
    }

    [Fact]
    public void WhatTheCameraSees_LandsInsideTheMap_AndCastersTowardTheSunAreKept()
    {
        var eye = new Vector3(0, 1.65f, -5);
        var view = Fit(eye);
        foreach (var seen in new[] { eye + new Vector3(0, -1.6f, 2), eye + new Vector3(10, -1.6f, 45), eye + new Vector3(-20, 3, 30) })
        {
            var clip = Vector4.Transform(new Vector4(seen, 1), view.WorldToShadow);
            Assert.InRange(clip.X, -1, 1);
            Assert.InRange(clip.Y, -1, 1);
            Assert.InRange(clip.Z, -1, 1);
        }
        // A tower far behind the camera, toward the sun, still throws its shadow into the view.
        var tower = eye + new Vector3(0, 1.6f, 0) - Sun * 60;
        Assert.True(view.MayShadow(tower, 2));
        // Nearer the sun means nearer the map's near side.
        var low = Vector4.Transform(new Vector4(eye, 1), view.WorldToShadow).Z;
        var high = Vector4.Transform(new Vector4(eye - Sun * 5, 1), view.WorldToShadow).Z;
        Assert.True(high < low);
        // Something well beyond the box to the side, or past its far face, throws nothing into it.
        var right = Vector3.Normalize(Vector3.Cross(WorldAxes.Up, Sun));
        Assert.False(view.MayShadow(eye + right * (view.Radius * 3), 1));
        Assert.False(view.MayShadow(eye + Sun * (view.Radius * 3), 1));
    }

    [Fact]
    public void ASunStraightOverhead_StillGivesAnUprightLightRotation()
    {
        var m = SunShadowView.LightRotation(-WorldAxes.Up);
        var along = Vector3.TransformNormal(-WorldAxes.Up, m);
        Assert.Equal(1f, along.Z, 4);
        Assert.False(float.IsNaN(m.M11));
    }
}
