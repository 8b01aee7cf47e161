using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>Several cameras: each sees its own layers, and they are drawn lowest depth first.</summary>
public class CameraOrderTests
{
    private const int GunLayer = 8;

    private readonly TestWorld world = new();

    private Camera AddCamera(string name, float depth, int mask, string tag = "")
    {
        var o = world.Create(name);
        o.Tag = tag;
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        c.cullingMask = mask;
        return c;
    }

    private void AddBox(string name, Vector3 at, int layer)
    {
        var r = world.Add<MeshRenderer>(name);
        r.shape = PrimitiveShape.Box;
        r.Transform.Position = at;
        r.SceneObject.Layer = layer;
    }

    [Fact]
    public void Cameras_AreDrawnByDepth_EachWithTheLayersOfItsMask_AndTheMainViewStaysTheFrame()
    {
        // Added out of order on purpose: the gun's camera first, the world's main camera last.
        var gun = AddCamera("Gun Camera", depth: 1, mask: 1 << GunLayer);
        gun.clearFlags = CameraClear.DepthOnly;
        var sky = AddCamera("Backdrop", depth: -1, mask: 0);
        var main = AddCamera("Main", depth: 0, mask: ~(1 << GunLayer), tag: Camera.MainCameraTag);
        AddBox("wall", new(0, 0, 5), Layers.Default);
        AddBox("rifle", new(0, 0, 0.5f), GunLayer);
        var renders = RenderSystem.Of(world.Engine);
        world.Host.Frame();

        Assert.Equal(new[] { sky, main, gun }, renders.Views.Select(v => v.Camera));
        Assert.Same(renders.Frame, renders.Views[1]);
        Assert.Equal(new[] { "wall" }, renders.Views[1].Opaque.Select(i => i.Renderer.Name));
        Assert.Equal(new[] { "rifle" }, renders.Views[2].Opaque.Select(i => i.Renderer.Name));
        Assert.Empty(renders.Views[0].Opaque);

        // A camera switched off drops out of the order.
        gun.Enabled = false;
        world.Host.Frame();
        Assert.Equal(new[] { sky, main }, renders.Views.Select(v => v.Camera));
    }
}
