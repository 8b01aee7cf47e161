namespace Engine;

/// <summary>
/// What buttons and toggles share: they can be switched off (<see cref="interactable"/>), and
/// they tint their <see cref="image"/> with the colour of their state (normal, hover, pressed,
/// disabled). The image defaults to the one on the same object.
/// </summary>
public abstract class UiControl : Component
{
    private UiImage? imageValue;

    /// <summary>When false the control is drawn in <see cref="disabledColor"/> and never reacts.</summary>
    public bool interactable = true;

    public Color normalColor = Color.White;

    public Color hoverColor = new(0.92f, 0.92f, 0.92f);

    public Color pressedColor = new(0.72f, 0.72f, 0.72f);

    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>The image this control tints (and whose sprite a game may swap to show a state).</summary>
    public UiImage? image
    {
        get => imageValue;
        set
        {
            if (ReferenceEquals(imageValue, value)) return;
            if (imageValue is not null && imageValue.TintedBy == this) imageValue.TintedBy = null;
            imageValue = value;
            if (value is not null && IsActiveAndEnabled) value.TintedBy = this;
        }
    }

    internal bool Hovered;
    internal bool PressedDown;
    internal bool Focused;

    public UiControlState State =>
        !interactable ? UiControlState.Disabled
        : PressedDown && Hovered ? UiControlState.Pressed
        : Hovered || Focused ? UiControlState.Hover
        : UiControlState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => State switch
    {
        UiControlState.Disabled => disabledColor,
        UiControlState.Pressed => pressedColor,
        UiControlState.Hover => hoverColor,
        _ => normalColor,
    };

    /// <summary>Reacts as to a completed click (pointer pressed and released over it, a tap, or Enter).</summary>
    internal abstract void Activate();

    protected internal override void OnEnabled()
    {
        UiSystem.Of(Engine);
        imageValue ??= GetComponent<UiImage>();
        if (imageValue is not null) imageValue.TintedBy = this;
    }

    protected internal override void OnDisabled()
    {
        Hovered = PressedDown = Focused = false;
        if (imageValue is not null && imageValue.TintedBy == this) imageValue.TintedBy = null;
    }
}
