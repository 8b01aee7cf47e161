using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Hosting;

public class FrameWarmUpTests
{
    private static int stepsRun;

    /// <summary>
    /// A timed routine's step, which the runtime's own preparing passes over, is compiled ahead
    /// without running any of it: its first real step then compiles nothing on the frame's thread.
    /// </summary>
    [Fact]
    public void RestAhead_CompilesRoutineSteps_WithoutRunningThem()
    {
        var assembly = typeof(FrameWarmUpTests).Assembly;
        FrameWarmUp.CompileAhead(assembly);
        FrameWarmUp.CompileRestAhead(2, assembly);
        Assert.Equal(0, stepsRun);

        _ = Wait.FixedStep;
        var routine = CountingRoutine();
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        bool stepped = routine.MoveNext();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(stepped);
        Assert.Equal(0, compiled);
        Assert.Equal(1, stepsRun);
    }

    private static IEnumerator CountingRoutine()
    {
        stepsRun++;
        yield return Wait.FixedStep;
        stepsRun++;
    }
}
