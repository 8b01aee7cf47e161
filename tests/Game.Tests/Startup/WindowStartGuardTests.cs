using Engine;
using Engine.Desktop;
using Xunit;

namespace Game.Tests.Startup;

/// <summary>
/// The watcher of a window run starts the game again only when the display refused its window
/// (the child was killed while asking for it); any other early death is told as what it was.
/// </summary>
public class WindowStartGuardTests
{
    /// <summary>How one start of the child ends: asking for the window or not, opening it or not, and its exit code.</summary>
    public enum Start
    {
        RefusedWhileAsking,
        AbortedBeforeAsking,
        CrashedBeforeAsking,
        BadSceneBeforeAsking,
        OpenedAndEnded,
        OpenedAndCrashed,
    }

    public static TheoryData<Start[], int, int, string?> Runs => new()
    {
        { [Start.RefusedWhileAsking, Start.RefusedWhileAsking, Start.OpenedAndEnded], 3, 0, null },
        { Enumerable.Repeat(Start.RefusedWhileAsking, WindowStartGuard.Attempts).ToArray(), WindowStartGuard.Attempts, ExitCodes.NoWindow, "refused the game's window" },
        { [Start.AbortedBeforeAsking], 1, ExitCodes.UnexpectedError, "before its window opened: it was killed by signal 6 (SIGABRT" },
        { [Start.CrashedBeforeAsking], 1, ExitCodes.UnexpectedError, "before its window opened: it was killed by signal 11 (SIGSEGV" },
        { [Start.BadSceneBeforeAsking], 1, ExitCodes.SceneNotLoaded, null },
        { [Start.RefusedWhileAsking, Start.AbortedBeforeAsking], 2, ExitCodes.UnexpectedError, "signal 6" },
        { [Start.OpenedAndCrashed], 1, ExitCodes.UnexpectedError, "The game crashed: it was killed by signal 11" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void OnlyARefusedWindow_IsAskedForAgain_AndAnyOtherDeathIsToldAsWhatItWas(Start[] starts, int attempts, int exitCode, string? says)
    {
        int started = 0;
        int Child(string opened)
        {
            var start = starts[Math.Min(started++, starts.Length - 1)];
            if (start is Start.RefusedWhileAsking or Start.OpenedAndEnded or Start.OpenedAndCrashed) File.WriteAllBytes(opened + ".asking", []);
            if (start is Start.OpenedAndEnded or Start.OpenedAndCrashed) File.WriteAllBytes(opened, []);
            return start switch
            {
                Start.RefusedWhileAsking or Start.CrashedBeforeAsking or Start.OpenedAndCrashed => 128 + 11,
                Start.AbortedBeforeAsking => 128 + 6,
                Start.BadSceneBeforeAsking => ExitCodes.SceneNotLoaded,
                _ => 0,
            };
        }
        var stderr = new StringWriter();

        int code = WindowStartGuard.RunWatched(Child, stderr, TimeSpan.Zero);

        Assert.Equal(attempts, started);
        Assert.Equal(exitCode, code);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (says is null) Assert.Empty(lines);
        else Assert.Contains(says, Assert.Single(lines));
    }
}
