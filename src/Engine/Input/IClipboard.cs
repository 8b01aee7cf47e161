namespace Engine;

/// <summary>
/// Text the player copies out of the game and pastes into it. The window uses the desktop's
/// clipboard; headless runs and tests a <see cref="MemoryClipboard"/>, so copying and pasting
/// work the same without a display. Called on the game's thread only.
/// </summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds no text.</summary>
    string? GetText();

    /// <summary>Puts text on the clipboard in place of what was there.</summary>
    void SetText(string text);
}
