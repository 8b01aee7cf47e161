using System.Globalization;

namespace Engine;

/// <summary>
/// A file of the player's that must never be lost or left half-written, with its backup
/// "&lt;name&gt;.bak". A write puts the bytes in a fresh temporary file in the same folder and
/// on the disk, copies the current file (if it is a good one) the same way to the backup, and
/// only then renames the temporary file over the real one and flushes the folder. A read takes
/// the file, or else the backup; a file that cannot be read (damaged, not ours, a folder, a
/// pipe, too large) is set aside under "&lt;name&gt;.corrupt-&lt;time&gt;", never deleted, with one
/// warning that says what was used instead. What "good" means is the caller's: a reader that
/// turns the bytes into its own value or says what is wrong with them.
/// </summary>
public sealed class KeptFile
{
    /// <summary>Turns a file's bytes into a value, or says in a few words why they are not one.</summary>
    public delegate bool Reader<T>(byte[] bytes, out T value, out string problem);

    private readonly Log log;

    /// <param name="filePath">Where the file lives; its folder is made on the first write.</param>
    /// <param name="log">Where unreadable files are reported.</param>
    /// <param name="title">What the file is called in those reports ("Preferences", "History").</param>
    /// <param name="maxBytes">A file larger than this is not one of ours.</param>
    public KeptFile(string filePath, Log log, string title, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Title = title;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string Title { get; }

    public int MaxBytes { get; }

    private string Folder => Path.GetDirectoryName(FilePath)!;

    private string TemporaryPrefix => Path.GetFileName(FilePath) + ".tmp-";

    /// <summary>
    /// The file's value, else the backup's; <paramref name="empty"/> when neither can be had.
    /// Leftover temporary files of a killed write are cleared first.
    /// </summary>
    public T Load<T>(Reader<T> reader, T empty)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RemoveLeftoverTemporaryFiles();

        var main = Read(FilePath, reader, empty);
        if (main.State == ReadState.Good) return main.Value;

        var setAside = main.State == ReadState.Bad ? SetAside(FilePath) : "";
        var backup = Read(BackupPath, reader, empty);

        if (main.State == ReadState.Missing)
        {
            // Only the first run, or a run after the file was set aside, gets here.
            if (backup.State == ReadState.Good)
                log.Info($"{Title} file {FilePath} is missing; using the backup {BackupPath}.");
            else if (backup.State == ReadState.Bad)
                log.Warning($"{Title} backup {BackupPath} is unreadable ({backup.Problem}); starting with defaults.");
            return backup.State == ReadState.Good ? backup.Value : empty;
        }

        var outcome = backup.State switch
        {
            ReadState.Good => $"using the backup {BackupPath}",
            ReadState.Missing => "no backup, starting with defaults",
            _ => $"the backup {BackupPath} is unreadable too ({backup.Problem}), starting with defaults",
        };
        log.Warning($"{Title} file {FilePath} is unreadable ({main.Problem}); {setAside}; {outcome}.");
        return backup.State == ReadState.Good ? backup.Value : empty;
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>, keeping the current file as the backup
    /// when <paramref name="isGood"/> says it is worth keeping (a damaged one must not replace
    /// a good backup). Throws as file calls do when the disk refuses; the file is then intact.
    /// </summary>
    public void Save(byte[] bytes, Func<byte[], bool> isGood)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(isGood);
        Directory.CreateDirectory(Folder);
        var temporary = WriteTemporary(bytes);
        string? backupCopy = null;
        try
        {
            ClearTheWay(FilePath, "file");
            ClearTheWay(BackupPath, "backup");
            if (CurrentGoodFile(isGood) is { } current)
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

    /// <summary>
    /// Writes a file that has no backup the same safe way (temporary file, flush, rename, folder
    /// flushed): an export or a report the player asked for. Throws as file calls do.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, Path.GetFileName(full) + ".tmp-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            SafeFileAccess.FlushFolder(folder);
        }
        catch
        {
            TryDelete(temporary);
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
    private byte[]? CurrentGoodFile(Func<byte[], bool> isGood)
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var bytes = SafeFileAccess.ReadRegularFile(FilePath, MaxBytes, out _);
            return bytes is not null && isGood(bytes) ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private ReadResult<T> Read<T>(string path, Reader<T> reader, T empty)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return new(ReadState.Missing, empty, "");
        byte[]? bytes;
        string problem;
        try
        {
            bytes = SafeFileAccess.ReadRegularFile(path, MaxBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(ReadState.Bad, empty, "cannot read it: " + ex.Message);
        }
        if (bytes is null) return new(ReadState.Bad, empty, problem);
        return reader(bytes, out var value, out problem)
            ? new(ReadState.Good, value, "")
            : new(ReadState.Bad, empty, problem);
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

    private readonly record struct ReadResult<T>(ReadState State, T Value, string Problem);
}
