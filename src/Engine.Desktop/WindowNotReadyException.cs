namespace Engine.Desktop;

/// <summary>The display kept refusing the game's window; the message is the line to show.</summary>
public sealed class WindowNotReadyException : Exception
{
    public WindowNotReadyException(string message)
        : base(message)
    {
    }
}
