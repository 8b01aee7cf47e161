namespace Engine;

/// <summary>
/// Something an interface draws in its rectangle: an image, a text, or a kind of the game's
/// own (derive from this and add its drawing in <see cref="Emit"/>). Its colour is tinted by
/// the button or toggle that uses it as its image, and it may be the mark a toggle shows
/// only while on.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <summary>Multiplies the picture or text colour; alpha 0 hides it.</summary>
    public Color color = Color.White;

    /// <summary>Catches the pointer: a press on it goes to its button or toggle, and nothing under it is pressed.</summary>
    public bool raycastTarget = true;

    /// <summary>The control whose state colours this graphic, if any.</summary>
    internal UiControl? TintedBy;

    /// <summary>The toggle that shows this graphic only while it is on, if any.</summary>
    internal UiToggle? ShownBy;

    /// <summary>The colour it is drawn in now: its own colour times its control's tint.</summary>
    public Color DrawColor => TintedBy is { } c && c.IsActiveAndEnabled ? color * c.CurrentTint : color;

    internal bool IsShown => ShownBy is not { } t || !t.IsActiveAndEnabled || t.isOn;

    /// <summary>
    /// Adds this graphic's drawing for its screen rectangle, at a scale of screen pixels per
    /// reference pixel. Called once per drawn frame, after the frame's updates.
    /// </summary>
    protected internal abstract void Emit(List<GuiCommand> into, Rect screen, float scale);
}
