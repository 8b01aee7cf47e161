namespace Engine;

/// <summary>What a button or toggle looks like now.</summary>
public enum UiControlState
{
    Normal,

    /// <summary>The pointer is over it, or the keyboard has put the focus on it.</summary>
    Hover,

    /// <summary>Pressed and not yet released.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
