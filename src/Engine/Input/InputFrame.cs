using System.Numerics;

namespace Engine;

/// <summary>The raw held state an input source fills in each frame.</summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)Key.Count];

    /// <summary>
    /// Keys that went down since the last frame in the order they were pressed, where the
    /// source knows it (a key queue, a script's lines); keys missing here still count as down.
    /// </summary>
    public readonly List<Key> Pressed = new();
    public readonly bool[] Buttons = new bool[3];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];

    /// <summary>Left stick x, y, right stick x, y, each -1..1.</summary>
    public readonly float[] GamepadAxes = new float[4];

    public readonly List<Touch> Touches = new();
    public Vector2 PointerPosition;

    /// <summary>Pointer movement this frame; sources with a captured cursor report it directly.</summary>
    public Vector2? PointerDelta;
    public float Wheel;
    public bool GamepadConnected;

    /// <summary>The window is in front and takes the keyboard (always true without a window).</summary>
    public bool Focused = true;

    /// <summary>Size of the window in pixels, for UI scaling (1920×1080 when headless).</summary>
    public Vector2 ScreenSize = new(1920, 1080);

    public void Clear()
    {
        Array.Clear(Keys);
        Pressed.Clear();
        Array.Clear(Buttons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        Touches.Clear();
        PointerDelta = null;
        Wheel = 0;
        Focused = true;
    }
}
