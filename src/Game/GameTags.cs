namespace Game;

/// <summary>
/// The tags the game's code looks for on scene objects, by name. Scene files write the same
/// words; the code refers to them only through here.
/// </summary>
public static class GameTags
{
    /// <summary>A target figure of the range: the line of fire damages it.</summary>
    public const string Target = "Target";

    /// <summary>Window glass: the line of fire shatters it with a sound.</summary>
    public const string Glass = "Glass";

    /// <summary>A numbered station volume the player walks into.</summary>
    public const string Station = "PlayerPos";

    /// <summary>The player's body.</summary>
    public const string Player = "Player";

    /// <summary>Something the player can use (F) by looking at it.</summary>
    public const string Usable = "Usable";

    /// <summary>Living bodies: hits draw blood rather than sparks.</summary>
    public const string Flesh = "Flesh";

    /// <summary>Water surfaces: hits splash.</summary>
    public const string Water = "Water";
}
