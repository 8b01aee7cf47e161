namespace Game.Weapons;

/// <summary>How a weapon's trigger fires: one shot a press, a burst a press, or for as long as it is held.</summary>
public enum FireMode
{
    Single,
    Burst,
    Automatic,
}
