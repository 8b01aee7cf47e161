namespace Engine;

/// <summary>A clipboard of the engine's own, for runs without a desktop: it keeps the last text set.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public MemoryClipboard(string? text = null) => this.text = text;

    public string? GetText() => text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
    }
}
