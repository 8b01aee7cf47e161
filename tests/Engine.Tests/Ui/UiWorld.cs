using System.Numerics;
using Engine;

namespace Engine.Tests.Ui;

/// <summary>An engine with a canvas and a pointer, for interface tests.</summary>
internal sealed class UiWorld
{
    public UiWorld(float width = 1920, float height = 1080)
    {
        World = new TestWorld();
        Pointer = new PointerScript();
        Pointer.Keys.ScreenSize = new Vector2(width, height);
        Engine.InputSource = Pointer;
        CanvasObject = World.Create("Canvas");
        Canvas = CanvasObject.AddComponent<UiCanvas>();
    }

    public TestWorld World { get; }

    public EngineInstance Engine => World.Engine;

    public PointerScript Pointer { get; }

    public SceneObject CanvasObject { get; }

    public UiCanvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(Engine);

    /// <summary>A child with a rect pinned by its centre at a reference-pixel point of the canvas.</summary>
    public SceneObject Element(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var o = World.Create(name);
        o.Transform.SetParent((parent ?? CanvasObject).Transform, keepWorld: false);
        var r = o.AddComponent<UiRect>();
        r.Pin(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return o;
    }

    public UiButton Button(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var o = Element(name, centre, size, parent);
        o.AddComponent<UiImage>();
        return o.AddComponent<UiButton>();
    }

    public void MoveTo(Vector2 p) => Pointer.Keys.MovePointerTo(p);

    /// <summary>Press at a point, run a frame, release at another, run a frame.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        Pointer.Keys.Press(PointerButton.Left);
        World.Host.Frame();
        MoveTo(to);
        World.Host.Frame();
        Pointer.Keys.Release(PointerButton.Left);
        World.Host.Frame();
    }

    public void Click(Vector2 at) => Drag(at, at);
}
