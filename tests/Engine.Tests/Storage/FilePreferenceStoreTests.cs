/*
 * Checks that saved preferences survive reloading, damaged files, interrupted writes and things
 * standing in the file's place. A typical test fills the temporary folder with SaveTwoGenerations,
 * spoils or replaces a file by hand, then calls Open, which stands for the next run of the program
 * because it builds a new store over the same path. Results are read from the returned values,
 * from the file names and contents left in the folder, and from the log. One log serves every Open
 * within a test, so its warnings add up, and a check for a single warning covers the whole test.
 */
using System.Text;
using Engine;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder and the log start
    /// empty in every row of a theory.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly Log log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The tests reach the other files through this path: the backup adds ".bak", temporary files
    /// add ".tmp-" and a unique part, and files set aside add ".corrupt-" and a suffix.
    /// </summary>
    private string MainFile => folder.File(PreferencePaths.FileName);

    /// <summary>
    /// Nothing is carried over in memory between two calls, so a value read from the result must
    /// have come from disk. The log is the shared one.
    /// </summary>
    private StoredPreferences Open() => new(new FilePreferenceStore(MainFile, log), log);

    /// <summary>
    /// The query runs again on each use, so it reflects the log at that moment. It takes every
    /// level other than Plain, so an unexpected error would also break a check for no warnings.
    /// </summary>
    private IEnumerable<LogLine> Warnings => log.Lines.Where(l => l.Level != LogLevel.Plain);

    /// <summary>Two saves: the file then holds Level 2 and its backup Level 1.</summary>
    private void SaveTwoGenerations()
    {
        // The two values tell a test which file was read: 2 means the main file, 1 means the
        // backup.
        var prefs = Open();
        prefs.SetInt("Level", 1);
        prefs.Save();
        prefs.SetInt("Level", 2);
        prefs.Save();
    }

    [Fact]
    public void Values_RoundTripThroughTheFileExactly()
    {
        // These values are easily lost on the way through text: 0.1 and 1/3 have no exact binary
        // form, float.Epsilon is the smallest positive float, and -0 must keep its sign.
        float[] floats = [0.1f, 1f / 3f, float.MaxValue, float.Epsilon, -0f, float.NaN, float.NegativeInfinity];
        var prefs = Open();
        prefs.SetInt("Min", int.MinValue);
        prefs.SetInt("Max", int.MaxValue);
        // Set and deleted before the flush, so the key must not reach the file at all.
        prefs.SetInt("Gone", 4);
        for (int i = 0; i < floats.Length; i++) prefs.SetFloat("F" + i, floats[i]);
        prefs.DeleteKey("Gone");
        prefs.FlushIfChanged();

        var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.False(again.HasKey("Gone"));
        // Bits are compared because == calls -0 and 0 equal, and would never call NaN equal to
        // itself.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("F" + i)));
        // A key holds one type: F0 was stored as a float and Max as an int, so asking for the
        // other type gives the default, here -5, which no key holds.
        Assert.Equal(-5, again.GetInt("F0", -5));
        Assert.Equal(-5f, again.GetFloat("Max", -5f));

        Assert.Contains("\"version\": 1", File.ReadAllText(MainFile));
        Assert.Empty(Warnings);
        // This also shows that a first write makes no backup, as there was no earlier file to
        // keep.
        Assert.Equal([MainFile], Directory.GetFiles(folder.Path));     // no temporary files left
    }

    /// <summary>
    /// The rows fail at different depths: text that does not parse, a root that is not an object,
    /// and well-formed JSON that breaks the format, such as 2.5 for an int, an array for "ints" or
    /// no version.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"Level\":3")]          // truncated
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\":1,\"ints\":{\"Level\":2.5}}")]
    [InlineData("{\"version\":1,\"ints\":[],\"floats\":{}}")]
    [InlineData("{\"ints\":{\"Level\":3}}")]
    [InlineData("{\"version\":1,\"floats\":{\"ExtraTime\":1e99}}")]     // out of a float's range, not infinity
    public void UnreadableFile_IsSetAsideWithOneWarning_AndTheBackupIsUsed(string contents)
    {
        SaveTwoGenerations();
        File.WriteAllText(MainFile, contents);

        var prefs = Open();

        // The backup's 1, not the 2 that the main file held before it was overwritten.
        Assert.Equal(1, prefs.GetInt("Level"));
        var warning = Assert.Single(Warnings);
        Assert.Contains(MainFile, warning.Text);
        var setAside = Assert.Single(Directory.GetFiles(folder.Path, PreferencePaths.FileName + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(setAside));

        // Recovery must leave a store that can still save, so a new value is written and read back
        // by another Open.
        prefs.SetInt("Level", 4);
        prefs.FlushIfChanged();
        Assert.Equal(4, Open().GetInt("Level"));
    }

    /// <summary>Text that parses as JSON but cannot be read as a string: bytes that are not UTF-8, or half a surrogate pair.</summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "a byte that is not UTF-8 in a key", Encoding.ASCII.GetBytes("{\"version\":1,\"ints\":{\"Le").Concat(new byte[] { 0xFF }).Concat(Encoding.ASCII.GetBytes("vel\":3}}")).ToArray() },
        { "a cut UTF-8 sequence in a string", Encoding.ASCII.GetBytes("{\"version\":1,\"floats\":{\"Big\":\"Inf").Concat(new byte[] { 0xE2, 0x82 }).Concat(Encoding.ASCII.GetBytes("\"}}")).ToArray() },
        { "a lone surrogate escape in a key", Encoding.ASCII.GetBytes("{\"version\":1,\"ints\":{\"\\ud800\":3}}") },
        { "a lone surrogate escape in a string", Encoding.ASCII.GetBytes("{\"version\":1,\"floats\":{\"Big\":\"\\udfff\"}}") },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void BadTextInTheFile_IsDamage_SetAsideWithOneWarning_AndTheBackupIsUsed(string what, byte[] contents)
    {
        SaveTwoGenerations();
        // Written as bytes, because text output would encode the content again and could not
        // produce the invalid sequences.
        File.WriteAllBytes(MainFile, contents);

        var prefs = Open();

        // Assert.True is used because it takes a message, so a failure names the row.
        Assert.True(prefs.GetInt("Level") == 1, what);
        Assert.Contains(MainFile, Assert.Single(Warnings).Text);
        // The comparison is on bytes, as decoding would turn invalid sequences into replacement
        // characters and could hide a change.
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, PreferencePaths.FileName + ".corrupt-*"))));
    }

    [Theory]
    [MemberData(nameof(BadText))]
    public void BadTextInTheFileAndItsBackup_StartsWithDefaults_WithOneWarning(string what, byte[] contents)
    {
        SaveTwoGenerations();
        File.WriteAllBytes(MainFile, contents);
        // With both generations damaged there is nothing to fall back on, yet the two bad files
        // must lead to one warning in total.
        File.WriteAllBytes(MainFile + ".bak", contents);

        var prefs = Open();

        Assert.False(prefs.HasKey("Level"), what);
        Assert.Contains("starting with defaults", Assert.Single(Warnings).Text);
    }

    [Fact]
    public void UnreadableFile_WithoutBackup_StartsWithDefaults()
    {
        // No save came before this, so there is no backup file.
        File.WriteAllText(MainFile, "{\"version\":");

        var prefs = Open();

        Assert.False(prefs.HasKey("Level"));
        Assert.Contains("starting with defaults", Assert.Single(Warnings).Text);
    }

    public enum KilledAt
    {
        TemporaryHalfWritten,
        TemporaryWrittenNotRenamed,
        /// <summary>
        /// Here the temporary file is complete and the backup is cut in half, while the main file
        /// is still whole.
        /// </summary>
        BackupHalfCopied,
    }

    /// <summary>
    /// What a write of Level 3 leaves on disk when the process dies at each point before its
    /// rename: the next run must find the last completed write (Level 2).
    /// </summary>
    [Theory]
    [InlineData(KilledAt.TemporaryHalfWritten)]
    [InlineData(KilledAt.TemporaryWrittenNotRenamed)]
    [InlineData(KilledAt.BackupHalfCopied)]
    public void WriteKilledBeforeItsRename_NextLoadGetsTheLastGoodValues(KilledAt point)
    {
        SaveTwoGenerations();
        var third = File.ReadAllText(MainFile).Replace("2", "3");
        var temporary = folder.File(PreferencePaths.FileName + ".tmp-" + Guid.NewGuid().ToString("N"));
        // A complete temporary file holds Level 3, which makes it tempting to load. The load must
        // still give 2, because only the rename completes a write.
        File.WriteAllText(temporary, point == KilledAt.TemporaryHalfWritten ? third[..(third.Length / 2)] : third);
        if (point == KilledAt.BackupHalfCopied)
        {
            var main = File.ReadAllText(MainFile);
            File.WriteAllText(MainFile + ".bak", main[..(main.Length / 2)]);
        }

        var prefs = Open();

        Assert.Equal(2, prefs.GetInt("Level"));
        // The half-copied backup causes no warning either, since the main file is good.
        Assert.Empty(Warnings);
        Assert.False(File.Exists(temporary), "a temporary file left by a dead write is cleared");
    }

    [Fact]
    public void WriteFailingHalfway_LeavesTheFileIntact_AndWarnsNamingIt()
    {
        // A name whose temporary sibling is too long for the file system: every write fails.
        var longName = folder.File(new string('p', 230));
        // The 230-character name itself fits the usual limit of 255 bytes. With ".tmp-" and 32 hex
        // digits, the form used in the tests above, it would reach 267.
        File.WriteAllText(longName, "{\"version\":1,\"ints\":{\"Level\":2}}");
        var before = File.ReadAllText(longName);
        var prefs = new StoredPreferences(new FilePreferenceStore(longName, log), log);

        prefs.SetInt("Level", 3);
        prefs.FlushIfChanged();

        Assert.Equal(before, File.ReadAllText(longName));
        Assert.Contains(longName, Assert.Single(Warnings).Text);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
        // The failed write does not undo the change in memory.
        Assert.Equal(3, prefs.GetInt("Level"));
    }

    public enum Obstacle
    {
        FolderAsBackup,
        FolderAsFile,
    }

    /// <summary>A folder where the file or its backup belongs is set aside and the save goes through.</summary>
    [Theory]
    [InlineData(Obstacle.FolderAsBackup)]
    [InlineData(Obstacle.FolderAsFile)]
    public void FolderInTheWayOfASave_IsSetAsideWithAWarningSayingSo_AndTheSaveSucceeds(Obstacle obstacle)
    {
        SaveTwoGenerations();
        var blocked = obstacle == Obstacle.FolderAsBackup ? MainFile + ".bak" : MainFile;
        File.Delete(blocked);
        // This creates the blocking folder and another inside it. A folder that is not empty
        // cannot be removed by a plain delete, so the store has to move it away whole.
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));
        var prefs = Open();

        prefs.SetInt("Level", 3);
        prefs.FlushIfChanged();

        Assert.Equal(3, Open().GetInt("Level"));
        Assert.True(File.Exists(blocked));
        // Distinct texts are counted, so the same message may be logged more than once, but no
        // other may appear.
        var warning = Assert.Single(Warnings.Select(w => w.Text).Distinct());
        Assert.Contains(blocked, warning);
        Assert.Contains("is a folder", warning);
        Assert.Single(Directory.GetDirectories(folder.Path, Path.GetFileName(blocked) + ".corrupt-*"));
        // Once the folder is out of the way, the save keeps the previous main file, Level 2, as
        // the backup. In the other case there was no main file to keep.
        if (obstacle == Obstacle.FolderAsBackup) Assert.Contains("\"Level\": 2", File.ReadAllText(MainFile + ".bak"));
    }

    [Fact]
    public async Task FileThatIsAPipe_IsSetAsideAtOnce_NotWaitedOn()
    {
        SaveTwoGenerations();
        File.Delete(MainFile);
        // Waiting for mkfifo to exit makes sure the pipe exists before it is opened.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", MainFile)) await mkfifo.WaitForExitAsync();

        // Opened on another thread and raced against ten seconds, so a blocked open fails the test
        // instead of hanging it.
        var load = Task.Run(Open);
        var finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(finished == load, "opening the preferences waited on a pipe");

        Assert.Equal(1, (await load).GetInt("Level"));
        Assert.Contains("not a regular file", Assert.Single(Warnings).Text);
    }

    [Fact]
    public void HugeFile_IsSetAsideWithOneWarning()
    {
        SaveTwoGenerations();
        using (var huge = new StreamWriter(MainFile))
        {
            // The text is valid JSON of about 3.2 million characters, so its size is the only
            // ground for refusing it. The final "last" entry is there because JSON allows no
            // trailing comma.
            huge.Write("{\"version\":1,\"ints\":{");
            for (int i = 0; i < 200_000; i++) huge.Write($"\"k{i}\":{i},");
            huge.Write("\"last\":0}}");
        }

        var prefs = Open();

        Assert.Equal(1, prefs.GetInt("Level"));
        Assert.Contains("larger than", Assert.Single(Warnings).Text);
    }

    [Fact]
    public void LeftoverTemporaryFiles_AreClearedAtStart_HoweverNew()
    {
        SaveTwoGenerations();
        var leftover = folder.File(PreferencePaths.FileName + ".tmp-" + Guid.NewGuid().ToString("N"));
        // The leftover is only moments old when Open runs, so clearing it cannot depend on its
        // age.
        File.WriteAllText(leftover, "{\"ver");

        Assert.Equal(2, Open().GetInt("Level"));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void FileSavedByAnEditor_WithByteOrderMark_IsRead()
    {
        // Passing Encoding.UTF8 explicitly makes WriteAllText put a byte order mark first. JSON
        // has no number for infinity, hence the string, and the absent "ints" section is accepted.
        File.WriteAllText(MainFile, "{\"version\":1,\"floats\":{\"ExtraTime\":30,\"Big\":\"Infinity\"}}", Encoding.UTF8);

        var prefs = Open();

        Assert.Equal(30f, prefs.GetFloat("ExtraTime"));
        Assert.Equal(float.PositiveInfinity, prefs.GetFloat("Big"));
        Assert.Empty(Warnings);
    }
}
