/*
 * Puts the scene reader, the log and the data folder in front of a named pipe and expects each to
 * refuse it. The attempt runs on another thread against a ten-second limit, so a blocked open
 * fails rather than hangs. Refusal reduces an exception or a log warning to one text, which then
 * meets the same checks.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// A named pipe where a file is expected blocks whoever opens it until another program comes;
/// every reader and writer of a file the player names refuses it at once instead.
/// </summary>
public sealed class NamedPipeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Use
    {
        SceneFile,
        LogFile,
        FileInTheDataFolder,
    }

    [Theory]
    [InlineData(Use.SceneFile)]
    [InlineData(Use.LogFile)]
    [InlineData(Use.FileInTheDataFolder)]
    public async Task APipe_IsRefusedAtOnce_WithOneLineSayingWhatItIs(Use use)
    {
        // The data folder case builds this path again from the folder and "game.log", so the two
        // names must match.
        var pipe = folder.File("game.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) await mkfifo.WaitForExitAsync();

        var attempt = Task.Run(() => Refusal(use, pipe));
        Assert.True(await Task.WhenAny(attempt, Task.Delay(TimeSpan.FromSeconds(10))) == attempt, "it waited on the pipe");

        var line = await attempt;
        Assert.Contains(pipe, line);
        Assert.Contains("named pipe", line);
        Assert.DoesNotContain('\n', line);
    }

    private string Refusal(Use use, string pipe)
    {
        switch (use)
        {
            case Use.SceneFile:
                return Assert.Throws<SceneFileException>(() => SceneFileReader.Parse(pipe)).Message;
            case Use.LogFile:
                using (var log = new Log())
                {
                    log.AttachFile(pipe);
                    log.Info("not kept in the pipe");
                    // The log does not throw: it drops the file, goes on taking lines and leaves
                    // one warning.
                    Assert.Null(log.FilePath);
                    return Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Text;
                }
            default:
                return Assert.Throws<DataFolderException>(() => DataFolder.FileIn(folder.Path, "game.log", "given by --data-dir")).Message;
        }
    }
}
