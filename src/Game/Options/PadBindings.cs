using Engine;

namespace Game.Options;

/// <summary>
/// Which gamepad button each action answers to on a pad, apart from the keyboard's bindings.
/// Like keys, a button belongs to one action at most: giving it to another leaves the first
/// without one. The sticks move and look, the shoulders step through the weapons and start
/// pauses; those stay as they are.
/// </summary>
public sealed class PadBindings
{
    public static readonly IReadOnlyDictionary<PlayerAction, GamepadButton> Defaults = new Dictionary<PlayerAction, GamepadButton>
    {
        [PlayerAction.Fire] = GamepadButton.RightTrigger,
        [PlayerAction.Aim] = GamepadButton.LeftTrigger,
        [PlayerAction.Reload] = GamepadButton.West,
        [PlayerAction.FireMode] = GamepadButton.DpadUp,
        [PlayerAction.Jump] = GamepadButton.South,
        [PlayerAction.Crouch] = GamepadButton.East,
        [PlayerAction.Prone] = GamepadButton.DpadDown,
        [PlayerAction.Sprint] = GamepadButton.LeftStick,
        [PlayerAction.Use] = GamepadButton.North,
        [PlayerAction.LeanLeft] = GamepadButton.DpadLeft,
        [PlayerAction.LeanRight] = GamepadButton.DpadRight,
    };

    /// <summary>Buttons the game keeps for itself: pausing and stepping through the weapons.</summary>
    public static readonly IReadOnlySet<GamepadButton> Reserved = new HashSet<GamepadButton>
    {
        GamepadButton.Start, GamepadButton.Select, GamepadButton.LeftShoulder, GamepadButton.RightShoulder,
    };

    private readonly Dictionary<PlayerAction, GamepadButton?> bindings = Defaults.ToDictionary(d => d.Key, d => (GamepadButton?)d.Value);

    /// <summary>The action's button; null when it has none (or is not played with a pad button).</summary>
    public GamepadButton? this[PlayerAction action] => bindings.GetValueOrDefault(action);

    /// <summary>Actions that can have a pad button.</summary>
    public static IEnumerable<PlayerAction> Actions => Defaults.Keys;

    public event Action? Changed;

    /// <summary>Gives an action a button; the action that had it loses it and is returned.</summary>
    /// <summary>A button the game keeps for itself, or one the pad does not have.</summary>
    public static bool IsReserved(GamepadButton button) => Reserved.Contains(button) || button < 0 || button >= GamepadButton.Count;

    public PlayerAction? Bind(PlayerAction action, GamepadButton button)
    {
        if (!Defaults.ContainsKey(action)) throw new ArgumentException($"{action} is not played with a gamepad button.", nameof(action));
        if (IsReserved(button))
            throw new ArgumentException($"{button} is kept for the game itself and cannot be bound.", nameof(button));
        PlayerAction? loser = null;
        foreach (var (other, held) in bindings)
        {
            if (other != action && held == button)
            {
                loser = other;
                break;
            }
        }
        if (loser is { } l) bindings[l] = null;
        bindings[action] = button;
        Changed?.Invoke();
        return loser;
    }

    public bool IsHeld(InputState input, PlayerAction action) => this[action] is { } b && input.IsHeld(b);

    public bool WentDown(InputState input, PlayerAction action) => this[action] is { } b && input.WentDown(b);

    public void ResetToDefaults()
    {
        foreach (var (action, button) in Defaults) bindings[action] = button;
        Changed?.Invoke();
    }

    internal void Restore(PlayerAction action, GamepadButton? button) => bindings[action] = button;

    /// <summary>A button as the controls page shows it.</summary>
    public static string NameOf(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.DpadUp => "Pad ↑",
        GamepadButton.DpadDown => "Pad ↓",
        GamepadButton.DpadLeft => "Pad ←",
        GamepadButton.DpadRight => "Pad →",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        _ => button.Value.ToString(),
    };
}
