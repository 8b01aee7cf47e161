namespace Game.Options;

/// <summary>
/// A word the controls page adds to an action's name, set by the scene that knows what the
/// action reaches: "empty" beside a weapon slot that holds nothing (shown dimmer), or what the
/// slot holds.
/// </summary>
public sealed class ActionNote
{
    public PlayerAction action;

    /// <summary>The word shown after the action's name, in brackets.</summary>
    public string note = "";

    /// <summary>The action reaches nothing here: its row is shown dimmer.</summary>
    public bool empty;
}
