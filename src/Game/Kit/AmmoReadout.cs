using Engine;

namespace Game.Kit;

/// <summary>
/// The kit's own ammunition readout: the clip and reserve the weapon in hand feeds it every
/// physics step, drawn as a small line of text near the lower right when <see cref="show"/> is
/// set (the range shows its own bullet counter instead). The offsets place it; the weapon
/// writes the ones in use (a melee weapon and empty hands push it out of the way).
/// </summary>
public sealed class AmmoReadout : Component
{
    public bool show;

    /// <summary>Offsets of a firearm's readout from the corner, in screen pixels.</summary>
    public float horizontalOffset = 0.95f;

    public float verticalOffset = 0.075f;

    [NotInEditor] public int ammoGui;
    [NotInEditor] public int ammoGui2;
    [NotInEditor] public float horizontalOffsetAmt;
    [NotInEditor] public float verticalOffsetAmt;

    private string text = "";
    private int shownClip = -1;
    private int shownReserve = -1;

    /// <summary>The readout as drawn ("30 / 150").</summary>
    public string Text
    {
        get
        {
            if (shownClip != ammoGui || shownReserve != ammoGui2)
            {
                shownClip = ammoGui;
                shownReserve = ammoGui2;
                text = ammoGui.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + ammoGui2.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return text;
        }
    }

    protected override void OnImmediatePass()
    {
        // Offsets of 1 and more push the readout off the screen (melee weapons, empty hands).
        if (!show || horizontalOffsetAmt >= 1f || verticalOffsetAmt >= 1f) return;
        var gui = Engine.Gui;
        float x = gui.ScreenWidth * horizontalOffsetAmt - 180f;
        float y = gui.ScreenHeight * (1f - verticalOffsetAmt) - 40f;
        gui.Label(new Rect(x, y, 180f, 40f), Text, new GuiTextStyle(Color.White, 28, TextAlignment.MiddleRight));
    }
}
