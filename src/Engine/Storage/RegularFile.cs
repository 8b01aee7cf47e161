namespace Engine;

/// <summary>
/// Files a run is given by name (a scene, an input script, a record to write, the log) are
/// used only when they are regular files: a named pipe blocks whoever opens it until another
/// program comes, and a device never ends. The kind is told without opening the file.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file or nothing is there yet; otherwise
    /// the reason in words ("it is a named pipe, not a regular file").
    /// </summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var kind = SafeFileAccess.KindOf(path);
        return kind is null or FileKind.Regular ? null : $"it is {SafeFileAccess.Describe(kind.Value)}, not a regular file";
    }

    /// <summary>Whether two paths name one file, through symbolic links and other names of its folders.</summary>
    public static bool Same(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return SafeFileAccess.SameFile(a, b);
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>; anything else throws
    /// <see cref="IOException"/> saying why (not a regular file, too large), as do the usual
    /// failures of reading.
    /// </summary>
    public static byte[] Read(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        return SafeFileAccess.ReadRegularFile(path, maxBytes, out var problem) ?? throw new IOException(problem);
    }
}
