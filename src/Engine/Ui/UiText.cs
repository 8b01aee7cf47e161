namespace Engine;

/// <summary>
/// A text in its rectangle: <see cref="fontSize"/> in reference pixels, placed by
/// <see cref="alignment"/>. By default a light, centred, 32-pixel text that does not catch the
/// pointer (so a label on a button leaves the press to the button).
/// </summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        color = new Color(0.96f, 0.96f, 0.96f);
        raycastTarget = false;
    }

    public string text = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>A dark copy a little below and right, so the text reads over a busy 3D view.</summary>
    public bool shadow;

    protected internal override void Emit(List<GuiCommand> into, Rect screen, float scale)
    {
        var tint = DrawColor;
        if (tint.A <= 0f || string.IsNullOrEmpty(text)) return;
        float size = Math.Max(fontSize, 1f) * scale;
        if (shadow)
        {
            float d = Math.Max(1f, size * 0.06f);
            into.Add(new GuiCommand(GuiCommandKind.Label, screen with { X = screen.X + d, Y = screen.Y + d }, text, new Color(0, 0, 0, 0.7f * tint.A), size, alignment, null));
        }
        into.Add(new GuiCommand(GuiCommandKind.Label, screen, text, tint, size, alignment, null));
    }

    protected internal override void OnValidateValues()
    {
        if (!(fontSize > 0)) throw new ArgumentOutOfRangeException(nameof(fontSize), $"fontSize {fontSize} must be above 0");
        text ??= "";
    }
}
