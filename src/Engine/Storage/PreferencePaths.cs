namespace Engine;

/// <summary>Where a game keeps its data on this machine (the XDG data folder on Linux).</summary>
public static class PreferencePaths
{
    /// <summary>The preferences file's name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>
    /// $XDG_DATA_HOME/<paramref name="gameFolderName"/>, or ~/.local/share/<paramref name="gameFolderName"/>
    /// when that variable is unset or not an absolute path; the folder is created if missing.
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

        string root;
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            root = xdgDataHome;
        }
        else
        {
            if (string.IsNullOrEmpty(home))
                throw new InvalidOperationException("Neither XDG_DATA_HOME nor a home folder is set, so there is nowhere to keep the game's data.");
            root = Path.Combine(home, ".local", "share");
        }

        var folder = Path.Combine(root, gameFolderName);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
