using System.Numerics;
using Engine;
using Game.Crosshair;

namespace Game.Tests.Crosshair;

/// <summary>
/// A small world for the crosshair: a canvas (named as the game names it, unless asked
/// otherwise) with a controller listing a few one-circle templates (radius 10, 11, 12...),
/// stepped headless at 60 frames a second on a 1920×1080 screen with scripted controls.
/// </summary>
internal sealed class CrosshairWorld
{
    public CrosshairWorld(int templates = 3, int? storedIndex = null, bool withController = true, string canvasName = CrosshairLibs.DefaultCanvasName)
    {
        Engine = new EngineInstance(seed: 1);
        Engine.InputSource = Keys;
        Host = new HeadlessHost(Engine, 1f / 60f);
        if (storedIndex is { } stored) Engine.Preferences.SetInt(PreferenceKeys.CrosshairIndex, stored);
        var list = new CrosshairLayer[templates];
        for (int i = 0; i < templates; i++) list[i] = Template("T" + i).AddComponent<CLCenterCircle>().Named("ring", radius: 10 + i);
        Canvas = new SceneObject(canvasName, Engine.Scene, active: false);
        Canvas.AddComponent<UiCanvas>();
        if (withController)
        {
            Controller = Canvas.AddComponent<CrosshairController>();
            Controller.List = list;
        }
        Canvas.SetActive(true);
    }

    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Keys { get; } = new();
    public SceneObject Canvas { get; }
    public CrosshairController? Controller { get; }

    /// <summary>Screen centre of the default headless screen.</summary>
    public static readonly Vector2 Centre = new(960, 540);

    /// <summary>The crosshairs under the canvas now (one once a frame with a change has ended).</summary>
    public string[] Shown => Canvas.Transform.Children.Select(c => c.Name).ToArray();

    /// <summary>A template with a layer manager, kept out of the running scene until copied.</summary>
    public SceneObject Template(string name)
    {
        var o = new SceneObject(name, Engine.Scene.TemplateHolder);
        o.AddComponent<CrosshairLayerManager>();
        return o;
    }

    /// <summary>A crosshair of the given layers shown on its own, as a copy of its template would be.</summary>
    public SceneObject Live(string name, Action<SceneObject> addLayers)
    {
        var o = new SceneObject(name, Engine.Scene, active: false);
        o.Transform.SetParent(Canvas.Transform, keepWorld: false);
        o.AddComponent<CrosshairLayerManager>();
        addLayers(o);
        o.SetActive(true);
        return o;
    }

    /// <summary>This frame's triangle batches of the interface, in painting order.</summary>
    public List<GuiTriangles> Batches() =>
        UiSystem.Of(Engine).Commands.Where(c => c.Kind == GuiCommandKind.Triangles).Select(c => c.Triangles!).ToList();

    /// <summary>Farthest a painted corner of a batch lies from the screen centre, and whether the outermost ones fade to nothing.</summary>
    public static (float Reach, bool FadesOut) Extent(GuiTriangles t)
    {
        float reach = 0f;
        float alphaAtReach = 1f;
        foreach (var v in t.Vertices)
        {
            float d = Vector2.Distance(v.Position, Centre);
            if (d > reach + 1e-3f) { reach = d; alphaAtReach = v.Color.A; }
        }
        return (reach, alphaAtReach == 0f);
    }
}

internal static class CrosshairWorldLayers
{
    public static CLCenterCircle Named(this CLCenterCircle c, string name, float radius, float thickness = 2f)
    {
        c.LayerName = name;
        c.CircleRadius = radius;
        c.LineThickness = thickness;
        return c;
    }
}
