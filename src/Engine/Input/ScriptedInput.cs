using System.Numerics;

namespace Engine;

/// <summary>
/// Input driven by code: tests and demos press and release keys, move the pointer and
/// click. Held state persists until released; <see cref="Tap"/> holds for one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> tapped = new();
    private readonly List<Key> order = new();
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] tappedButtons = new bool[3];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private Vector2 pointer;
    private float pendingWheel;

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public bool CursorCaptured { get; private set; }

    /// <summary>Whether a (pretend) gamepad is plugged in; its buttons and sticks count only then.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Whether the (pretend) window is in front.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Down until released; a key already down is not pressed again.</summary>
    public void Press(Key key)
    {
        if (held.Add(key)) order.Add(key);
    }

    public void Release(Key key) => held.Remove(key);

    /// <summary>Down for the next frame only.</summary>
    public void Tap(Key key)
    {
        tapped.Add(key);
        order.Add(key);
    }

    public void Press(PointerButton b) => buttons[(int)b] = true;

    public void Release(PointerButton b) => buttons[(int)b] = false;

    public void Tap(PointerButton b) => tappedButtons[(int)b] = true;

    public void Press(GamepadButton b) => pad[(int)b] = true;

    public void Release(GamepadButton b) => pad[(int)b] = false;

    public void MovePointerTo(Vector2 position) => pointer = position;

    /// <summary>Moves the pointer by a delta (seen as mouse-look motion next frame).</summary>
    public void MovePointerBy(Vector2 delta) => pointer += delta;

    public void Scroll(float wheel) => pendingWheel += wheel;

    public void ReleaseAll()
    {
        held.Clear();
        Array.Clear(buttons);
        Array.Clear(pad);
    }

    public void Poll(InputFrame frame)
    {
        foreach (var k in held) frame.Keys[(int)k] = true;
        foreach (var k in tapped) frame.Keys[(int)k] = true;
        tapped.Clear();
        frame.Pressed.AddRange(order);
        order.Clear();
        for (int i = 0; i < 3; i++)
        {
            frame.Buttons[i] = buttons[i] || tappedButtons[i];
            tappedButtons[i] = false;
        }
        Array.Copy(pad, frame.GamepadButtons, pad.Length);
        frame.GamepadConnected = GamepadConnected;
        frame.PointerPosition = pointer;
        frame.Wheel = pendingWheel;
        pendingWheel = 0;
        frame.ScreenSize = ScreenSize;
        frame.Focused = Focused;
    }

    public void SetCursorCaptured(bool captured) => CursorCaptured = captured;
}
