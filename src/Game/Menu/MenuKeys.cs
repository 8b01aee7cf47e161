using Engine;
using Game.Options;

namespace Game.Menu;

/// <summary>
/// The menu's keyboard: Esc does what the Back button of the panel on top does (the crosshair
/// editor, the options or records page, the crosshair panel, then the level panel, else back to
/// the main panel if a choice is under way), and while the crosshair panel, its editor or the
/// loading panel covers the menu, the buttons underneath are switched off so the arrow keys and
/// Enter reach only the panel on top. The arrows and Enter themselves are the interface's own.
/// </summary>
public sealed class MenuKeys : Component
{
    public MenuManager? menu;

    /// <summary>The crosshair editor page (Esc closes it, unless it is taking a typed value or code).</summary>
    public CrosshairEditor? editor;

    /// <summary>Back button of the crosshair panel (pressed by Esc while that panel shows).</summary>
    public UiButton? crosshairBack;

    /// <summary>Back button of the level panel.</summary>
    public UiButton? levelsBack;

    /// <summary>Back button of the options panel, and the screen itself (its key wait owns Esc).</summary>
    public UiButton? optionsBack;
    public OptionsScreen? options;

    /// <summary>Back button of the records page.</summary>
    public UiButton? recordsBack;

    private readonly List<UiControl> switchedOff = new();

    protected override void OnFrame()
    {
        if (menu == null) return;
        ShieldCoveredButtons();
        // A gamepad's east face button is Back, as Esc is.
        if (!(Input.WentDown(Key.Escape) || Input.WentDown(GamepadButton.East)) || IsShown(menu.pnlLoading)) return;
        if (options != null && options.OwnsEscape) return;
        if (editor != null && editor.SceneObject.ActiveInHierarchy)
        {
            if (!editor.OwnsEscape) editor.Close();
        }
        else if (IsShown(menu.pnlOptions) && optionsBack != null) optionsBack.Click();
        else if (IsShown(menu.pnlRecords) && recordsBack != null) recordsBack.Click();
        else if (IsShown(menu.pnlCrosshair) && crosshairBack != null) crosshairBack.Click();
        else if (IsShown(menu.pnlLevels1) && levelsBack != null) levelsBack.Click();
        else if (IsShown(menu.pnlCrosshair) || IsShown(menu.pnlLevels1) || ChoiceUnderWay()) menu.PanelMain();
    }

    /// <summary>The side images fold away while the crosshair panel is on its way or the game loads.</summary>
    private bool ChoiceUnderWay() =>
        menu!.animLeft != null && menu.animLeft.HasParameter(MenuManager.PressedParameter) && menu.animLeft.GetBool(MenuManager.PressedParameter);

    private void ShieldCoveredButtons()
    {
        bool covered = IsShown(menu!.pnlCrosshair) || IsShown(menu.pnlLoading) || (editor != null && editor.SceneObject.ActiveInHierarchy);
        if (covered && switchedOff.Count == 0)
        {
            SwitchOff(menu.pnlMainMenu);
            SwitchOff(menu.pnlLevels1);
        }
        else if (!covered && switchedOff.Count > 0)
        {
            foreach (var c in switchedOff)
                if (c != null) c.interactable = true;
            switchedOff.Clear();
        }
    }

    private void SwitchOff(SceneObject? panel)
    {
        if (panel == null) return;
        foreach (var c in panel.GetComponentsInChildren<UiControl>(includeInactive: true))
        {
            if (!c.interactable) continue;
            c.interactable = false;
            switchedOff.Add(c);
        }
    }

    private static bool IsShown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;
}
