/*
 * Drives buttons on a headless UI with a simulated mouse, fingers and keys, and checks clicks,
 * looks and focus. Input is set first and takes effect when a frame runs, so a press and its
 * release need separate frames. Most tests start from ButtonWithHandler, which wires a button to a
 * ClickRecorder on another object; the recorder's Calls list then shows which arguments arrived.
 * The last tests load scenes from temporary JSON files, to see what a load does to a gesture in
 * progress and whether wiring written in a file works.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// Runs once before the class is first used, so that ClickRecorder, a type of the test
    /// assembly, can be found by name in wired calls and scene files.
    /// </summary>
    static ButtonTests() => ComponentTypes.Register(typeof(ButtonTests).Assembly);

    private static (UiWorld World, UiButton Button, ClickRecorder Recorder) ButtonWithHandler(int argument = 7)
    {
        var w = new UiWorld();
        var button = w.Button("Play", new Vector2(400, 300), new Vector2(200, 80));
        var recorder = w.World.Add<ClickRecorder>("Menu");
        // The handler is looked up by component and method name; nameof keeps those strings right
        // when either is renamed. hasArgument has to be set along with argument for the value to
        // be passed on.
        button.onClick.Add(new WiredCall { target = recorder.SceneObject, component = nameof(ClickRecorder), handler = nameof(ClickRecorder.PressedWith), hasArgument = true, argument = argument });
        w.World.Host.Frame();
        return (w, button, recorder);
    }

    [Fact]
    public void PressAndReleaseOverTheButton_CallsTheWiredHandlerWithItsArgument()
    {
        var (w, button, recorder) = ButtonWithHandler(7);
        int events = 0;
        // One click has two outlets, the wired onClick list and the Clicked event, and each must
        // fire exactly once.
        button.Clicked += () => events++;

        w.Click(new Vector2(400, 300));

        Assert.Equal([7], recorder.Calls);
        Assert.Equal(1, events);
    }

    [Theory]
    [InlineData(400, 300, 700, 700)]   // pressed on it, released elsewhere
    [InlineData(700, 700, 400, 300)]   // pressed elsewhere, released on it
    public void APressThatDoesNotStartAndEndOnTheButton_DoesNotClick(float fromX, float fromY, float toX, float toY)
    {
        var (w, _, recorder) = ButtonWithHandler();

        // The button is 200 by 80 and placed at (400, 300), so (700, 700) lies well outside it.
        w.Drag(new Vector2(fromX, fromY), new Vector2(toX, toY));

        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void ADisabledButton_NeverClicks_AndIsDrawnInItsDisabledColour()
    {
        var (w, button, recorder) = ButtonWithHandler();
        button.interactable = false;

        w.Click(new Vector2(400, 300));
        // Calling Click directly skips the pointer, so this shows that the button itself refuses
        // when disabled, and not just the hit test.
        button.Click();

        Assert.Empty(recorder.Calls);
        Assert.Equal(button.disabledColor, w.Ui.Commands.Single().Color);
    }

    [Fact]
    public void TheButtonLooksPressedWhileHeldOverIt()
    {
        var (w, button, _) = ButtonWithHandler();
        w.MoveTo(new Vector2(400, 300));
        // The first frame settles the hover state, so that the change to Pressed can be put down
        // to the mouse button alone.
        w.World.Host.Frame();
        Assert.Equal(UiControlState.Hover, button.State);

        w.Pointer.Keys.Press(PointerButton.Left);
        w.World.Host.Frame();

        Assert.Equal(UiControlState.Pressed, button.State);
        Assert.Equal(button.pressedColor, w.Ui.Commands.Single().Color);
    }

    [Fact]
    public void ATapOnTheButton_Clicks()
    {
        var (w, _, recorder) = ButtonWithHandler(3);

        // A finger in the list during one frame is the press, and its absence in the next is the
        // release.
        w.Pointer.Fingers.Add(new Touch(5, new Vector2(410, 290)));
        w.World.Host.Frame();
        w.Pointer.Fingers.Clear();
        w.World.Host.Frame();

        Assert.Equal([3], recorder.Calls);
    }

    [Fact]
    public void APanelDrawnOverTheButton_TakesThePress()
    {
        var (w, _, recorder) = ButtonWithHandler();
        var cover = w.Element("Cover", new Vector2(400, 300), new Vector2(600, 600));
        // The cover has an image but no button, and is half transparent: being drawn on top is
        // enough to take the press.
        cover.AddComponent<UiImage>().color = new Color(0, 0, 0, 0.5f);

        w.Click(new Vector2(400, 300));

        Assert.Empty(recorder.Calls);
        Assert.True(w.Ui.BlocksPointer(new Vector2(400, 300)));
    }

    [Fact]
    public void TheLabelOnAButton_LeavesThePressToTheButton()
    {
        var (w, button, recorder) = ButtonWithHandler(1);
        var label = w.World.Create("Label");
        label.Transform.SetParent(button.Transform, keepWorld: false);
        // Text lies over the button as the cover image did, but it must let the press through, or
        // labelled buttons could not be clicked.
        label.AddComponent<UiText>().text = "Play";

        w.Click(new Vector2(400, 300));

        Assert.Equal([1], recorder.Calls);
    }

    [Fact]
    public void ArrowKeysMoveTheFocus_AndEnterClicksTheFocusedButton()
    {
        var w = new UiWorld();
        var calls = new List<string>();
        foreach (var (name, y) in new[] { ("Top", 200f), ("Middle", 400f), ("Bottom", 600f) })
            w.Button(name, new Vector2(960, y), new Vector2(300, 80)).Clicked += () => calls.Add(name);
        w.World.Host.Frame();

        // The first Down focuses Top because nothing had the focus, the second moves on to Middle,
        // and Enter clicks that one.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Enter })
        {
            w.Pointer.Keys.Tap(key);
            w.World.Host.Frames(2);   // down for one frame, up for the next
        }

        Assert.Equal(["Middle"], calls);
    }

    public enum Begun { MousePress, Touch, KeyFocus }

    /// <summary>
    /// A press, a touch or a keyboard focus begun before a scene load ends with it, even on a
    /// button that is kept across loads: finishing it in the next scene clicks nothing, and the
    /// button does not go on looking pressed or focused.
    /// </summary>
    [Theory]
    [InlineData(Begun.MousePress)]
    [InlineData(Begun.Touch)]
    [InlineData(Begun.KeyFocus)]
    public void WhatWasBegunBeforeASceneLoad_ClicksNothingAfterIt(Begun begun)
    {
        var (w, button, _) = ButtonWithHandler();
        // Keeping the canvas object carries its button through the load, so the same instance
        // could still hold a half-finished press.
        w.CanvasObject.KeepAcrossLoads = true;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var at = new Vector2(400, 300);
        switch (begun)
        {
            case Begun.MousePress:
                w.MoveTo(at);
                w.Pointer.Keys.Press(PointerButton.Left);
                break;
            case Begun.Touch:
                w.Pointer.Fingers.Add(new Touch(5, at));
                break;
            case Begun.KeyFocus:
                w.Pointer.Keys.Tap(Key.Down);
                break;
        }
        w.World.Host.Frame();
        // If the gesture had not registered before the load, finding no clicks afterwards would
        // prove nothing.
        Assert.True(begun == Begun.KeyFocus ? w.Ui.Focused == button : button.State == UiControlState.Pressed, $"{begun} did not take");

        var dir = Directory.CreateTempSubdirectory("ui-next-scene").FullName;
        try
        {
            var next = Path.Combine(dir, "Next.json");
            File.WriteAllText(next, """{ "objects": [ { "name": "Next" } ] }""");
            // The scene file is needed only during this call, so the folder can be deleted
            // straight after, even if the load throws.
            w.Engine.Scenes.LoadNow(next);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Assert.Same(button, w.Engine.FindObjectOfType<UiButton>());

        // From here each gesture is finished in the way that would have clicked without the load:
        // mouse button up, finger lifted, or Enter on the focused button.
        w.Pointer.Keys.Release(PointerButton.Left);
        w.Pointer.Fingers.Clear();
        if (begun == Begun.KeyFocus) w.Pointer.Keys.Tap(Key.Enter);
        w.World.Host.Frames(2);

        Assert.Equal(0, clicks);
        Assert.Null(w.Ui.Focused);
        // Nor does it leave the button looking pressed or focused: only the pointer over it counts.
        Assert.Equal(begun == Begun.MousePress ? UiControlState.Hover : UiControlState.Normal, button.State);
    }

    [Fact]
    public void AButtonWiredInASceneFile_CallsItsHandler()
    {
        var dir = Directory.CreateTempSubdirectory("ui-scene").FullName;
        try
        {
            var path = Path.Combine(dir, "Menu.json");
            File.WriteAllText(path, """
            { "objects": [
              { "name": "Menu", "components": [ { "type": "ClickRecorder" } ] },
              { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
                { "name": "Start", "components": [
                  { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 100], "sizeDelta": [200, 50] },
                  { "type": "UiImage", "color": "#3366CC" },
                  { "type": "UiButton", "onClick": [ { "target": "/Menu", "component": "ClickRecorder", "handler": "Pressed" } ] } ] } ] } ] }
            """);
            var w = new UiWorld();
            w.Engine.Scenes.LoadNow(path);
            w.World.Host.Frame();

            // The rectangle starts at (100, 100) and measures 200 by 50, so it spans 100 to 300
            // across and 100 to 150 down, and (150, 120) is inside.
            w.Click(new Vector2(150, 120));

            // The wiring in the file names Pressed and gives no argument, which the recorder shows
            // as -1.
            Assert.Equal([-1], w.Engine.FindObjectOfType<ClickRecorder>()!.Calls);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
