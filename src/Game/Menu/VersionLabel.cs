using Engine;

namespace Game.Menu;

/// <summary>Writes the game's version into a text of the menu, so a player can say which build they play.</summary>
public sealed class VersionLabel : Component
{
    /// <summary>The text that shows the version.</summary>
    public UiText? text;

    protected override void OnStarted()
    {
        if (text != null) text.text = "v" + GameVersion.Text;
    }
}
