/*
 * Checks which files an input record may be written to. The constructor fills a temporary folder
 * with files a run keeps, plus a link to the script and a link to the folder itself, so that one
 * file can be reached by several names. The refusal test calls the check directly and looks at the
 * message and the untouched bytes; the other opens a session, plays frames and reads the record
 * afterwards.
 */
using Engine;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>--record-input must never destroy a file the run itself keeps, whatever name it is given by.</summary>
public sealed class RecordTargetTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly EngineInstance engine;

    public RecordTargetTests()
    {
        var log = new Log();
        log.AttachFile(folder.File("game.log"));
        var prefs = new StoredPreferences(new FilePreferenceStore(folder.File(PreferencePaths.FileName), log), log);
        prefs.SetInt("Level", 1);
        prefs.Save();
        prefs.SetInt("Level", 2);
        prefs.Save();
        engine = new EngineInstance(prefs, log);
        File.WriteAllText(folder.File("walk.txt"), "1 tap W\n2 end\n");
        File.WriteAllText(folder.File("options.json"), "{}");
        File.CreateSymbolicLink(folder.File("walk-link.txt"), folder.File("walk.txt"));
        Directory.CreateSymbolicLink(folder.File("alias"), folder.Path);
    }

    public void Dispose()
    {
        // The log still has game.log attached, so it is disposed before the folder that holds it.
        engine.Log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("walk-link.txt", "the input script being played")]
    [InlineData("alias/walk.txt", "the input script being played")]
    [InlineData("preferences.json", "the stored preferences")]
    [InlineData("alias/preferences.json.bak", "the stored preferences' backup")]
    [InlineData("game.log", "the game's log")]
    [InlineData("alias/game.log.1", "the game's previous log")]
    [InlineData("alias/options.json", "the player's options")]
    [InlineData("pipe", "a named pipe, not a regular file")]
    [InlineData("/dev/full", "a device, not a regular file")]
    public void ARecordTargetThatIsARunsOwnFileOrNoPlainFile_IsRefusedNamingWhatItIs(string target, string what)
    {
        var record = target.StartsWith('/') ? target : folder.File(target);
        // mkfifo must have finished before the check runs, or there would be no pipe to find.
        if (target == "pipe") using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", record)) mkfifo.WaitForExit();
        // Only an existing plain file has bytes to compare: reading the pipe would wait for a
        // writer, and a name that is not on disk has nothing to keep but must still be refused.
        var before = target is "pipe" || target[0] == '/' || !File.Exists(record) ? null : File.ReadAllBytes(record);
        var options = HostOptions.Parse(["--headless", "--input", folder.File("walk.txt"), "--record-input", record]);

        var ex = Assert.Throws<InputScriptException>(() => InputScriptSession.CheckRecordTarget(engine, options, (folder.File("options.json"), "the player's options")));

        Assert.StartsWith($"The input record {record} cannot be written: ", ex.Message);
        Assert.Contains(what, ex.Message);
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(record));
    }

    [Fact]
    public void ARecordTargetOfItsOwn_IsWritten()
    {
        var options = HostOptions.Parse(["--headless", "--input", folder.File("walk-link.txt"), "--record-input", folder.File("alias/replay.txt")]);

        using (var session = InputScriptSession.Open(engine, options)!)
        {
            engine.InputSource = session.Source(null, inWindow: false);
            new HeadlessHost(engine, session.FrameStep).Frames(3);
        }

        // The session is disposed by now, so the record is complete; it was written through the
        // alias and is read by the folder's own path.
        Assert.Contains("end", File.ReadAllText(folder.File("replay.txt")));
    }
}
