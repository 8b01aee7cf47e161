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
        Assert.InRange(c.Fixed, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void LongStall_IsCappedToTheMaximumFrameStep()
    {
        var w = new TestWorld(2f);
        var c = w.Add<Counter>();
        w.Host.Frame();
        Assert.Equal(1f / 3f, w.Engine.Clock.FrameStep, 4);
        Assert.InRange(c.Fixed, 16, 17);
    }

    [Fact]
    public void TimeScale_ScalesFrameStepAndLevelTimeButNotUnscaledTime()
    {
        var w = new TestWorld(0.1f);
        w.Engine.Clock.TimeScale = 0.5f;
        w.Host.Frames(10);
        Assert.Equal(0.5f, w.Engine.Clock.Time, 3);
        Assert.Equal(0.5f, w.Engine.Clock.LevelTime, 3);
        Assert.Equal(1f, w.Engine.Clock.UnscaledTime, 3);
        Assert.Equal(0.05f, w.Engine.Clock.FrameStep, 4);
    }
}
