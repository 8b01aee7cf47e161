namespace Engine;

/// <summary>
/// A button: a press and release of the pointer over it (or a tap, or Enter while it has the
/// keyboard focus) calls every handler wired in <see cref="onClick"/>, in order, then the
/// <see cref="Clicked"/> event. A press that is released elsewhere does not click; a button
/// that is not interactable never clicks.
/// </summary>
public sealed class UiButton : UiControl
{
    /// <summary>Handlers wired in the scene (object, component, handler, optional integer).</summary>
    public List<WiredCall> onClick = new();

    /// <summary>Handlers added from code, called after the wired ones.</summary>
    public event Action? Clicked;

    /// <summary>Clicks the button as a player would; nothing happens when it is not interactable or not active.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled) Activate();
    }

    internal override void Activate()
    {
        if (!interactable) return;
        foreach (var call in onClick.ToArray()) call?.Invoke();
        try
        {
            Clicked?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Failure($"{Name}: a click handler", ex);
        }
    }
}
