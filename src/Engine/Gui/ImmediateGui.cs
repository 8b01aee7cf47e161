namespace Engine;

/// <summary>
/// The immediate-mode drawing pass: components draw texts, boxes and lines in screen pixels
/// while the pass runs. Calls are recorded; the window replays them over the frame, and
/// headless runs keep them so tests can read what was shown.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> commands = new();

    /// <summary>What the last finished pass drew, in order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>Screen size in pixels for this pass.</summary>
    public float ScreenWidth { get; internal set; } = 1920;

    public float ScreenHeight { get; internal set; } = 1080;

    /// <summary>True while components are drawing.</summary>
    public bool InPass { get; private set; }

    internal void Begin(float width, float height)
    {
        commands.Clear();
        ScreenWidth = width;
        ScreenHeight = height;
        InPass = true;
    }

    internal void End() => InPass = false;

    public void Label(Rect rect, string text, GuiTextStyle style) => commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, style.Color, style.Size, style.Alignment, null));

    public void Label(Rect rect, string text) => Label(rect, text, GuiTextStyle.Default);

    public void Box(Rect rect, Color color) => commands.Add(new GuiCommand(GuiCommandKind.Box, rect, null, color, 0, TextAlignment.TopLeft, null));

    public void Line(float x1, float y1, float x2, float y2, Color color, float thickness = 1f) =>
        commands.Add(new GuiCommand(GuiCommandKind.Line, new Rect(x1, y1, x2 - x1, y2 - y1), null, color, thickness, TextAlignment.TopLeft, null));

    public void Image(Rect rect, Texture texture, Color tint) => commands.Add(new GuiCommand(GuiCommandKind.Image, rect, null, tint, 0, TextAlignment.TopLeft, texture));

    public void Image(Rect rect, Sprite sprite, Color tint) => commands.Add(new GuiCommand(GuiCommandKind.Image, rect, null, tint, 0, TextAlignment.TopLeft, sprite.Texture, sprite.Region));

    /// <summary>True if any label of the last pass shows exactly this text.</summary>
    public bool ShowsText(string text)
    {
        foreach (var c in commands)
            if (c.Kind == GuiCommandKind.Label && c.Text == text) return true;
        return false;
    }
}
