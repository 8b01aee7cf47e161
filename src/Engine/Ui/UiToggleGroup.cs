namespace Engine;

/// <summary>
/// Keeps at most one of its toggles on (radio buttons). Unless <see cref="allowSwitchOff"/>,
/// exactly one is on once the group starts: the first member if none was on.
/// </summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff;

    internal bool ClearingAll;

    /// <summary>The enabled toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<UiToggle> Toggles => toggles;

    /// <summary>The toggles that are on (at most one, outside a change).</summary>
    public IEnumerable<UiToggle> ActiveToggles()
    {
        foreach (var t in toggles.ToArray())
            if (t.isOn) yield return t;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn) return true;
        return false;
    }

    /// <summary>Switches every toggle off, whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff() => SwitchOffAllBut(null, notify: true);

    internal void Join(UiToggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Leave(UiToggle t) => toggles.Remove(t);

    /// <summary>A member went on: every other member goes off.</summary>
    internal void ToggleSwitchedOn(UiToggle on, bool notify) => SwitchOffAllBut(on, notify);

    /// <summary>Every member but one goes off, past the rule that keeps the last one on.</summary>
    private void SwitchOffAllBut(UiToggle? keep, bool notify)
    {
        ClearingAll = true;
        try
        {
            foreach (var t in toggles.ToArray())
                if (!ReferenceEquals(t, keep) && t.isOn) t.Set(false, notify);
        }
        finally
        {
            ClearingAll = false;
        }
    }

    protected internal override void OnStarted() => EnsureOneOn();

    protected internal override void OnEnabled()
    {
        // Toggles enabled before their group (earlier in the hierarchy) are joined here.
        foreach (var t in Scene.Engine is null ? [] : Engine.FindObjectsOfType<UiToggle>())
            if (ReferenceEquals(t.group, this) && t.IsActiveAndEnabled) Join(t);
    }

    private void EnsureOneOn()
    {
        // Members that came alive before the group may be on together: the first of them stays.
        var first = ActiveToggles().FirstOrDefault();
        if (first is not null) SwitchOffAllBut(first, notify: false);
        else if (!allowSwitchOff && toggles.Count > 0) toggles[0].isOn = true;
    }
}
