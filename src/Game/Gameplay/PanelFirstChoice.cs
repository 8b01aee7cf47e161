using Engine;

namespace Game.Gameplay;

/// <summary>
/// The button a panel of the range gives the keys and the pad when it comes up. Such a panel
/// comes up over play, which has the cursor, and the interface lets the keys go while the
/// cursor is captured: the choice would be gone before Enter could take it. So it is given
/// again on the first frame the cursor is free, unless something else has the keys by then.
/// </summary>
internal sealed class PanelFirstChoice
{
    private UiButton? button;
    private bool due;

    /// <summary>Gives the keys to <paramref name="choice"/> now, and again once the cursor is free.</summary>
    public void Give(EngineInstance engine, UiButton? choice)
    {
        button = choice;
        due = choice != null;
        if (choice != null) UiSystem.Of(engine).Focus(choice);
    }

    /// <summary>Called each frame the panel is up.</summary>
    public void Frame(EngineInstance engine)
    {
        if (!due || engine.Input.CursorCaptured) return;
        due = false;
        var ui = UiSystem.Of(engine);
        if (ui.Focused == null && button != null) ui.Focus(button);
    }
}
