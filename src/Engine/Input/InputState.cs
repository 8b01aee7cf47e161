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
    }
}
