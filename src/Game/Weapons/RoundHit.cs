namespace Game.Weapons;

/// <summary>
/// One thing a round of the player's struck: which round (its number among the rounds fired in
/// the scene), what kind of thing, whether this blow brought it down, and for a figure that fell,
/// how many seconds of game time it had stood (NaN when not known).
/// </summary>
public readonly record struct RoundHit(int Round, HitKind Kind, bool Killed, float StoodFor);
