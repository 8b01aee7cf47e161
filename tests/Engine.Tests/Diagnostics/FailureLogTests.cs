/*
 * Makes a component throw in four ways the engine can call it, and checks how the failure is
 * logged. The console must get one short line naming the object, while the file gets that same
 * line and the exception with its stack. The host keeps running frames after the throw.
 */
using System.Collections;
using Engine;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class FailureLogTests
{
    public sealed class Bomb : Component
    {
        public string How = "";

        protected internal override void OnFrame()
        {
            // How is cleared before acting, so the component fails once although three frames run;
            // a second failure would break the single-line check.
            var how = How;
            How = "";
            switch (how)
            {
                case "frame": Explode(); break;
                case "routine": StartRoutine("Fuse", Fuse()); break;
                case "message": SendMessage(nameof(Explode)); break;
                case "delayed call": CallLater(nameof(Explode), 0); break;
            }
        }

        public void Explode() => throw new InvalidOperationException("the fuse was short");

        /// <summary>
        /// The yield makes this an iterator, so Explode throws when the routine is stepped, not
        /// when Fuse is called.
        /// </summary>
        private IEnumerator Fuse()
        {
            Explode();
            yield break;
        }
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("routine")]
    [InlineData("message")]
    [InlineData("delayed call")]
    public void AFailure_LeavesItsStackInTheLogFile_AndOneLineOnTheConsole(string how)
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var log = new Log(console, toConsole: true);
        log.AttachFile(temp.File("game.log"));
        var engine = new EngineInstance(log: log);
        engine.CreateObject("Crate").AddComponent<Bomb>().How = how;

        new HeadlessHost(engine, 0.02f).Frames(3);
        // Disposing the log closes the file before it is read.
        log.Dispose();

        var printed = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        var line = Assert.Single(printed);
        Assert.StartsWith("error: Crate: ", line);
        Assert.EndsWith("failed: InvalidOperationException: the fuse was short", line);
        var file = File.ReadAllText(temp.File("game.log"));
        Assert.Contains(line, file);
        Assert.Contains("System.InvalidOperationException: the fuse was short", file);
        // Reflection joins a nested type's name with '+', whereas a stack trace prints '.'.
        Assert.Contains($"at {typeof(Bomb).FullName!.Replace('+', '.')}.{nameof(Bomb.Explode)}", file);
    }
}
