/*
 * Feeds mouse presses and touches into a headless engine and counts which object hears them. Setup
 * puts a camera and two boxes in one line of sight, and each test then sets the input and runs
 * frames, because a press is delivered only while a frame runs. The later tests lay an interface
 * panel over the boxes to check that it keeps the press from them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public class PointerTests
{
    public sealed class Presses : Component
    {
        public int Count;

        protected internal override void OnPointerPressed() => Count++;
    }

    /// <summary>A finger held on the screen.</summary>
    private sealed class Finger : IInputSource
    {
        public Touch? Down;

        public void Poll(InputFrame frame)
        {
            // The touch is added again at each poll, so the finger counts as held until Down is
            // set back to null.
            if (Down is { } t) frame.Touches.Add(t);
        }
    }

    /// <summary>
    /// Builds the scene the tests share and returns the parts they drive or check. With
    /// interfaceFirst the interface system is asked for before the input, camera and boxes are set
    /// up, so that a test can vary the order in which the systems come.
    /// </summary>
    private static (PhysicsScene Scene, ScriptedInput Input, Presses Near, Presses Far) Setup(bool interfaceFirst = false)
    {
        var s = new PhysicsScene();
        if (interfaceFirst) UiSystem.Of(s.Engine);
        var input = new ScriptedInput();
        s.Engine.InputSource = input;
        var cam = s.World.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var near = s.Box("Near", new Vector3(0, 0, 5), Vector3.One).SceneObject.AddComponent<Presses>();
        // The far box is wider, so it shows on both sides of the near one. Seen from the origin,
        // the near front face ends at a slope of 0.5 / 4.5 = 0.11 and the far one at 1.5 / 9.5 =
        // 0.16. A press between those slopes reaches only the far box, so changing a size, a
        // distance or the camera's view can break the test that aims there.
        var far = s.Box("Far", new Vector3(0, 0, 10), new Vector3(3, 3, 1)).SceneObject.AddComponent<Presses>();
        return (s, input, near, far);
    }

    [Fact]
    public void PressOnAnObject_GoesToTheNearestColliderUnderThePointer_Once()
    {
        var (s, input, near, far) = Setup();
        var centre = s.Engine.ScreenSize / 2;

        input.MovePointerTo(centre);
        input.Press(PointerButton.Left);
        s.Host.Frame();
        s.Host.Frame();     // held, not pressed again

        Assert.Equal(1, near.Count);
        Assert.Equal(0, far.Count);
    }

    [Fact]
    public void PressBesideTheNearObject_GoesToTheOneBehind_AndATouchCountsAsAPress()
    {
        var (s, _, near, far) = Setup();
        var finger = new Finger();
        // Takes the place of the scripted input from Setup, so the press can come only from the
        // touch.
        s.Engine.InputSource = finger;
        // A point right of centre that misses the small box but not the wide one.
        var aside = s.Engine.ScreenSize / 2 + new Vector2(s.Engine.ScreenSize.X * 0.06f, 0);

        finger.Down = new Touch(7, aside);
        s.Host.Frame();
        s.Host.Frame();     // the same finger, still down

        Assert.Equal(0, near.Count);
        Assert.Equal(1, far.Count);
    }

    [Fact]
    public void PressOnAnInterfaceGraphic_StaysWithTheInterface_AndACapturedCursorPressesAtTheMiddle()
    {
        var (s, input, near, _) = Setup();
        var canvas = s.World.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var panel = s.World.Create("Panel");
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        panel.AddComponent<UiRect>().Pin(Vector2.Zero, s.Engine.ScreenSize / 2, new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        panel.AddComponent<UiImage>();
        UiSystem.Of(s.Engine);
        // The panel has been through a whole frame before the tap; the last test covers a tap in
        // the panel's first frame.
        s.Host.Frame();

        input.MovePointerTo(s.Engine.ScreenSize / 2);
        input.Tap(PointerButton.Left);
        s.Host.Frame();
        Assert.Equal(0, near.Count);

        // Playing with the cursor captured, a click aims where the crosshair is.
        panel.SetActive(false);
        s.Engine.Input.CursorCaptured = true;
        s.Host.Frame();
        // The pointer is moved to a corner, away from the near box, so only a press aimed at the
        // middle of the screen can reach it.
        input.MovePointerTo(Vector2.Zero);
        input.Tap(PointerButton.Left);
        s.Host.Frame();
        // The count covers the whole test, so 1 also shows that the earlier tap on the panel added
        // nothing.
        Assert.Equal(1, near.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TapOnAPanelShownThatFrame_DoesNotReachTheColliderBehind_WhicheverSystemCameFirst(bool interfaceFirst)
    {
        var (s, input, near, _) = Setup(interfaceFirst);
        var canvas = s.World.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var panel = s.World.Create("Panel");
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        panel.AddComponent<UiRect>().Pin(Vector2.Zero, s.Engine.ScreenSize / 2, new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        panel.AddComponent<UiImage>();
        UiSystem.Of(s.Engine);

        // No frame has run since the panel was made, so the tap arrives in the first frame that
        // shows it. The interface must claim the press even then, whether its system was asked for
        // before or after the boxes were made.
        input.MovePointerTo(s.Engine.ScreenSize / 2);
        input.Tap(PointerButton.Left);
        s.Host.Frame();

        Assert.Equal(0, near.Count);
    }
}
