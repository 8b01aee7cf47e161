namespace Engine.Desktop;

/// <summary>
/// The engine's input source in a window: the keyboard and mouse reader when there is one,
/// plus the window's current size for the interface's scaling.
/// </summary>
internal sealed class WindowInput(IInputSource? inner) : IInputSource
{
    public IInputSource? Inner { get; } = inner;

    public System.Numerics.Vector2 Size { get; set; } = new(1280, 720);

    public void Poll(InputFrame frame)
    {
        // Set before too: a script fits its pointer to the window's size.
        frame.ScreenSize = Size;
        Inner?.Poll(frame);
        frame.ScreenSize = Size;
    }

    public void SetCursorCaptured(bool captured) => Inner?.SetCursorCaptured(captured);
}
