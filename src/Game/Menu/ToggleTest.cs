using Engine;

namespace Game.Menu;

/// <summary>
/// Selects a toggle of the toggle group on its object and logs which one is on. Bound to a
/// control's event in the scene; <see cref="id"/> is fixed, so the first toggle is chosen.
/// </summary>
public sealed class ToggleTest : Component
{
    private UiToggleGroup? toggleGroup;
    private int id = 0;

    /// <summary>The first toggle of the group that is on, or none (also when the group is gone).</summary>
    public UiToggle? currentSelection => toggleGroup == null ? null : toggleGroup.ActiveToggles().FirstOrDefault();

    protected override void OnStarted() => toggleGroup = GetComponent<UiToggleGroup>();

    public void SelectToggle()
    {
        if (toggleGroup == null) return;
        var toggles = toggleGroup.GetComponentsInChildren<UiToggle>();
        if (id < 0 || id >= toggles.Length)
        {
            Log.Warning($"{Name}: there is no toggle {id} to select; the group has {toggles.Length}.");
            return;
        }
        toggles[id].isOn = true;
        Log.Info("First Selected" + currentSelection?.Name);
    }
}
