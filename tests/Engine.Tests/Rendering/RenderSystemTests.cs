/*
 * Checks what RenderSystem gathers for a frame: the renderers to draw with their order and
 * batches, and the camera, lights, ambient colour, fog and debug lines that go with them. The
 * tests put objects into a TestWorld, run the host for a frame and read Renders.Frame. A change to
 * the scene reaches that frame only when the host runs again, so tests that change something run
 * it once more. The last two load their scene from a JSON file instead.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderSystemTests
{
    private readonly TestWorld world = new();
    private readonly RenderSystem renders;

    public RenderSystemTests() => renders = RenderSystem.Of(world.Engine);

    private RenderSystem Renders => renders;

    /// <summary>
    /// The camera is never turned in these tests and looks along +Z, so a box's depth is its Z less
    /// the camera's. It is tagged as the main camera unless a test passes another tag.
    /// </summary>
    private Camera AddCamera(Vector3 at, string tag = Camera.MainCameraTag)
    {
        var o = world.Create("Camera");
        o.Tag = tag;
        o.Transform.Position = at;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// Without a material the box is drawn opaque and white.
    /// </summary>
    private MeshRenderer AddBox(string name, Vector3 at, Material? material = null)
    {
        var r = world.Add<MeshRenderer>(name);
        r.shape = PrimitiveShape.Box;
        r.material = material;
        r.Transform.Position = at;
        return r;
    }

    private static string[] Names(DrawList items) => items.Select(i => i.Renderer.Name).ToArray();

    [Fact]
    public void Opaque_NearToFar_ThenTransparent_FarToNear()
    {
        AddCamera(Vector3.Zero);
        var glass = new Material("Glass", new Color(1, 1, 1, 0.3f), RenderMode.Transparent);
        AddBox("far", new(0, 0, 20));
        AddBox("near", new(0, 0, 5));
        AddBox("mid", new(1, 0, 10));
        AddBox("glass near", new(0, 0, 3), glass);
        AddBox("glass far", new(0, 0, 15), glass);
        world.Host.Frame();

        var f = Renders.Frame;
        // Opaque boxes come nearest first, so that near ones can hide far ones before those are
        // shaded. Blended ones come farthest first, because each mixes with what is already drawn
        // behind it.
        Assert.Equal(new[] { "near", "mid", "far" }, Names(f.Opaque));
        Assert.Equal(new[] { "glass far", "glass near" }, Names(f.Transparent));
        Assert.Equal(5f, f.Opaque[0].Depth, 3);
    }

    [Fact]
    public void DisabledRenderers_InactiveObjects_HiddenLayers_AndShapelessRenderers_AreNotDrawn()
    {
        var cam = AddCamera(Vector3.Zero);
        // The mask holds one bit for each layer, so this leaves the camera all of them except
        // layer 5.
        cam.cullingMask = ~(1 << 5);
        AddBox("shown", new(0, 0, 5));
        AddBox("switched off", new(0, 0, 5)).Enabled = false;
        var parent = world.Create("Parent");
        var child = AddBox("under inactive parent", new(0, 0, 5));
        child.Transform.SetParent(parent.Transform);
        // The child itself stays switched on; its parent alone hides it, and it comes back below
        // when the parent does.
        parent.SetActive(false);
        AddBox("layer 5", new(0, 0, 5)).SceneObject.Layer = 5;
        // With no shape set there is no mesh to draw, and the renderer is passed over without an
        // error.
        world.Add<MeshRenderer>("no mesh").Transform.Position = new(0, 0, 5);
        world.Host.Frame();

        Assert.Equal(new[] { "shown" }, Names(Renders.Frame.Opaque));
        parent.SetActive(true);
        world.Host.Frame();
        Assert.Contains("under inactive parent", Names(Renders.Frame.Opaque));
    }

    [Fact]
    public void ObjectsOutsideTheView_AreCulled_ThoseStraddlingItsEdgeAreKept()
    {
        var cam = AddCamera(Vector3.Zero);
        cam.farClip = 50;
        AddBox("behind", new(0, 0, -5));
        AddBox("far left", new(-40, 0, 5));
        AddBox("beyond far clip", new(0, 0, 60));
        // At z 5 a 60° view (16:9) reaches about 5.1 to each side: a big box centred
        // just outside still shows its edge.
        var edge = AddBox("edge", new(6, 0, 5));
        // Scaled by 3, the box spans X from 4.5 to 7.5 and so crosses the edge at about 5.1
        // although its centre lies outside.
        edge.Transform.LocalScale = new Vector3(3);
        AddBox("ahead", new(0, 0, 5));
        world.Host.Frame();

        Assert.Equal(new[] { "edge", "ahead" }, Names(Renders.Frame.Opaque));   // same depth: found order
        // The three are the box behind the camera, the one far to the left and the one at Z 60,
        // past the far clip of 50.
        Assert.Equal(3, Renders.Frame.Culled);
    }

    [Fact]
    public void ABoxJustOutsideTheView_ComesIntoItWhenItsParentGrows()
    {
        AddCamera(Vector3.Zero);
        var parent = world.Create("Holder");
        parent.Transform.Position = new Vector3(7, 0, 5);
        var edge = AddBox("edge", new(7, 0, 5));
        // The box keeps its place at (7, 0, 5), which is also the parent's, so scaling the parent
        // grows the box around its own centre without moving it.
        edge.Transform.SetParent(parent.Transform, keepWorld: true);
        world.Host.Frame();
        Assert.Empty(Renders.Frame.Opaque);

        // The box now spans X 5.5 to 8.5 and Z 3.5 to 6.5, and at Z 6.5 the view reaches about 6.7
        // to the side, so a corner is inside. Nothing was set on the box itself: bounds kept from
        // the first frame have to follow a change in the parent.
        parent.Transform.LocalScale = new Vector3(3);     // a 3 m box at the same place reaches into the view
        world.Host.Frame();
        Assert.Equal(new[] { "edge" }, Names(Renders.Frame.Opaque));
    }

    [Fact]
    public void OpaqueBatches_HoldCopiesOfOneMeshMaterialAndColour_NearestBatchFirst_EachNearToFar()
    {
        AddCamera(Vector3.Zero);
        var crate = new Material("Crate", Color.Gray);
        var glass = new Material("Glass", new Color(1, 1, 1, 0.3f), RenderMode.Transparent);
        AddBox("crate far", new(0, 0, 30), crate);
        AddBox("plain mid", new(0, 0, 12));
        AddBox("crate near", new(0, 0, 4), crate);
        AddBox("crate red", new(0, 0, 6), crate).color = Color.Red;
        AddBox("crate mid", new(0, 0, 10), crate);
        AddBox("plain far", new(0, 0, 40));
        AddBox("ball", new(0, 0, 8), crate).shape = PrimitiveShape.Sphere;
        AddBox("glass", new(0, 0, 5), glass);
        AddBox("glass far", new(0, 0, 20), glass);
        AddBox("glass farther", new(0, 0, 25), glass);
        AddBox("tinted", new(0, 0, 15), glass).color = Color.Blue;
        world.Host.Frame();

        // Within this test this takes the place of the class's own Names. A batch is a start and a
        // count into the batched items, and its names are joined with commas, so one string stands
        // for one draw.
        static IEnumerable<string> Names(DrawBatches batches) => Enumerable.Range(0, batches.Count).Select(b =>
        {
            var (start, count) = batches[b];
            return string.Join(",", Enumerable.Range(start, count).Select(k => batches.ItemAt(k).Renderer.Name));
        });
        // A batch takes its place by its nearest item: 4 for the crates, 6 for the red one, 8 for
        // the ball and 12 for the plain boxes. The red crate has another colour and the ball
        // another mesh, so neither joins the grey crates, although they lie between them in depth.
        Assert.Equal(new[] { "crate near,crate mid,crate far", "crate red", "ball", "plain mid,plain far" }, Names(Renders.Frame.OpaqueBatches));
        // Blending keeps the far-to-near order: only panes that follow one another share a draw.
        Assert.Equal(new[] { "glass farther,glass far", "tinted", "glass" }, Names(Renders.Frame.TransparentBatches));
        // Four opaque and three transparent batches, at one draw call each. The blue pane at 15
        // splits the glass, which would otherwise need a single draw.
        Assert.Equal(7, Renders.Frame.PlannedDrawCalls);
    }

    [Fact]
    public void CameraTaggedMain_IsPreferred_AndWithoutACameraNothingIsDrawn()
    {
        AddBox("box", new(0, 0, 5));
        world.Host.Frame();
        // With no camera a frame is still gathered, but it is empty.
        Assert.Null(Renders.Frame.Camera);
        Assert.Empty(Renders.Frame.Opaque);

        // The untagged camera is added first, so the other one can win only by its tag. Once that
        // one is switched off, the untagged camera takes over.
        var other = AddCamera(new(0, 0, 0), tag: "Untagged");
        var main = AddCamera(new(0, 0, 1));
        world.Host.Frame();
        Assert.Same(main, Renders.Frame.Camera);
        main.Enabled = false;
        world.Host.Frame();
        Assert.Same(other, Renders.Frame.Camera);
    }

    [Fact]
    public void PointLights_TheEightNearestOfMore_AndTheBrightestSun()
    {
        AddCamera(Vector3.Zero);
        // The lamps stand at 10, 15 and so on up to 55, so the eight nearest are lamps 0 to 7 and
        // the ones at 50 and 55 are left out.
        for (int i = 0; i < 10; i++)
        {
            var l = world.Add<Light>($"lamp {i}");
            l.Transform.Position = new Vector3(0, 0, 10 + i * 5);
            l.range = 4;
        }
        var off = world.Add<Light>("switched off");
        off.Transform.Position = new Vector3(0, 0, 1);
        // Were it counted, this lamp at Z 1 would be the nearest and push lamp 7 out.
        off.Enabled = false;
        var dim = world.Add<Light>("dim sun");
        dim.kind = LightKind.Directional;
        dim.intensity = 0.2f;
        var sun = world.Add<Light>("sun");
        sun.kind = LightKind.Directional;
        sun.color = new Color(1, 0.9f, 0.8f);
        sun.intensity = 0.5f;
        // A turn of 90 degrees about X points the light straight down, which gives the direction's
        // Y of -1 below.
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        world.Host.Frame();

        var f = Renders.Frame;
        Assert.Equal(RenderSystem.MaxPointLights, f.PointLights.Count);
        // The names are sorted before comparing, so the order of the lights within the frame is
        // left open.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"lamp {i}"), f.PointLights.Select(p => p.Light.Name).OrderBy(n => n.Length).ThenBy(n => n));
        Assert.True(f.HasSun);
        // The brighter sun's colour times its intensity of 0.5: (1, 0.9, 0.8) becomes (0.5, 0.45,
        // 0.4). The dim sun was added first but has an intensity of only 0.2.
        Assert.Equal(new Color(0.5f, 0.45f, 0.4f), f.SunColor);
        Assert.Equal(-1f, f.SunDirection.Y, 4);
    }

    [Fact]
    public void RenderSettings_GiveAmbientAndFog_WithoutThemTheDefaults()
    {
        AddCamera(Vector3.Zero);
        world.Host.Frame();
        Assert.False(Renders.Frame.Fog);
        Assert.Equal(RenderSettings.DefaultAmbient, Renders.Frame.Ambient);

        // Adding the component to the scene is enough; the next frame takes its values without
        // further setup.
        var s = world.Add<RenderSettings>("Settings");
        s.fog = true;
        s.fogStart = 5;
        s.fogEnd = 50;
        s.ambientColor = Color.Gray;
        world.Host.Frame();
        Assert.True(Renders.Frame.Fog);
        Assert.Equal((5f, 50f), (Renders.Frame.FogStart, Renders.Frame.FogEnd));
        Assert.Equal(Color.Gray, Renders.Frame.Ambient);
    }

    [Fact]
    public void ItemsCarryTheObjectsMatrixAndTheRenderersColour()
    {
        AddCamera(Vector3.Zero);
        var box = AddBox("box", new(1, 2, 8));
        box.color = Color.Green;
        box.Transform.LocalScale = new Vector3(2);
        world.Host.Frame();
        var item = Assert.Single(Renders.Frame.Opaque);
        Assert.Equal(box.Transform.LocalToWorld, item.World);
        Assert.Equal(Color.Green, item.Color);
        // The item refers to the one shared box mesh and not to a copy, so boxes can be batched
        // together by their mesh.
        Assert.Same(MeshShapes.Shared(PrimitiveShape.Box), item.Mesh);
    }

    [Fact]
    public void DebugLines_ShowForTheirFrame_OrForTheirSeconds()
    {
        AddCamera(Vector3.Zero);
        world.Host.Frame();
        // A line given no seconds shows in the next frame only, while the green one stays for half
        // a second. The second frame therefore holds just the green line, and 0.6 seconds later
        // that is gone too.
        Renders.DebugLines.Line(Vector3.Zero, WorldAxes.Right, Color.Red);
        Renders.DebugLines.Line(Vector3.Zero, WorldAxes.Up, Color.Green, seconds: 0.5f);
        world.Host.Frame();
        Assert.Equal(2, Renders.Frame.DebugLines.Count);
        world.Host.Frame();
        Assert.Equal(Color.Green, Assert.Single(Renders.Frame.DebugLines).Color);
        world.Host.Seconds(0.6);
        Assert.Empty(Renders.Frame.DebugLines);
    }

    [Fact]
    public void SceneFile_SetsUpCameraLightsAndRenderers()
    {
        // The fresh GUID keeps tests that run at the same time from writing to one another's file.
        var path = Path.Combine(Path.GetTempPath(), $"render-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            { "objects": [
              { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera", "fieldOfView": 70, "background": "Sky" } ] },
              { "name": "Lamp", "position": [0, 3, 4], "components": [ { "type": "Light", "color": "#FFCC88", "intensity": 2, "range": 6 } ] },
              { "name": "Ball", "position": [0, 0, 4], "components": [ { "type": "MeshRenderer", "shape": "Sphere", "color": [0.2, 0.4, 0.9] } ] }
            ] }
            """);
        // The finally block removes the file even when a check fails.
        try
        {
            // LoadNow has the objects in place when it returns, so the very next frame already
            // draws them.
            world.Engine.Scenes.LoadNow(path);
            world.Host.Frame();
            var f = Renders.Frame;
            Assert.Equal(70f, f.Camera!.fieldOfView);
            Assert.Equal(CameraBackground.Sky, f.Camera.background);
            Assert.Equal(6f, Assert.Single(f.PointLights).Range);
            // The file may give a colour as numbers, as for the ball, or as a hex string, as for
            // the lamp.
            Assert.Equal(new Color(0.2f, 0.4f, 0.9f), Assert.Single(f.Opaque).Color);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void SceneFile_WithANegativeLightRange_IsRefused()
    {
        var path = Path.Combine(Path.GetTempPath(), $"render-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Light", "range": -1 } ] } ] }""");
        try
        {
            // A negative range stops the load with an error that names the property; it is not
            // quietly changed to a usable value.
            var ex = Assert.Throws<SceneFileException>(() => world.Engine.Scenes.LoadNow(path));
            Assert.Contains("range", ex.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
