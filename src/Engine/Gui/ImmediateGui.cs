using System.Numerics;

namespace Engine;

/// <summary>
/// The immediate-mode drawing pass: components draw texts, boxes, lines, images and
/// triangles in screen pixels while the pass runs. Calls are recorded; the window replays
/// them among the screen layers at <see cref="ScreenOrder"/> (over the interface, under a
/// full-screen advertisement), and headless runs keep them so tests can read what was shown.
/// </summary>
public sealed class ImmediateGui
{
    /// <summary>Where the pass is painted among the screen layers (<see cref="IScreenLayer.Order"/>).</summary>
    public const int ScreenOrder = 500;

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

    /// <summary>A sprite turned by degrees (clockwise) about a point of the rect given in fractions of its size.</summary>
    public void Image(Rect rect, Sprite sprite, Color tint, float rotation, Vector2 pivot) =>
        commands.Add(new GuiCommand(GuiCommandKind.Image, rect, null, tint, 0, TextAlignment.TopLeft, sprite.Texture, sprite.Region, rotation, pivot));

    /// <summary>A batch of triangles; it is read when the pass is painted, so keep it unchanged until then.</summary>
    public void Triangles(GuiTriangles triangles, Color tint) => commands.Add(GuiCommand.Mesh(triangles, tint));

    /// <summary>True if any label of the last pass shows exactly this text.</summary>
    public bool ShowsText(string text)
    {
        foreach (var c in commands)
            if (c.Kind == GuiCommandKind.Label && c.Text == text) return true;
        return false;
    }
}
