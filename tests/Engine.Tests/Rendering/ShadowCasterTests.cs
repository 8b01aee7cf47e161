/*
 * Checks which renderers a frame collects as shadow casters, how it batches them, and when it
 * draws no shadow at all. The constructor puts a sunlit scene into a test world; each test adds
 * boxes, runs a host frame, and only then reads the result from renders.Frame. The test framework
 * makes a new instance for each test, so a world is not shared between tests.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class ShadowCasterTests
{
    private readonly TestWorld world = new();
    private readonly RenderSystem renders;
    private readonly Light sun;

    public ShadowCasterTests()
    {
        renders = RenderSystem.Of(world.Engine);
        (_, sun) = SunlitScene.Add(world);
    }

    private MeshRenderer Box(string name, Vector3 at, Material? material = null)
    {
        var r = world.Add<MeshRenderer>(name);
        r.shape = PrimitiveShape.Box;
        r.material = material;
        r.Transform.Position = at;
        return r;
    }

    [Fact]
    public void OpaqueCasters_InReachOfTheView_AreGathered_OneBatchPerMesh_EvenBehindTheCamera()
    {
        for (int i = 0; i < 5; i++) Box("crate " + i, new Vector3(i, 0.5f, 8), new Material("look " + i));
        Box("behind", new Vector3(0, 0.5f, -4));
        var ball = world.Add<MeshRenderer>("ball");
        ball.shape = PrimitiveShape.Sphere;
        ball.Transform.Position = new Vector3(2, 0.5f, 4);
        Box("glass", new Vector3(1, 0.5f, 3), new Material("Glass", new Color(1, 1, 1, 0.3f), RenderMode.Transparent));
        Box("no shadow", new Vector3(-1, 0.5f, 3)).castShadows = false;
        Box("far away", new Vector3(0, 0.5f, 900));
        world.Host.Frame();

        var casters = renders.Frame.ShadowCasters;
        Assert.NotNull(renders.Frame.Shadow);
        // Five crates, the box behind the camera and the ball make 7; the transparent box, the one
        // with castShadows off and the one 900 units away are left out.
        Assert.Equal(7, casters.Count);
        Assert.Equal(2, casters.BatchCount);
        // Sorted, so the order of the batches does not matter. The six boxes share one batch
        // although each crate has its own material.
        var sizes = Enumerable.Range(0, casters.BatchCount).Select(b => casters.Batch(b).Count).Order().ToArray();
        Assert.Equal(new[] { 1, 6 }, sizes);
    }

    [Fact]
    public void LowQuality_ASunWithoutShadows_OrNoSun_DrawsNoShadow()
    {
        Box("crate", new Vector3(0, 0.5f, 5));
        renders.Quality = GraphicsQuality.Low;
        world.Host.Frame();
        Assert.Null(renders.Frame.Shadow);
        Assert.Equal(0, renders.Frame.ShadowCasters.Count);

        // Back to High, so that only the sun's own setting can remove the shadow.
        renders.Quality = GraphicsQuality.High;
        sun.shadows = false;
        world.Host.Frame();
        Assert.Null(renders.Frame.Shadow);

        sun.shadows = true;
        sun.Enabled = false;
        world.Host.Frame();
        Assert.Null(renders.Frame.Shadow);
    }
}
