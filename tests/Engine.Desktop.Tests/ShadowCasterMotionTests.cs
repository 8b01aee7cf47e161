using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// When the sun's picture of what stands still is drawn again: a new set of casters, a caster
/// that starts or stops moving, a box that moved; and which texels a moving caster covers.
/// </summary>
public sealed class ShadowCasterMotionTests
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    private readonly Mesh crate = MeshShapes.Shared(PrimitiveShape.Box)!;
    private readonly Mesh ball = MeshShapes.Shared(PrimitiveShape.Sphere)!;
    private readonly ShadowCasters casters = new();

    private static SunShadowView Box(Vector3 eye) => SunShadowView.Fit(Sun, eye, 20f, 1024);

    private void Set(params (Mesh Mesh, Vector3 At)[] list) => Set(1f, list);

    private void Set(float scale, params (Mesh Mesh, Vector3 At)[] list)
    {
        casters.Clear();
        foreach (var (mesh, at) in list) casters.Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at));
        casters.Build();
    }

    [Fact]
    public void TheStillPicture_IsDrawnAgain_OnlyWhenWhatStandsStillOrTheBoxChanges()
    {
        var motion = new ShadowCasterMotion();
        var view = Box(Vector3.Zero);
        var still = (crate, new Vector3(2, 0, 2));
        Set(still, (ball, new Vector3(-2, 0, 2)));

        Assert.True(motion.Next(casters, view), "a new set of casters");
        Assert.False(motion.Next(casters, view), "nothing changed");

        Set(still, (ball, new Vector3(-2, 0.5f, 2)));
        int ballAt = casters.MeshAt(0) == ball ? 0 : 1;
        Assert.True(motion.Next(casters, view), "the ball started moving");
        Assert.True(motion.AnyMoving && motion.Moving[ballAt] && !motion.Moving[1 - ballAt]);

        // Resting again, it counts as moving until it has held still long enough.
        for (int f = 1; f < ShadowCasterMotion.StillAfterFrames; f++) Assert.False(motion.Next(casters, view), $"frame {f} after it stopped");
        Assert.True(motion.Next(casters, view), "the ball stopped moving");
        Assert.False(motion.AnyMoving);

        Assert.False(motion.Next(casters, Box(new Vector3(0.5f, 0, 0))), "the eye stepped within the box's margin");
        Assert.True(motion.Next(casters, Box(new Vector3(40, 0, 0))), "the box moved");
        Assert.False(motion.Next(casters, Box(new Vector3(40, 0, 0))));

        Set(still, (ball, new Vector3(-2, 0.5f, 2)), (crate, new Vector3(5, 0, 5)));
        Assert.True(motion.Next(casters, Box(new Vector3(40, 0, 0))), "a caster came");

        // Another mesh in the same place, as many casters as before.
        Set((ball, Vector3.One));
        motion.Next(casters, view);
        Set((crate, Vector3.One));
        Assert.True(motion.Next(casters, view), "the ball gave way to a crate");
    }

    [Fact]
    public void AMovingCaster_CoversTheTexelsAroundItsShadow_AndNoneWhenNothingMoves()
    {
        var motion = new ShadowCasterMotion();
        var view = Box(Vector3.Zero);
        var at = new Vector3(3, 1, -4);
        Set((crate, Vector3.Zero));
        motion.Next(casters, view);
        var rects = new List<TexelRect>();
        motion.MovingTexels(view, rects);
        Assert.Empty(rects);

        Set(2f, (crate, at));
        motion.Next(casters, view);
        motion.MovingTexels(view, rects);

        var rect = Assert.Single(rects);
        var clip = Vector4.Transform(new Vector4(at, 1), view.WorldToShadow);
        var texel = new Vector2(clip.X * 0.5f + 0.5f, clip.Y * 0.5f + 0.5f) * view.MapSize;
        Assert.InRange(texel.X, rect.X, rect.X + rect.Width);
        Assert.InRange(texel.Y, rect.Y, rect.Y + rect.Height);
        // A box of 2 m reaches sqrt(3) m from its centre: that many texels each way, and a little more for the edge.
        float across = 2f * MathF.Sqrt(3f) / view.TexelSize;
        Assert.InRange(rect.Width, across, across + 6);
    }
}
