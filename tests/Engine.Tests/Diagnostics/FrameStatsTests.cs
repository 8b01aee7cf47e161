/*
 * Checks the frame statistics, first with recorded figures whose results can be worked out by
 * hand, then with a headless host that fills them itself. Times are recorded in seconds, and the
 * summary prints them in milliseconds.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    [Fact]
    public void Figures_TakeMedianPercentileAndWorstOverTheFrames_AndAddUpDrawsAndSteps()
    {
        var stats = new FrameStats();
        // 100 frames of 1..100 ms; every tenth one allocates 1,000 bytes.
        for (int i = 1; i <= 100; i++) stats.Record(i / 1000.0, i % 10 == 0 ? 1000 : 0, frameDrawCalls: 4, frameFixedSteps: i % 2, compilingSeconds: i == 100 ? 0.075 : 0);
        // The median is the 50th of the 100 sorted times, not the 50.5 ms average, and p99 is the
        // 99th. Ninety frames allocate nothing, so median bytes are 0 while the mean is 10 x 1000
        // / 100 = 100. Odd frames add one step each, 50 in all.
        var f = stats.Figures();
        Assert.Equal(100, f.Frames);
        Assert.Equal(0.050, f.Median, 6);
        Assert.Equal(0.099, f.P99, 6);
        Assert.Equal(0.100, f.Worst, 6);
        Assert.Equal(100, f.WorstFrame);
        Assert.Equal(0.075, f.WorstCompiling, 6);
        Assert.Equal(0, f.MedianBytes);
        Assert.Equal(100, f.MeanBytes, 6);
        Assert.Equal(4, f.DrawCalls, 6);
        Assert.Equal(50, f.FixedSteps);
        Assert.Equal("Stats: 100 frames, median 50.000 ms, p99 99.000 ms, worst 100.0 ms (frame 100, 75.0 ms compiling), allocated 0 B/frame median (100 mean), 4.0 draw calls/frame, 50 fixed steps", stats.Summary());
    }

    [Fact]
    public void Recent_LooksOnlyAtTheLastFrames_AndARunWithNoFramesIsAllZero()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.Figures().Frames);
        // Only the last ten frames are slow: they fill Recent(10) but cannot move the median of
        // all 5000.
        for (int i = 0; i < 5000; i++) stats.Record(i < 4990 ? 0.001 : 0.5, 0, 0, 0);
        Assert.Equal(0.5, stats.Recent(10).Median, 6);
        Assert.Equal(0.001, stats.Figures().Median, 6);
        Assert.Equal(5000, stats.Figures().Frames);
    }

    [Fact]
    public void HeadlessHost_TimesEveryFrameItRuns_WithTheFixedStepsEachTook()
    {
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, 1f / 50f) { Stats = new FrameStats() };
        host.Frames(50);
        var f = host.Stats.Figures();
        Assert.Equal(50, f.Frames);
        Assert.Equal(50, f.FixedSteps);
        Assert.True(f.Worst > 0);
    }
}
