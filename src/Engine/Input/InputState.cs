using System.Numerics;

namespace Engine;

/// <summary>
/// This frame's input as the game reads it: what is held, what went down or up since the
/// last frame (true on that one frame only), the pointer, the wheel and touches.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly bool[] prevKeys = new bool[(int)Key.Count];
    private readonly bool[] prevButtons = new bool[3];
    private readonly bool[] prevPad = new bool[(int)GamepadButton.Count];
    private readonly List<Key> keysDown = new();
    private readonly bool[] listed = new bool[(int)Key.Count];
    private Vector2 lastPointer;
    private bool hasPointer;
    private bool wasFocused = true;

    public Vector2 PointerPosition => current.PointerPosition;

    public Vector2 PointerDelta { get; private set; }

    public float Wheel => current.Wheel;

    public IReadOnlyList<Touch> Touches => current.Touches;

    public Vector2 ScreenSize => current.ScreenSize;

    public bool GamepadConnected => current.GamepadConnected;

    /// <summary>The game's window is in front (true headless).</summary>
    public bool Focused => current.Focused;

    /// <summary>The window went to the back (or was minimised) since the last frame.</summary>
    public bool FocusLost => !current.Focused && wasFocused;

    /// <summary>
    /// Degrees the game's view turns for one pixel of pointer motion (its look speed, 1 until
    /// the game says): input scripts speak of looking in degrees and use it to convert.
    /// </summary>
    public float LookDegreesPerPixel { get; set; } = 1f;

    /// <summary>The game wants the pointer captured for mouse look.</summary>
    public bool CursorCaptured { get; set; }

    public bool IsHeld(Key key) => current.Keys[(int)key];

    public bool WentDown(Key key) => current.Keys[(int)key] && !prevKeys[(int)key];

    public bool WentUp(Key key) => !current.Keys[(int)key] && prevKeys[(int)key];

    /// <summary>
    /// The keys that went down this frame, in the order they were pressed: "987" typed faster
    /// than a frame comes out 9, 8, 7. Keys whose order the source did not know follow, in the
    /// key list's order.
    /// </summary>
    public IReadOnlyList<Key> KeysDown => keysDown;

    /// <summary>The digit a key types, on the main row or the keypad, or -1 for any other key.</summary>
    public static int DigitOf(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => key - Key.Digit0,
        >= Key.Keypad0 and <= Key.Keypad9 => key - Key.Keypad0,
        _ => -1,
    };

    public bool IsHeld(PointerButton b) => current.Buttons[(int)b];

    public bool WentDown(PointerButton b) => current.Buttons[(int)b] && !prevButtons[(int)b];

    public bool WentUp(PointerButton b) => !current.Buttons[(int)b] && prevButtons[(int)b];

    public bool IsHeld(GamepadButton b) => current.GamepadButtons[(int)b];

    public bool WentDown(GamepadButton b) => current.GamepadButtons[(int)b] && !prevPad[(int)b];

    public bool WentUp(GamepadButton b) => !current.GamepadButtons[(int)b] && prevPad[(int)b];

    /// <summary>Stick axes: 0 left x, 1 left y, 2 right x, 3 right y.</summary>
    public float GamepadAxis(int index) => current.GamepadAxes[index];

    /// <summary>Starts a frame: remembers last frame's state and asks the source for the new one.</summary>
    internal void BeginFrame(IInputSource? source)
    {
        Array.Copy(current.Keys, prevKeys, prevKeys.Length);
        Array.Copy(current.Buttons, prevButtons, prevButtons.Length);
        Array.Copy(current.GamepadButtons, prevPad, prevPad.Length);
        wasFocused = current.Focused;
        var screen = current.ScreenSize;
        var pointer = current.PointerPosition;
        current.Clear();
        current.ScreenSize = screen;
        current.PointerPosition = pointer;
        source?.Poll(current);
        if (current.PointerDelta is { } d) PointerDelta = d;
        else PointerDelta = hasPointer ? current.PointerPosition - lastPointer : Vector2.Zero;
        lastPointer = current.PointerPosition;
        hasPointer = true;
        ListKeysDown();
    }

    private void ListKeysDown()
    {
        keysDown.Clear();
        // Every press the source told of counts, a key pressed twice in the frame (or again while
        // the last frame still saw it down) too: "0000" typed fast keeps its four zeros. A press
        // the source let go of within the frame without showing the key down is not one.
        foreach (var k in current.Pressed)
        {
            if (k <= Key.None || k >= Key.Count || !current.Keys[(int)k]) continue;
            listed[(int)k] = true;
            keysDown.Add(k);
        }
        for (int i = 1; i < (int)Key.Count; i++)
        {
            if (!listed[i] && WentDown((Key)i)) keysDown.Add((Key)i);
            listed[i] = false;
        }
    }
}
