/*
 * Checks how frame times turn into fixed steps, scaled time and preference writes. Small
 * components count or act inside the engine's callbacks, and the tests run frames of a known
 * length and compare the results. Fixed steps come at 50 per second of scaled time, bounded by a
 * longest frame and by a largest number of steps per frame.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Time;

public class FixedStepTests
{
    public class Counter : Component
    {
        public int Fixed;
        protected internal override void OnFixedStep() => Fixed++;
    }

    [Theory]
    [InlineData(0.02f, 50, 50)]      // one step a frame
    [InlineData(0.01f, 100, 50)]     // every other frame
    [InlineData(0.05f, 20, 50)]      // two or three a frame
    [InlineData(1f / 60f, 60, 50)]
    public void FixedSteps_FollowScaledTime(float frameStep, int frames, int expectedSteps)
    {
        var w = new TestWorld(frameStep);
        var c = w.Add<Counter>();
        w.Host.Frames(frames);
        // Each case adds up to one second, thus 50 steps of 0.02 s. One fewer is allowed because
        // rounding in the sum can leave the last step just short.
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void LongStall_IsCappedToTheMaximumFrameStep()
    {
        var w = new TestWorld(2f);
        var c = w.Add<Counter>();
        w.Host.Frame();
        Assert.Equal(1f / 3f, w.Engine.Clock.FrameStep, 4);
        // The 2 s frame is cut to 1/3 s, and 0.3333 / 0.02 is 16.7, hence 16 or 17 steps.
        Assert.InRange(c.Fixed, 16, 17);
    }

    /// <summary>
    /// A one-second stall (not cut by the frame cap here) owes fifty steps: the frame runs the
    /// most it may, says it ran slowly, and drops the rest, so the next frame is normal again.
    /// </summary>
    [Fact]
    public void Stall_RunsTheMostStepsAFrameMay_ThenDropsTheBacklog()
    {
        var w = new TestWorld(0.02f);
        var c = w.Add<Counter>();
        var clock = w.Engine.Clock;
        // With the cap above the stall, the full second gets through and the limit on steps is
        // what acts.
        clock.MaxFrameStep = 2f;
        w.Host.Frame();
        int before = c.Fixed;

        w.Engine.RunFrame(1f);
        Assert.Equal(clock.MaxFixedStepsPerFrame, c.Fixed - before);
        Assert.True(clock.RunningSlowly);

        before = c.Fixed;
        w.Engine.RunFrame(0.02f);
        // A normal frame owes about one step; a backlog that had been kept would show up here as
        // many more.
        Assert.InRange(c.Fixed - before, 0, 1);
        Assert.False(clock.RunningSlowly);
    }

    public class Writer : Component
    {
        /// <summary>
        /// FrameCount differs in every frame, so each frame leaves a real change to write.
        /// </summary>
        protected internal override void OnFrame() => Engine.Preferences.SetInt("LevelNum", (int)Engine.Clock.FrameCount);
    }

    [Fact]
    public void APreferenceChangedDuringAFrame_IsWrittenAtItsEnd_WithoutASave()
    {
        var store = new MemoryPreferenceStore();
        var engine = new EngineInstance(new StoredPreferences(store, new Log()), seed: 1);
        engine.CreateObject("Writer").AddComponent<Writer>();

        engine.RunFrame(0.02f);
        Assert.Equal(PreferenceValue.FromInt(1), store.Stored["LevelNum"]);
        engine.RunFrame(0.02f);
        Assert.Equal(PreferenceValue.FromInt(2), store.Stored["LevelNum"]);
        Assert.Equal(2, store.Writes);
    }

    [Fact]
    public void TimeScale_ScalesFrameStepAndLevelTimeButNotUnscaledTime()
    {
        var w = new TestWorld(0.1f);
        w.Engine.Clock.TimeScale = 0.5f;
        // Ten frames of 0.1 s make 1 s unscaled and 0.5 s at half speed, with each scaled step
        // 0.05 s.
        w.Host.Frames(10);
        Assert.Equal(0.5f, w.Engine.Clock.Time, 3);
        Assert.Equal(0.5f, w.Engine.Clock.LevelTime, 3);
        Assert.Equal(1f, w.Engine.Clock.UnscaledTime, 3);
        Assert.Equal(0.05f, w.Engine.Clock.FrameStep, 4);
    }
}
