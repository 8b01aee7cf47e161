/*
 * Checks when routines and delayed calls take their steps, and what stops them or holds them back.
 * Make builds a world with a fixed frame length and a Runner whose routines log to Steps; the
 * tests run a counted number of frames and compare the log. A routine's first step runs inside the
 * start call, so the expected counts include one entry from before the first frame.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    public class Runner : Component
    {
        public List<string> Steps = new();

        /// <summary>
        /// Never ends by itself: it logs a step, then waits on the same object again. After n
        /// resumes the log holds n + 1 entries, numbered from 0.
        /// </summary>
        public IEnumerator Count(string tag, Wait? wait)
        {
            for (int i = 0; ; i++)
            {
                Steps.Add($"{tag}{i}");
                yield return wait;
            }
        }

        /// <summary>
        /// Started by its name as a string in the tests, so renaming it breaks them without a
        /// compile error.
        /// </summary>
        public IEnumerator Blink()
        {
            Steps.Add("blink");
            yield return new WaitSeconds(1f);
            Steps.Add("blink-end");
        }

        public int Calls;

        public void Ping() => Calls++;
    }

    private static (TestWorld, Runner) Make(float step = 0.02f)
    {
        var w = new TestWorld(step);
        return (w, w.Add<Runner>());
    }

    [Fact]
    public void FirstStep_RunsInsideTheStartCall()
    {
        var (_, r) = Make();
        r.StartRoutine("Blink");
        Assert.Equal(new[] { "blink" }, r.Steps);
    }

    [Fact]
    public void StopByName_StopsEveryRoutineOfThatName()
    {
        var (w, r) = Make();
        r.StartRoutine("a", r.Count("a", null));
        r.StartRoutine("a", r.Count("b", Wait.FixedStep));
        r.StartRoutine("c", r.Count("c", null));
        r.StopRoutine("a");
        w.Host.Frame();
        // All three log once in their start call. Stopping "a" ends both routines started under
        // that name, whatever they wait for, so only c gets a step from the frame.
        Assert.Equal(new[] { "a0", "b0", "c0", "c1" }, r.Steps);
    }

    [Fact]
    public void Deactivation_EndsRoutines_ButDisablingTheComponentDoesNot()
    {
        var (w, r) = Make();
        r.StartRoutine("n", r.Count("n", null));
        r.Enabled = false;
        w.Host.Frame();
        // One step from the start call and one from the frame, taken while the component was
        // disabled.
        Assert.Equal(2, r.Steps.Count);
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        w.Host.Frames(3);
        // Still 2 after three more frames: activating the object again does not revive its
        // routines.
        Assert.Equal(2, r.Steps.Count);
    }

    [Fact]
    public void TimeScaleZero_HoldsTimedAndFixedWaits_ButNotFrameWaits()
    {
        var (w, r) = Make(0.02f);
        w.Engine.Clock.TimeScale = 0;
        r.StartRoutine("f", r.Count("f", null));
        r.StartRoutine("x", r.Count("x", Wait.FixedStep));
        r.StartRoutine("Blink");
        w.Host.Frames(100);
        // One step in the start call plus one for each of the 100 frames, since a frame wait
        // ignores the time scale.
        Assert.Equal(101, r.Steps.Count(s => s.StartsWith('f')));
        Assert.Equal(new[] { "x0" }, r.Steps.Where(s => s.StartsWith('x')));
        Assert.DoesNotContain("blink-end", r.Steps);
        w.Engine.Clock.TimeScale = 1;
        w.Host.Seconds(1.02);
        Assert.Contains("blink-end", r.Steps);
    }

    /// <summary>
    /// At half speed, with game time already behind real time, a wait of one game second
    /// takes two real seconds and a wait of one real second takes one.
    /// </summary>
    [Fact]
    public void WaitsInGameAndRealSeconds_EachFollowTheirOwnClock()
    {
        var (w, r) = Make(0.1f);
        w.Engine.Clock.TimeScale = 0.5f;
        // Ten frames of 0.1 s put real time at 1 s and game time at 0.5 s, so a wait measured
        // against the wrong clock would end at the wrong frame.
        w.Host.Frames(10);
        r.StartRoutine(WaitThen(Wait.ForSeconds(1f), "game", r.Steps));
        r.StartRoutine(WaitThen(Wait.ForRealSeconds(1f), "real", r.Steps));

        // Counted from the start of the waits: 9 frames are 0.9 real seconds and 11 are 1.1; 19
        // frames are 0.95 game seconds and 21 are 1.05. Each check keeps a frame away from the
        // exact end, so rounding cannot decide it.
        w.Host.Frames(9);
        Assert.Empty(r.Steps);
        w.Host.Frames(2);
        Assert.Equal(["real"], r.Steps);
        w.Host.Frames(8);
        Assert.Equal(["real"], r.Steps);
        w.Host.Frames(2);
        Assert.Equal(["real", "game"], r.Steps);
    }

    private static IEnumerator WaitThen(Wait wait, string tag, List<string> steps)
    {
        yield return wait;
        steps.Add(tag);
    }

    [Fact]
    public void WaitingForAnotherRoutine_ResumesAfterItEnds()
    {
        var (w, r) = Make(0.1f);
        var blink = r.StartRoutine("Blink");
        r.StartRoutine(AwaitThen(blink, r.Steps));
        // Half a second in, blink is still waiting; at 12 frames, or 1.2 s, its one-second wait is
        // over and the waiting routine has followed.
        w.Host.Frames(5);
        Assert.DoesNotContain("after", r.Steps);
        w.Host.Frames(7);
        Assert.Equal(new[] { "blink", "blink-end", "after" }, r.Steps);
    }

    private static IEnumerator AwaitThen(TimedRoutine other, List<string> steps)
    {
        yield return other;
        steps.Add("after");
    }

    [Fact]
    public void DelayedCall_RunsAfterItsSeconds_AndCanBeCancelled()
    {
        var (w, r) = Make(0.1f);
        r.CallLater(nameof(Runner.Ping), 0.5f);
        Assert.True(r.IsCallPending(nameof(Runner.Ping)));
        // Four frames are 0.4 s, short of the 0.5 s delay; two more make 0.6 s.
        w.Host.Frames(4);
        Assert.Equal(0, r.Calls);
        w.Host.Frames(2);
        Assert.Equal(1, r.Calls);

        r.CallLater(nameof(Runner.Ping), 0.5f);
        r.CancelCall(nameof(Runner.Ping));
        w.Host.Frames(10);
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void RoutineStartedDuringTheFramePass_WaitsForTheNextPass()
    {
        var w = new TestWorld();
        var starter = w.Add<StartsInFrame>();
        w.Host.Frame();
        Assert.Equal(1, starter.Ticks);   // only the first step, run inside the start call
        w.Host.Frame();
        Assert.Equal(2, starter.Ticks);
    }

    public class StartsInFrame : Component
    {
        public int Ticks;
        private bool started;

        protected internal override void OnFrame()
        {
            // Without this guard each frame would start another routine, and Ticks would no longer
            // show the steps of a single one.
            if (started) return;
            started = true;
            StartRoutine(Tick());
        }

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
