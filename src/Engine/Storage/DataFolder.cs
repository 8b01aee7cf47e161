namespace Engine;

/// <summary>Makes sure a data folder exists, or says in one line why it cannot.</summary>
public static class DataFolder
{
    /// <summary>
    /// Creates <paramref name="folder"/> if it is missing; throws <see cref="DataFolderException"/>
    /// naming the folder and the obstacle (a file in its place or above it, no permission).
    /// <paramref name="origin"/> says where the path came from (an option, a variable).
    /// </summary>
    public static string Prepare(string folder, string origin)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Unusable(folder, origin, "it is not a valid path");
        }
        if (File.Exists(full)) throw Unusable(full, origin, "it is a file, not a folder");
        for (var above = Path.GetDirectoryName(full); above is not null; above = Path.GetDirectoryName(above))
        {
            if (Directory.Exists(above)) break;
            if (File.Exists(above)) throw Unusable(full, origin, $"'{above}' above it is a file, not a folder");
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (UnauthorizedAccessException)
        {
            throw Unusable(full, origin, $"there is no permission to create it in '{NearestExisting(full)}'");
        }
        catch (IOException ex)
        {
            throw Unusable(full, origin, ex.Message.TrimEnd('.'));
        }
        return full;
    }

    private static string NearestExisting(string path)
    {
        var above = Path.GetDirectoryName(path);
        while (above is not null && !Directory.Exists(above)) above = Path.GetDirectoryName(above);
        return above ?? "/";
    }

    private static DataFolderException Unusable(string folder, string origin, string why) =>
        new($"Data folder '{folder}' ({origin}) cannot be used: {why}. Choose another with --data-dir.");
}
