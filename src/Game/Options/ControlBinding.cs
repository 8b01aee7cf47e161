using Engine;

namespace Game.Options;

/// <summary>
/// A key or a mouse button an action is bound to, or nothing. Stored as one number: the key's
/// value, or 1000 plus the mouse button's.
/// </summary>
public readonly record struct ControlBinding
{
    private const int ButtonBase = 1000;

    private ControlBinding(Key key, PointerButton? button)
    {
        Key = key;
        Button = button;
    }

    public Key Key { get; }

    public PointerButton? Button { get; }

    public static ControlBinding None => default;

    public bool IsNone => Key == Key.None && Button is null;

    public static ControlBinding Of(Key key) => new(key, null);

    public static ControlBinding Of(PointerButton button) => new(Key.None, button);

    public int Code => Button is { } b ? ButtonBase + (int)b : (int)Key;

    /// <summary>The binding a stored number names; false for a number that names none.</summary>
    public static bool TryFromCode(int code, out ControlBinding binding)
    {
        binding = None;
        if (code >= ButtonBase && Enum.IsDefined(typeof(PointerButton), code - ButtonBase))
        {
            binding = Of((PointerButton)(code - ButtonBase));
            return true;
        }
        if (code >= 0 && code < (int)Key.Count)
        {
            binding = Of((Key)code);
            return true;
        }
        return false;
    }

    public bool IsHeld(InputState input) => Button is { } b ? input.IsHeld(b) : Key != Key.None && input.IsHeld(Key);

    public bool WentDown(InputState input) => Button is { } b ? input.WentDown(b) : Key != Key.None && input.WentDown(Key);

    /// <summary>The name a player reads: "Space", "Left Shift", "1", "Right mouse button".</summary>
    public override string ToString()
    {
        if (Button is { } b) return b + " mouse button";
        if (Key == Key.None) return "none";
        var name = Key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name["Digit".Length..];
        if (name.EndsWith("Control", StringComparison.Ordinal)) name = name[..^"Control".Length] + "Ctrl";
        var sb = new System.Text.StringBuilder(name.Length + 2);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
