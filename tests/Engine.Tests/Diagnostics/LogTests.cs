/*
 * Checks the log's three destinations: the lines kept in memory, the console and an attached file.
 * The tests write through Info, Warning and Error, then compare what each destination holds. Line
 * endings are normalised before comparing, so the expected text is the same on every platform.
 */
using Engine;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class LogTests
{
    [Fact]
    public void Lines_KeepLevelAndText_AndTheHelpersMatchPartOfALine()
    {
        var log = new Log();
        log.Info("Loaded scene GamePlay");
        log.Warning("Wrong crosshair index");
        log.Error("crosshair controller is null");
        log.Error("crosshair controller is null");

        // Repeated messages are kept as separate lines, in the order written.
        Assert.Equal(
            [new(LogLevel.Plain, "Loaded scene GamePlay"), new(LogLevel.Warning, "Wrong crosshair index"),
             new(LogLevel.Error, "crosshair controller is null"), new LogLine(LogLevel.Error, "crosshair controller is null")],
            log.Lines);
        Assert.True(log.Contains("GamePlay"));
        // Matching is case-sensitive, and Count counts matching lines: "crosshair" is in one
        // warning and two errors, which makes 3.
        Assert.False(log.Contains("gameplay"));
        Assert.Equal(2, log.Count("controller is null"));
        Assert.Equal(3, log.Count("crosshair"));
    }

    [Fact]
    public void OnlyTheLatestLinesAreKept()
    {
        var log = new Log(capacity: 3);
        for (int i = 1; i <= 5; i++) log.Info("line " + i);

        // Five lines in a log of three push out the two oldest, and Contains searches only what is
        // left.
        Assert.Equal(["line 3", "line 4", "line 5"], log.Lines.Select(l => l.Text));
        Assert.False(log.Contains("line 1"));
    }

    [Fact]
    public void Console_PrefixesWarningsAndErrors()
    {
        var console = new StringWriter();
        var log = new Log(console, toConsole: true);
        log.Info("plain");
        log.Warning("careful");
        log.Error("broken");

        Assert.Equal("plain\nwarning: careful\nerror: broken\n", console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void File_IsAppendedTo_AndEachLineIsOnDiskAtOnce()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        File.WriteAllText(path, "earlier run\n");
        using var log = new Log();
        log.AttachFile(path);

        log.Info("started");
        log.Warning("no sound device");

        // The log is still open here, so the text must already have been flushed. The reader has
        // to share write access, or opening a file that another handle is writing can fail.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("earlier run\nstarted\nwarning: no sound device\n", reader.ReadToEnd().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void TextFromOutside_WithLineBreaksAndControlCodes_StaysOneLineInTheFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("game.log");
        using var log = new Log();
        log.AttachFile(path);

        log.Warning("Refused address 'http://x/\nerror: forged line\r\u001b[2J'");

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("warning: Refused address 'http://x/\\nerror: forged line\\r\\u001B[2J'\n", reader.ReadToEnd().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void FileThatCannotBeOpened_IsReportedOnceOnTheConsole_AndLoggingGoesOn()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var log = new Log(console, toConsole: false);

        // The folder does not exist, so opening fails, but AttachFile does not throw. The warning
        // reaches the console even with toConsole false, while the ordinary lines after it do not.
        log.AttachFile(temp.File("missing-folder/game.log"));
        log.Info("still logging");
        log.Error("and more");

        var printed = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith("warning: cannot open log file", Assert.Single(printed));
        Assert.Contains("missing-folder", printed[0]);
        Assert.True(log.Contains("still logging"));
    }

    [Fact]
    public void BackgroundWriter_AndMainThread_LoseNoLines()
    {
        // The capacity exceeds the 20,000 lines written, so a missing line means a lost write, not
        // one pushed out by age.
        var log = new Log(capacity: 50_000);
        var background = new Thread(() =>
        {
            for (int i = 0; i < 10_000; i++) log.Info("background");
        });
        background.Start();
        for (int i = 0; i < 10_000; i++)
        {
            log.Warning("main");
            // Reading Lines now and then while the other thread writes also exercises reads
            // against concurrent writes.
            if (i % 1000 == 0) _ = log.Lines.Count;
        }
        // The counts are final only once the background thread has finished.
        background.Join();

        Assert.Equal(10_000, log.Count("background"));
        Assert.Equal(10_000, log.Count("main"));
    }
}
