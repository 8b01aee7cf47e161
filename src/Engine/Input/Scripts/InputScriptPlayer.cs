using System.Numerics;

namespace Engine;

/// <summary>
/// Plays an input script into the engine as if a player were at the keyboard, mouse and
/// gamepad: it is the frame's input source, so the game reads it through its ordinary input
/// path. Times count from the first frame it is polled for. A look turns the view by degrees,
/// converted with the engine's <see cref="InputState.LookDegreesPerPixel"/>.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    /// <summary>An event is due on the frame that starts within this many seconds of its time.</summary>
    private const double Tolerance = 1e-4;

    private readonly IReadOnlyList<InputScriptEvent> events;
    private readonly Clock clock;
    private readonly double degreesPerPixel;
    private readonly HashSet<InputControl> held = new();
    private readonly List<InputControl> tapped = new();
    private readonly List<(InputScriptEvent Look, double Given)> looks = new();
    private readonly float[] axes = new float[4];
    private int next;
    private double? origin;
    private Vector2 pointer;
    private Vector2? screen;
    private bool gamepad;
    private bool captured;

    public InputScriptPlayer(InputScript script, Clock clock, float degreesPerPixel = 1f)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(degreesPerPixel, 0f);
        events = script.Events;
        this.clock = clock;
        this.degreesPerPixel = degreesPerPixel;
        gamepad = events.Any(e => e.Kind == InputScriptEventKind.Axis || e.Control.Kind == InputControlKind.Gamepad && e.Kind is InputScriptEventKind.Press or InputScriptEventKind.Tap);
    }

    /// <summary>
    /// In a window the screen is the window's: pointer positions are scaled from the
    /// script's screen to it instead of setting the screen size.
    /// </summary>
    public bool FitToScreen { get; set; }

    /// <summary>The script's end line has been played: the host should stop after this frame.</summary>
    public event Action? Ended;

    /// <summary>Every event has been played.</summary>
    public bool Finished => next >= events.Count && looks.Count == 0;

    public void Poll(InputFrame frame)
    {
        origin ??= clock.UnscaledTimePrecise;
        double now = clock.UnscaledTimePrecise - origin.Value;
        float wheel = 0;
        bool ended = false;
        tapped.Clear();
        while (next < events.Count && events[next].Time <= now + Tolerance)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputScriptEventKind.Press: held.Add(e.Control); InOrder(frame, e.Control); break;
                case InputScriptEventKind.Release: held.Remove(e.Control); break;
                case InputScriptEventKind.Tap: tapped.Add(e.Control); InOrder(frame, e.Control); break;
                case InputScriptEventKind.Pointer: pointer = new Vector2((float)e.X, (float)e.Y); break;
                case InputScriptEventKind.Look: looks.Add((e, 0)); break;
                case InputScriptEventKind.Wheel: wheel += (float)e.X; break;
                case InputScriptEventKind.Axis: axes[e.Axis] = (float)e.X; break;
                case InputScriptEventKind.Screen: screen = new Vector2((float)e.X, (float)e.Y); break;
                case InputScriptEventKind.End: ended = true; break;
            }
        }

        foreach (var c in held) Set(frame, c);
        foreach (var c in tapped) Set(frame, c);
        Array.Copy(axes, frame.GamepadAxes, axes.Length);
        frame.GamepadConnected = gamepad;
        frame.Wheel = wheel;

        if (screen is { } s && !FitToScreen) frame.ScreenSize = s;
        var scale = screen is { } from && FitToScreen ? frame.ScreenSize / from : Vector2.One;
        frame.PointerPosition = pointer * scale;

        var (right, down) = TakeLook(now);
        if (right != 0 || down != 0 || captured)
            frame.PointerDelta = new Vector2((float)(right / degreesPerPixel), (float)(down / degreesPerPixel));

        if (ended) Ended?.Invoke();
    }

    public void SetCursorCaptured(bool captured) => this.captured = captured;

    /// <summary>Degrees of look due by now: a look spread over seconds gives its share frame by frame.</summary>
    private (double Right, double Down) TakeLook(double now)
    {
        double right = 0, down = 0;
        for (int i = looks.Count - 1; i >= 0; i--)
        {
            var (e, given) = looks[i];
            double part = e.Seconds <= 0 ? 1 : Math.Clamp((now - e.Time) / e.Seconds, 0, 1);
            right += e.X * (part - given);
            down += e.Y * (part - given);
            if (part >= 1) looks.RemoveAt(i);
            else looks[i] = (e, part);
        }
        return (right, down);
    }

    /// <summary>Keys go down in the order of the script's lines (by time, then as written).</summary>
    private static void InOrder(InputFrame frame, InputControl c)
    {
        if (c.Kind == InputControlKind.Key) frame.Pressed.Add((Key)c.Index);
    }

    private static void Set(InputFrame frame, InputControl c)
    {
        switch (c.Kind)
        {
            case InputControlKind.Key: frame.Keys[c.Index] = true; break;
            case InputControlKind.Pointer: frame.Buttons[c.Index] = true; break;
            default: frame.GamepadButtons[c.Index] = true; break;
        }
    }
}
