namespace Game;

/// <summary>What the game is called: on its window and in its desktop entry, as a program, and where the machine keeps its files.</summary>
public static class GameIdentity
{
    /// <summary>The name players see: the window's title, the desktop entry's name.</summary>
    public const string Title = "Shooting Range";

    /// <summary>The folder under the user's data folder that holds the preferences, options and log.</summary>
    public const string DataFolderName = "shooting-range";

    /// <summary>The program's name, which its executable carries (the assembly name set in the project file).</summary>
    public static string ProgramName { get; } = typeof(GameIdentity).Assembly.GetName().Name ?? DataFolderName;
}
