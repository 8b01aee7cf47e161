using System.Globalization;

namespace Engine;

/// <summary>
/// Preferences in a JSON file. A write never leaves a half-written file behind under a real
/// name: the values go to a fresh temporary file in the same folder and reach the disk; the
/// current file is copied the same way (temporary copy, flush, rename) to "&lt;name&gt;.bak";
/// only then does the temporary file replace the real one by a rename, and the folder is
/// flushed. A file that cannot be read (damaged, a folder, a pipe, absurdly large, a value out
/// of range) is set aside under "&lt;name&gt;.corrupt-&lt;time&gt;" (never deleted) and the backup
/// is used instead; a folder or pipe in the way of a save is set aside the same way.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>A preferences file holds a handful of keys; one this large is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Log log;

    /// <param name="filePath">The preferences file, usually
    /// <see cref="PreferencePaths.DefaultFolder"/> + <see cref="PreferencePaths.FileName"/>.</param>
    /// <param name="log">Where unreadable files are reported.</param>
    /// <param name="title">What the file is called in those reports ("Preferences", "Options").</param>
    public FilePreferenceStore(string filePath, Log log, string title = "Preferences")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        Title = title;
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
    }

    public string FilePath { get; }

    /// <summary>The file's name in log lines.</summary>
    public string Title { get; }

    public string BackupPath => FilePath + ".bak";

    public string Location => FilePath;

    private string Folder => Path.GetDirectoryName(FilePath)!;

    private string TemporaryPrefix => Path.GetFileName(FilePath) + ".tmp-";

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        RemoveLeftoverTemporaryFiles();

        var main = Read(FilePath);
        if (main.State == ReadState.Good) return main.Values;

        var setAside = main.State == ReadState.Bad ? SetAside(FilePath) : "";
        var backup = Read(BackupPath);

        if (main.State == ReadState.Missing)
        {
            // Only the first run, or a run after the file was set aside, gets here.
            if (backup.State == ReadState.Good)
                log.Info($"{Title} file {FilePath} is missing; using the backup {BackupPath}.");
            else if (backup.State == ReadState.Bad)
                log.Warning($"{Title} backup {BackupPath} is unreadable ({backup.Problem}); starting with defaults.");
            return backup.Values;
        }

        var outcome = backup.State switch
        {
            ReadState.Good => $"using the backup {BackupPath}",
            ReadState.Missing => "no backup, starting with defaults",
            _ => $"the backup {BackupPath} is unreadable too ({backup.Problem}), starting with defaults",
        };
        log.Warning($"{Title} file {FilePath} is unreadable ({main.Problem}); {setAside}; {outcome}.");
        return backup.Values;
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var bytes = PreferenceFileFormat.Write(values);
        Directory.CreateDirectory(Folder);
        var temporary = WriteTemporary(bytes);
        string? backupCopy = null;
        try
        {
            ClearTheWay(FilePath, "file");
            ClearTheWay(BackupPath, "backup");
            // A damaged current file must not replace a good backup.
            if (CurrentGoodFile() is { } current)
            {
                backupCopy = WriteTemporary(current);
                File.Move(backupCopy, BackupPath, overwrite: true);
                backupCopy = null;
            }
            File.Move(temporary, FilePath, overwrite: true);
            SafeFileAccess.FlushFolder(Folder);
        }
        catch
        {
            TryDelete(temporary);
            if (backupCopy is not null) TryDelete(backupCopy);
            throw;
        }
    }

    /// <summary>A new temporary file in the folder holding exactly these bytes, on the disk.</summary>
    private string WriteTemporary(byte[] bytes)
    {
        var temporary = Path.Combine(Folder, TemporaryPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return temporary;
    }

    /// <summary>
    /// A folder where a save must put a file would stop every save (a rename replaces any
    /// other kind of file): it is set aside as a damaged file is, with a warning saying so.
    /// </summary>
    private void ClearTheWay(string path, string what)
    {
        if (!Directory.Exists(path)) return;
        log.Warning($"{Title} {what} {path} is a folder, not a file; {SetAside(path)} and saved there.");
    }

    /// <summary>The current file's bytes when they are a good file worth keeping as the backup.</summary>
    private byte[]? CurrentGoodFile()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var bytes = SafeFileAccess.ReadRegularFile(FilePath, MaxFileBytes, out _);
            return bytes is not null && PreferenceFileFormat.TryRead(bytes, out _, out _) ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private ReadResult Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new ReadResult(ReadState.Missing, new(), "");
        byte[]? bytes;
        string problem;
        try
        {
            bytes = SafeFileAccess.ReadRegularFile(path, MaxFileBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(ReadState.Bad, new(), "cannot read it: " + ex.Message);
        }
        if (bytes is null) return new ReadResult(ReadState.Bad, new(), problem);
        return PreferenceFileFormat.TryRead(bytes, out var values, out problem)
            ? new ReadResult(ReadState.Good, values, "")
            : new ReadResult(ReadState.Bad, new(), problem);
    }

    /// <summary>Moves the unreadable file out of the way, keeping it for whoever wants to look.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"moved it to {target}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({ex.Message})";
        }
    }

    /// <summary>
    /// Clears temporary files left by a write that was killed before its rename. A write takes
    /// milliseconds, so at start-up any such file is a leftover.
    /// </summary>
    private void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var path in Directory.EnumerateFiles(Folder, TemporaryPrefix + "*")) TryDelete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private enum ReadState
    {
        Missing,
        Good,
        Bad,
    }

    private readonly record struct ReadResult(ReadState State, Dictionary<string, PreferenceValue> Values, string Problem);
}
