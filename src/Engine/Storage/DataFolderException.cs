namespace Engine;

/// <summary>
/// The folder for a game's preferences and log cannot be used. The message is one line that
/// names the folder and what is in the way, for the player to read.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message)
        : base(message)
    {
    }
}
