namespace Engine;

/// <summary>Where a frame's input comes from: a window, or a script for tests and demos.</summary>
public interface IInputSource
{
    /// <summary>Writes the current held state of keys, buttons, pointer and wheel into the frame.</summary>
    void Poll(InputFrame frame);

    /// <summary>Asked for by the game while playing: hide and lock the pointer for mouse look.</summary>
    void SetCursorCaptured(bool captured) { }
}
