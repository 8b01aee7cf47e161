namespace Engine;

/// <summary>
/// One timed line of an input script: at <see cref="Time"/> seconds into the run, do
/// <see cref="Kind"/> with the control or the values. <see cref="Line"/> is where it was read.
/// </summary>
public sealed record InputScriptEvent(double Time, InputScriptEventKind Kind, InputControl Control = default, double X = 0, double Y = 0, double Seconds = 0, int Axis = 0, int Line = 0);

public enum InputScriptEventKind
{
    /// <summary>The control goes down and stays down.</summary>
    Press,

    /// <summary>The control comes up.</summary>
    Release,

    /// <summary>The control is down for one frame.</summary>
    Tap,

    /// <summary>The pointer moves to (X, Y) in screen pixels.</summary>
    Pointer,

    /// <summary>The view turns X degrees right and Y degrees down, spread over <see cref="InputScriptEvent.Seconds"/> (0: at once).</summary>
    Look,

    /// <summary>The wheel turns by X notches this frame.</summary>
    Wheel,

    /// <summary>A gamepad stick axis (<see cref="InputScriptEvent.Axis"/>, named in <see cref="InputScript.AxisNames"/>) takes the value X.</summary>
    Axis,

    /// <summary>The screen is X by Y pixels: pointer positions are in its terms.</summary>
    Screen,

    /// <summary>The run ends after this frame.</summary>
    End,
}
