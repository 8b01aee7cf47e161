namespace Engine;

/// <summary>Makes sure a data folder exists, or says in one line why it cannot.</summary>
public static class DataFolder
{
    /// <summary>
    /// Creates <paramref name="folder"/> if it is missing; throws <see cref="DataFolderException"/>
    /// naming the folder and the obstacle (a file in its place or above it, no permission to
    /// create it, to read it or to write in it).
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
        CheckReadableAndWritable(full, origin);
        return full;
    }

    /// <summary>
    /// The path of <paramref name="name"/> in a prepared folder, to be read and written as a
    /// file; throws <see cref="DataFolderException"/> when something else (a named pipe, a
    /// folder, a device) stands there, since opening it could wait forever.
    /// </summary>
    public static string FileIn(string folder, string name, string origin)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var path = Path.Combine(folder, name);
        if (RegularFile.Problem(path) is { } problem)
            throw Unusable(folder, origin, $"{path} cannot be used as a file ({problem}); move it away");
        return path;
    }

    /// <summary>
    /// A folder the player may not read would silently lose the stored settings, and one not
    /// written in would lose every change; both are found out now, not at the first save.
    /// </summary>
    private static void CheckReadableAndWritable(string full, string origin)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
        }
        catch (UnauthorizedAccessException)
        {
            throw Unusable(full, origin, "there is no permission to read it");
        }
        catch (IOException ex)
        {
            throw Unusable(full, origin, $"it cannot be read ({ex.Message.TrimEnd('.')})");
        }
        var probe = Path.Combine(full, $".write-check-{Guid.NewGuid():N}");
        try
        {
            using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (UnauthorizedAccessException)
        {
            throw Unusable(full, origin, "there is no permission to write in it (nothing could be saved)");
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // A folder of the system's own (/proc/self): it lists, but holds no files of ours.
            throw Unusable(full, origin, "no file can be made in it, so nothing could be saved");
        }
        catch (IOException ex)
        {
            throw Unusable(full, origin, $"no file can be made in it ({ex.Message.Replace(probe, full).TrimEnd('.')}), so nothing could be saved");
        }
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
