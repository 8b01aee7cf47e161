namespace Engine;

/// <summary>
/// Preferences in a JSON file, kept the safe way of <see cref="KeptFile"/>: a write never leaves
/// a half-written file behind under a real name (temporary file, flush, the current file copied
/// the same way to "&lt;name&gt;.bak", rename, folder flushed), and a file that cannot be read
/// (damaged, a folder, a pipe, absurdly large, a value out of range) is set aside under
/// "&lt;name&gt;.corrupt-&lt;time&gt;" (never deleted) and the backup used instead; a folder in the
/// way of a save is set aside the same way.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>A preferences file holds a handful of keys; one this large is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly KeptFile file;

    /// <param name="filePath">The preferences file, usually
    /// <see cref="PreferencePaths.DefaultFolder"/> + <see cref="PreferencePaths.FileName"/>.</param>
    /// <param name="log">Where unreadable files are reported.</param>
    /// <param name="title">What the file is called in those reports ("Preferences", "Options").</param>
    public FilePreferenceStore(string filePath, Log log, string title = "Preferences")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        file = new KeptFile(filePath, log, title, MaxFileBytes);
    }

    public string FilePath => file.FilePath;

    /// <summary>The file's name in log lines.</summary>
    public string Title => file.Title;

    public string BackupPath => file.BackupPath;

    public string Location => FilePath;

    public IReadOnlyDictionary<string, PreferenceValue> Load() =>
        file.Load<Dictionary<string, PreferenceValue>>(PreferenceFileFormat.TryRead, new());

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values) =>
        file.Save(PreferenceFileFormat.Write(values), static bytes => PreferenceFileFormat.TryRead(bytes, out _, out _));
}
