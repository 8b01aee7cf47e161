namespace Game.Weapons;

/// <summary>What a round of the player's struck.</summary>
public enum HitKind
{
    /// <summary>Walls, ground, glass, crates: anything that is neither a target nor a soldier.</summary>
    World = 0,

    /// <summary>One of the range's figures.</summary>
    Target = 1,

    /// <summary>A soldier.</summary>
    Soldier = 2,
}
