using System.Numerics;

namespace Engine;

/// <summary>
/// Writes what the player does as an input script while passing it on unchanged: the input
/// source it wraps (the window's devices, or a script being played) is polled as usual and
/// every change of a frame becomes a line (keys and buttons down and up, pointer moves,
/// mouse look while the cursor is captured, wheel, stick axes, the screen's size). The file
/// ends with an end line at the last frame, so playing it back stops where the game stopped.
/// Touches are not written.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? inner;
    private readonly TextWriter writer;
    private readonly Clock clock;
    private readonly double degreesPerPixel;
    private readonly string name;
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly float[] axes = new float[4];
    private double? origin;
    private double lastTime;
    private Vector2? pointer;
    private Vector2? screen;
    private bool captured;
    private bool closed;

    /// <param name="inner">The source whose input is written (null: nothing is pressed).</param>
    /// <param name="writer">Where the lines go; the recorder closes it.</param>
    /// <param name="step">The run's seconds per frame, written first so a replay steps alike.</param>
    /// <param name="name">The record's name in the error a failed write throws.</param>
    public InputRecorder(IInputSource? inner, TextWriter writer, Clock clock, float step, float degreesPerPixel = 1f, string name = "input record")
    {
        this.name = name;
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(clock);
        this.inner = inner;
        this.writer = writer;
        this.clock = clock;
        this.degreesPerPixel = degreesPerPixel;
        WriteLine("# Recorded input: seconds since the first frame, then what happened.");
        WriteLine($"step {step.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
    }

    public void Poll(InputFrame frame)
    {
        inner?.Poll(frame);
        origin ??= clock.UnscaledTimePrecise;
        lastTime = clock.UnscaledTimePrecise - origin.Value;
        if (closed) return;

        if (screen != frame.ScreenSize)
        {
            screen = frame.ScreenSize;
            Write(new(lastTime, InputScriptEventKind.Screen, X: frame.ScreenSize.X, Y: frame.ScreenSize.Y));
        }
        // Keys pressed faster than a frame are written in the order they went down, so a replay types them so.
        foreach (var k in frame.Pressed)
        {
            int i = (int)k;
            if (i <= (int)Key.None || i >= keys.Length || !frame.Keys[i] || keys[i]) continue;
            keys[i] = true;
            Write(new(lastTime, InputScriptEventKind.Press, InputControl.Of(k)));
        }
        Changes(frame.Keys, keys, i => InputControl.Of((Key)i));
        Changes(frame.Buttons, buttons, i => InputControl.Of((PointerButton)i));
        Changes(frame.GamepadButtons, pad, i => InputControl.Of((GamepadButton)i));
        for (int i = 0; i < axes.Length; i++)
        {
            if (frame.GamepadAxes[i] == axes[i]) continue;
            axes[i] = frame.GamepadAxes[i];
            Write(new(lastTime, InputScriptEventKind.Axis, X: axes[i], Axis: i));
        }
        // The motion the game reads: the source's own, or the pointer's move as the engine works it out.
        var d = frame.PointerDelta ?? (pointer is { } before ? frame.PointerPosition - before : Vector2.Zero);
        if (pointer != frame.PointerPosition)
        {
            pointer = frame.PointerPosition;
            Write(new(lastTime, InputScriptEventKind.Pointer, X: frame.PointerPosition.X, Y: frame.PointerPosition.Y));
        }
        // While the cursor is captured the motion is the look; otherwise the pointer's moves carry it.
        if (captured && d != Vector2.Zero)
            Write(new(lastTime, InputScriptEventKind.Look, X: d.X * degreesPerPixel, Y: d.Y * degreesPerPixel));
        if (frame.Wheel != 0) Write(new(lastTime, InputScriptEventKind.Wheel, X: frame.Wheel));
    }

    public void SetCursorCaptured(bool captured)
    {
        this.captured = captured;
        inner?.SetCursorCaptured(captured);
    }

    /// <summary>Writes the end line and closes the file.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            if (origin is not null) Write(new(lastTime, InputScriptEventKind.End));
        }
        finally
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // What did not reach the file has been reported by the write that failed.
            }
        }
    }

    private void Changes(bool[] now, bool[] before, Func<int, InputControl> control)
    {
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] == before[i]) continue;
            before[i] = now[i];
            if (control(i) is { Kind: InputControlKind.Key, Index: (int)Key.None }) continue;
            Write(new(lastTime, now[i] ? InputScriptEventKind.Press : InputScriptEventKind.Release, control(i)));
        }
    }

    /// <summary>
    /// Writes one line; a write that fails (a full disk) stops the record and throws
    /// <see cref="InputScriptException"/> naming the file, since a record with a hole in it
    /// would replay a different game.
    /// </summary>
    private void Write(InputScriptEvent e) => WriteLine(InputScript.Format(e));

    private void WriteLine(string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            closed = true;
            throw new InputScriptException($"The input record {name} could not be written: {ex.Message.TrimEnd('.')}; the run stopped with the record unfinished.");
        }
    }
}
