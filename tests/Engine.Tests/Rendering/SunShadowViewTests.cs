using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class SunShadowViewTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f));

    private static SunShadowView Fit(Vector3 eye, Vector3 forward, float distance = 50) =>
        SunShadowView.Fit(Sun, eye, forward, 65, 16f / 9f, 0.05f, distance, 2048);

    [Theory]
    [InlineData(65, 16f / 9f, 0.05f, 50)]
    [InlineData(30, 1f, 1f, 20)]
    [InlineData(100, 2.4f, 0.1f, 200)]
    public void TheSphere_HoldsEveryCornerOfTheViewSlice(float fov, float aspect, float near, float far)
    {
        var (centre, radius) = SunShadowView.EnclosingSphere(fov, aspect, near, far);
        float tanY = MathF.Tan(fov * 0.5f * MathF.PI / 180), tanX = tanY * aspect;
        foreach (float d in new[] { near, far })
        {
            var corner = new Vector3(d * tanX, d * tanY, d);
            Assert.True(Vector3.Distance(corner, new Vector3(0, 0, centre)) <= radius * 1.0001f, $"corner at {d} m lies outside");
        }
        // Tight: no bigger than the sphere around the slice's middle.
        float middle = (near + far) * 0.5f;
        Assert.True(radius <= Vector3.Distance(new Vector3(far * tanX, far * tanY, far), new Vector3(0, 0, middle)) * 1.0001f);
    }

    [Fact]
    public void TurningOnTheSpot_KeepsTheBoxSize_AndWalking_MovesItInWholeTexels()
    {
        var eye = new Vector3(3.3f, 1.65f, -5.2f);
        var ahead = Fit(eye, WorldAxes.Forward);
        var turned = Fit(eye, Vector3.Normalize(new Vector3(0.7f, -0.2f, 0.3f)));
        Assert.Equal(ahead.Radius, turned.Radius);
        Assert.Equal(ahead.TexelSize, turned.TexelSize);

        // Whatever the camera does, a still point of the world lands on the same place inside its texel.
        var post = new Vector3(1.234f, 0.5f, 17.89f);
        float Fraction(SunShadowView v)
        {
            var clip = Vector4.Transform(new Vector4(post, 1), v.WorldToShadow);
            float texels = (clip.X * 0.5f + 0.5f) * v.MapSize;
            return texels - MathF.Floor(texels);
        }
        float expected = Fraction(ahead);
        for (int step = 1; step <= 20; step++)
        {
            var walked = Fit(eye + new Vector3(0.0137f * step, 0, 0.031f * step), WorldAxes.Forward);
            float f = Fraction(walked);
            float diff = MathF.Abs(f - expected);
            Assert.True(MathF.Min(diff, 1 - diff) < 0.01f, $"step {step}: the point slid {diff} of a texel");
        }
    }

    [Fact]
    public void WhatTheCameraSees_LandsInsideTheMap_AndCastersTowardTheSunAreKept()
    {
        var eye = new Vector3(0, 1.65f, -5);
        var view = Fit(eye, WorldAxes.Forward);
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
