/*
 * Checks that making an engine runs the registered reset on the making thread: kept is separate
 * for each thread, so the other thread's engine clears its own 3 and leaves this thread's 7 alone.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Loop;

public class LastingStateTests
{
    [ThreadStatic] private static int kept;

    static LastingStateTests() => LastingState.Register(static () => kept = 0);

    [Fact]
    public void ANewEngineStartsTheRunAfresh_OnItsOwnThreadOnly()
    {
        _ = new EngineInstance();
        kept = 7;
        int onTheOtherThread = -1;
        var other = new Thread(() =>
        {
            kept = 3;
            _ = new EngineInstance();
            onTheOtherThread = kept;
        });
        other.Start();
        other.Join();

        Assert.Equal(0, onTheOtherThread);
        Assert.Equal(7, kept);
        _ = new EngineInstance();
        Assert.Equal(0, kept);
    }
}
