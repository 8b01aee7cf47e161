namespace Engine;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>, and <see cref="graphic"/> (a check mark)
/// is drawn only while it is on. In a <see cref="group"/> at most one toggle is on: switching
/// one on switches the others off, and unless the group allows it the one that is on cannot
/// be switched off. Each change calls the wired <see cref="onValueChanged"/> handlers, then
/// <see cref="ValueChanged"/>.
/// </summary>
public sealed class UiToggle : UiControl
{
    private bool isOnValue;
    private UiToggleGroup? groupValue;
    private UiGraphic? graphicValue;

    /// <summary>Whether the toggle is on. Setting it obeys the group and reports a change.</summary>
    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to, or none.</summary>
    public UiToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (ReferenceEquals(groupValue, value)) return;
            groupValue?.Leave(this);
            groupValue = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.Join(this);
                if (isOnValue) value.ToggleSwitchedOn(this, notify: true);
            }
        }
    }

    /// <summary>What is shown only while the toggle is on.</summary>
    public UiGraphic? graphic
    {
        get => graphicValue;
        set
        {
            if (ReferenceEquals(graphicValue, value)) return;
            if (graphicValue is not null && graphicValue.ShownBy == this) graphicValue.ShownBy = null;
            graphicValue = value;
            if (value is not null) value.ShownBy = this;
        }
    }

    /// <summary>Handlers wired in the scene, called on every change of <see cref="isOn"/>.</summary>
    public List<WiredCall> onValueChanged = new();

    /// <summary>Called from code with the new value after the wired handlers.</summary>
    public event Action<bool>? ValueChanged;

    /// <summary>Sets the value without calling any handler.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        var g = groupValue is { } gr && gr.IsActiveAndEnabled && IsActiveAndEnabled ? gr : null;
        if (!value && g is not null && !g.allowSwitchOff && !g.ClearingAll) return;   // the last one on stays on
        isOnValue = value;
        if (value) g?.ToggleSwitchedOn(this, notify);
        if (notify) Notify();
    }

    private void Notify()
    {
        foreach (var call in onValueChanged.ToArray()) call?.Invoke();
        try
        {
            ValueChanged?.Invoke(isOnValue);
        }
        catch (Exception ex)
        {
            Log.Failure($"{Name}: a toggle handler", ex);
        }
    }

    internal override void Activate()
    {
        if (interactable) isOn = !isOnValue;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (graphicValue is not null) graphicValue.ShownBy = this;
        if (groupValue is not null)
        {
            groupValue.Join(this);
            if (isOnValue && groupValue.IsActiveAndEnabled) groupValue.ToggleSwitchedOn(this, notify: true);
        }
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        groupValue?.Leave(this);
    }
}
