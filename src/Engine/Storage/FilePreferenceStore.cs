using System.Globalization;

namespace Engine;

/// <summary>
/// Preferences in a JSON file. A write never leaves a half-written file behind under the real
/// name: the values go to a fresh temporary file in the same folder, reach the disk, the
/// current file is copied to "&lt;name&gt;.bak", and only then does the temporary file replace
/// the real one by a rename. A file that cannot be read is set aside under
/// "&lt;name&gt;.corrupt-&lt;time&gt;" (never deleted) and the backup is used instead.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    // Temporary files younger than this may belong to another running copy of the game.
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    private readonly Log log;

    /// <param name="filePath">The preferences file, usually
    /// <see cref="PreferencePaths.DefaultFolder"/> + <see cref="PreferencePaths.FileName"/>.</param>
    /// <param name="log">Where unreadable files are reported.</param>
    public FilePreferenceStore(string filePath, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string Location => FilePath;

    private string Folder => Path.GetDirectoryName(FilePath)!;

    private string TemporaryPrefix => Path.GetFileName(FilePath) + ".tmp-";

    public IReadOnlyDictionary<string, PreferenceValue> Load()
    {
        RemoveStaleTemporaryFiles();

        var main = Read(FilePath);
        if (main.State == ReadState.Good) return main.Values;

        var setAside = main.State == ReadState.Bad ? SetAside() : "";
        var backup = Read(BackupPath);

        if (main.State == ReadState.Missing)
        {
            // Only the first run, or a run after the file was set aside, gets here.
            if (backup.State == ReadState.Good)
                log.Info($"Preferences file {FilePath} is missing; using the backup {BackupPath}.");
            else if (backup.State == ReadState.Bad)
                log.Warning($"Preferences backup {BackupPath} is unreadable ({backup.Problem}); starting with defaults.");
            return backup.Values;
        }

        var outcome = backup.State switch
        {
            ReadState.Good => $"using the backup {BackupPath}",
            ReadState.Missing => "no backup, starting with defaults",
            _ => $"the backup {BackupPath} is unreadable too ({backup.Problem}), starting with defaults",
        };
        log.Warning($"Preferences file {FilePath} is unreadable ({main.Problem}); {setAside}; {outcome}.");
        return backup.Values;
    }

    public void Save(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var bytes = PreferenceFileFormat.Write(values);
        Directory.CreateDirectory(Folder);
        var temporary = Path.Combine(Folder, TemporaryPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private ReadResult Read(string path)
    {
        if (!File.Exists(path)) return new ReadResult(ReadState.Missing, new(), "");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(ReadState.Bad, new(), "cannot read it: " + ex.Message);
        }
        return PreferenceFileFormat.TryRead(bytes, out var values, out var problem)
            ? new ReadResult(ReadState.Good, values, "")
            : new ReadResult(ReadState.Bad, new(), problem);
    }

    /// <summary>Moves the unreadable file out of the way, keeping it for whoever wants to look.</summary>
    private string SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            return $"moved it to {target}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({ex.Message})";
        }
    }

    /// <summary>Clears temporary files left by a write that was killed before its rename.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var path in Directory.EnumerateFiles(Folder, TemporaryPrefix + "*"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > StaleTemporaryAge) TryDelete(path);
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
