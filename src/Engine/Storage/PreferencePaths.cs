namespace Engine;

/// <summary>Where a game keeps its data on this machine (the XDG data folder on Linux).</summary>
public static class PreferencePaths
{
    /// <summary>The preferences file's name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>
    /// $XDG_DATA_HOME/<paramref name="gameFolderName"/>, or ~/.local/share/<paramref name="gameFolderName"/>
    /// when that variable is unset or not an absolute path; the folder is created if missing.
    /// A folder that cannot be used throws <see cref="DataFolderException"/>.
    /// </summary>
    public static string DefaultFolder(string gameFolderName) =>
        DefaultFolder(
            gameFolderName,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(string gameFolderName, string? xdgDataHome, string home)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(gameFolderName);
        if (gameFolderName is "." or ".." || gameFolderName.IndexOfAny(['/', '\\', '\0']) >= 0)
            throw new ArgumentException($"'{gameFolderName}' is not a plain folder name.", nameof(gameFolderName));

        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return DataFolder.Prepare(Path.Combine(xdgDataHome, gameFolderName), "from XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("Neither XDG_DATA_HOME nor HOME is set, so there is no folder for the game's data; set one of them or use --data-dir.");
        return DataFolder.Prepare(Path.Combine(home, ".local", "share", gameFolderName), "under the home folder");
    }
}
