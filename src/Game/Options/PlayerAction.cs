namespace Game.Options;

/// <summary>What a player's key or mouse button does in play; each has one binding.</summary>
public enum PlayerAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Fire,
    Aim,
    Reload,
    FireMode,
    Jump,
    Crouch,
    Prone,
    Sprint,
    Use,
    LeanLeft,
    LeanRight,
    Weapon1,
    Weapon2,
    Weapon3,
    Weapon4,
}
