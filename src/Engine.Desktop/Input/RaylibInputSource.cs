using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Keyboard, mouse, touches and the first gamepad of the window, read once a frame. Keys
/// pressed and released between two frames still show as down for one frame (from raylib's
/// key queue, which also gives the order they went down in). While the window is not focused nothing is held, so no key sticks when the
/// player switches away. With the cursor captured for mouse look the pointer sits at the
/// screen centre and the delta is the mouse motion; the first delta of all, and the first
/// after capturing (a jump to the centre) or releasing, are dropped.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Device)[] KeyTable = BuildKeyTable();
    private static readonly Dictionary<KeyboardKey, Key> ByDevice = BuildReverse();

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Device)[] PadTable =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    private bool captured;
    // raylib measures the first frame's motion from (0, 0): drop it like the jump after a capture.
    private bool dropNextDelta = true;

    /// <summary>Sticks closer to the centre than this read as 0 (worn sticks drift).</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        frame.Focused = focused;

        // Drain the key queue even when unfocused, so old presses do not arrive later.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
            if (focused && ByDevice.TryGetValue(k, out var key))
            {
                frame.Keys[(int)key] = true;
                frame.Pressed.Add(key);
            }

        if (focused)
        {
            foreach (var (key, device) in KeyTable)
                if (Raylib.IsKeyDown(device)) frame.Keys[(int)key] = true;
            if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) frame.Keys[(int)Key.Enter] = true;
            ReadMouse(frame);
            ReadTouches(frame);
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            frame.PointerDelta = Vector2.Zero;
        }
        ReadGamepad(frame, focused);
    }

    public void SetCursorCaptured(bool capture)
    {
        if (capture == captured) return;
        captured = capture;
        if (capture) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        dropNextDelta = true;
    }

    private void ReadMouse(InputFrame frame)
    {
        frame.Buttons[(int)PointerButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.Buttons[(int)PointerButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        frame.Buttons[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();

        var delta = Raylib.GetMouseDelta();
        if (dropNextDelta)
        {
            delta = Vector2.Zero;
            dropNextDelta = false;
        }
        if (captured)
        {
            frame.PointerPosition = frame.ScreenSize / 2;
            frame.PointerDelta = delta;
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            frame.PointerDelta = delta;
        }
    }

    private static void ReadTouches(InputFrame frame)
    {
        int count = Raylib.GetTouchPointCount();
        if (count == 0) return;
        var mouse = Raylib.GetMousePosition();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // On a desktop the held mouse button is reported as a touch too: it is the mouse.
            if (count == 1 && frame.Buttons[(int)PointerButton.Left] && Vector2.DistanceSquared(p, mouse) < 1f) return;
            frame.Touches.Add(new Touch(Raylib.GetTouchPointId(i), p));
        }
    }

    private void ReadGamepad(InputFrame frame, bool focused)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        frame.GamepadConnected = true;
        if (!focused) return;
        foreach (var (button, device) in PadTable)
            if (Raylib.IsGamepadButtonDown(0, device)) frame.GamepadButtons[(int)button] = true;
        frame.GamepadAxes[0] = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        frame.GamepadAxes[1] = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        frame.GamepadAxes[2] = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        frame.GamepadAxes[3] = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
    }

    private float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>The raylib key for an engine key (Null for <see cref="Key.None"/>).</summary>
    public static KeyboardKey ToDevice(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        _ => KeyboardKey.Null,
    };

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var d = ToDevice(k);
            if (d != KeyboardKey.Null) list.Add((k, d));
        }
        return list.ToArray();
    }

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach (var (k, d) in KeyTable) map[d] = k;
        map[KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}
