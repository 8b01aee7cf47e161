using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The desktop's clipboard, through the window library (it needs the open window).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        // Nothing on the clipboard, or something that is not text, reads as no text.
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
