using Engine;

namespace Game.Options;

/// <summary>
/// Which key or mouse button each action answers to. A key belongs to one action at most:
/// binding it to another takes it from the first, which is left unbound until the player
/// gives it a new one. The arrow keys always move as well, and the wheel and the gamepad
/// keep their own layout.
/// </summary>
public sealed class ControlBindings
{
    public static readonly IReadOnlyDictionary<PlayerAction, ControlBinding> Defaults = new Dictionary<PlayerAction, ControlBinding>
    {
        [PlayerAction.MoveForward] = ControlBinding.Of(Key.W),
        [PlayerAction.MoveBack] = ControlBinding.Of(Key.S),
        [PlayerAction.MoveLeft] = ControlBinding.Of(Key.A),
        [PlayerAction.MoveRight] = ControlBinding.Of(Key.D),
        [PlayerAction.Fire] = ControlBinding.Of(PointerButton.Left),
        [PlayerAction.Aim] = ControlBinding.Of(PointerButton.Right),
        [PlayerAction.Reload] = ControlBinding.Of(Key.R),
        [PlayerAction.FireMode] = ControlBinding.Of(Key.B),
        [PlayerAction.Jump] = ControlBinding.Of(Key.Space),
        [PlayerAction.Crouch] = ControlBinding.Of(Key.LeftControl),
        [PlayerAction.Prone] = ControlBinding.Of(Key.X),
        [PlayerAction.Sprint] = ControlBinding.Of(Key.LeftShift),
        [PlayerAction.Use] = ControlBinding.Of(Key.F),
        [PlayerAction.LeanLeft] = ControlBinding.Of(Key.Q),
        [PlayerAction.LeanRight] = ControlBinding.Of(Key.E),
        [PlayerAction.Weapon1] = ControlBinding.Of(Key.Digit1),
        [PlayerAction.Weapon2] = ControlBinding.Of(Key.Digit2),
        [PlayerAction.Weapon3] = ControlBinding.Of(Key.Digit3),
        [PlayerAction.Weapon4] = ControlBinding.Of(Key.Digit4),
    };

    /// <summary>Keys the game keeps for itself: pausing, the crosshair, fullscreen and the overlay.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key> { Key.Escape, Key.C, Key.Z, Key.Tab, Key.F3, Key.F11 };

    private readonly Dictionary<PlayerAction, ControlBinding> bindings = new(Defaults);

    public ControlBinding this[PlayerAction action] => bindings[action];

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Binds an action; the action that held the same key or button loses it and is returned
    /// (null when there was none). A reserved key is refused with <see cref="ArgumentException"/>.
    /// </summary>
    /// <summary>A key the game keeps for itself (mouse buttons are never kept).</summary>
    public static bool IsReserved(ControlBinding binding) => binding.Button is null && Reserved.Contains(binding.Key);

    public PlayerAction? Bind(PlayerAction action, ControlBinding binding)
    {
        if (IsReserved(binding))
            throw new ArgumentException($"{binding.Key} is kept for the game itself and cannot be bound.", nameof(binding));
        PlayerAction? loser = null;
        if (!binding.IsNone)
        {
            foreach (var (other, held) in bindings)
            {
                if (other != action && held == binding)
                {
                    loser = other;
                    break;
                }
            }
            if (loser is { } l) bindings[l] = ControlBinding.None;
        }
        bindings[action] = binding;
        Changed?.Invoke();
        return loser;
    }

    /// <summary>Actions that have no key or button.</summary>
    public IEnumerable<PlayerAction> Unbound => bindings.Where(b => b.Value.IsNone).Select(b => b.Key);

    public void ResetToDefaults()
    {
        foreach (var (action, binding) in Defaults) bindings[action] = binding;
        Changed?.Invoke();
    }

    /// <summary>Sets bindings read from storage without the checks a player's change gets.</summary>
    internal void Restore(PlayerAction action, ControlBinding binding) => bindings[action] = binding;
}
