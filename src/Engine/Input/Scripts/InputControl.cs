namespace Engine;

/// <summary>What an input script presses: a key, a pointer button or a gamepad button.</summary>
public readonly record struct InputControl(InputControlKind Kind, int Index)
{
    public static InputControl Of(Key key) => new(InputControlKind.Key, (int)key);

    public static InputControl Of(PointerButton button) => new(InputControlKind.Pointer, (int)button);

    public static InputControl Of(GamepadButton button) => new(InputControlKind.Gamepad, (int)button);

    /// <summary>The name a script uses: a key's own name ("W", "Space", "Digit1"), "mouse-left", "pad-south".</summary>
    public override string ToString() => Kind switch
    {
        InputControlKind.Key => ((Key)Index).ToString(),
        InputControlKind.Pointer => MousePrefix + ((PointerButton)Index).ToString().ToLowerInvariant(),
        _ => PadPrefix + ((GamepadButton)Index).ToString().ToLowerInvariant(),
    };

    private const string MousePrefix = "mouse-";
    private const string PadPrefix = "pad-";

    /// <summary>Reads a control's name, ignoring case; false for a name that is none.</summary>
    public static bool TryParse(string name, out InputControl control)
    {
        control = default;
        if (name.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!Enum.TryParse<PointerButton>(name[MousePrefix.Length..], true, out var b) || !Enum.IsDefined(b)) return false;
            control = Of(b);
            return true;
        }
        if (name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!Enum.TryParse<GamepadButton>(name[PadPrefix.Length..], true, out var p) || !Enum.IsDefined(p) || p == GamepadButton.Count) return false;
            control = Of(p);
            return true;
        }
        if (!Enum.TryParse<Key>(name, true, out var k) || !Enum.IsDefined(k) || k is Key.None or Key.Count || int.TryParse(name, out _)) return false;
        control = Of(k);
        return true;
    }
}

public enum InputControlKind { Key, Pointer, Gamepad }
