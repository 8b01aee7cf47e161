using Engine;

namespace Game.Menu;

/// <summary>
/// A short message line of the menu (for example why the social page did not open): it shows
/// the text for a few seconds of real time, then clears it.
/// </summary>
public sealed class MenuNotice : Component
{
    /// <summary>The text the message is written into.</summary>
    public UiText? text;

    /// <summary>Real seconds a message stays.</summary>
    public float seconds = 4f;

    private float shownUntil = -1f;

    public void Show(string message)
    {
        if (text == null) return;
        text.text = message;
        shownUntil = Clock.UnscaledTime + seconds;
    }

    protected override void OnFrame()
    {
        if (shownUntil < 0 || Clock.UnscaledTime < shownUntil) return;
        shownUntil = -1f;
        if (text != null) text.text = "";
    }
}
