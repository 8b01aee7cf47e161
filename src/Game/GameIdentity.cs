namespace Game;

/// <summary>What the game is called where the machine keeps its files.</summary>
public static class GameIdentity
{
    /// <summary>The folder under the user's data folder that holds the preferences, options and log.</summary>
    public const string DataFolderName = "shooting-range";
}
