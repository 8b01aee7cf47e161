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
        // The frames a player feels (over two frames' time at 60 a second) are listed, the first of them.
        Assert.StartsWith("Slow frames: 67 over 33 ms: frame 34 34.0 ms (0.0 ms compiling), frame 35 35.0 ms", stats.SlowFramesLine());
        Assert.EndsWith("frame 41 41.0 ms (0.0 ms compiling), ...", stats.SlowFramesLine());
        Assert.Null(stats.SlowFramesLine(seconds: 0.2));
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

    /// <summary>
    /// The worst frame is explained: its longest stages (here a fixed-step callback that stalls)
    /// and what the engine or the game noted in it; a collection during it is named too.
    /// </summary>
    [Fact]
    public void WorstFrame_IsExplainedByItsLongestStages_WhatWasNotedInIt_AndItsCollections()
    {
        var world = new TestWorld();
        var stall = world.Add<Stall>();
        world.Host.Stats = new FrameStats();
        world.Host.Frames(10);
        stall.OnNextStep = () =>
        {
            // Two crates bursting in one frame are named once.
            world.Engine.StageTimes.AddNote("the crate burst");
            world.Engine.StageTimes.AddNote("the crate burst");
            GC.Collect(0);
            Thread.Sleep(60);
        };
        world.Host.Frames(10);
        var f = world.Host.Stats.Figures();
        Assert.Equal(11, f.WorstFrame);
        // Other tests' threads may collect the older generations during the stall too.
        Assert.Matches(@"^the crate burst, FixedCallbacks \d+\.\d ms, \w+ \d+\.\d ms, a gen-\d collection$", f.WorstCause);
        Assert.Contains($"(frame 11, {f.WorstCompiling * 1000:0.0} ms compiling; the crate burst, FixedCallbacks", f.ToString());
        Assert.Null(f.ShownPerSecond);
    }

    /// <summary>A window played for hours keeps only its last frames (the live readout's), yet names its frames as counted from the start.</summary>
    [Fact]
    public void WithoutEveryFrameKept_TheFiguresCoverTheLastFrames_AndMemoryStaysBounded()
    {
        var all = new FrameStats();
        var last = new FrameStats { KeepsEveryFrame = false };
        for (int i = 1; i <= 100_000; i++)
        {
            double seconds = i == 99_000 ? 0.5 : i == 10 ? 0.9 : 0.016;
            all.Record(seconds, 0, 1, 1);
            last.Record(seconds, 0, 1, 1);
        }

        Assert.Equal(100_000, all.Frames);
        Assert.Equal(10, all.Figures().WorstFrame);
        Assert.InRange(last.Frames, FrameStats.KeptWithoutAll, 2 * FrameStats.KeptWithoutAll);
        Assert.Equal(99_000, last.Figures().WorstFrame);
        Assert.Equal(99_000, last.Recent(2000).WorstFrame);
    }

    /// <summary>In a window each frame's time includes its swap, and the line says how many frames were shown a second.</summary>
    [Fact]
    public void ShownFrames_GiveTheSwapAndTheFramesShownASecond()
    {
        var stats = new FrameStats { Shown = true };
        for (int i = 0; i < 3; i++)
        {
            stats.BeginFrame();
            long swapFrom = System.Diagnostics.Stopwatch.GetTimestamp();
            Thread.Sleep(20);
            stats.EndFrame(1, 0, new FrameStageTimes(), swapFrom);
        }
        var f = stats.Figures();
        Assert.InRange(f.SwapMedian, 0.019, f.Median);
        // Frames shown a second is one over the mean frame: each frame slept at least 20 ms, none took longer than the worst.
        Assert.InRange(f.ShownPerSecond!.Value, 1 / f.Worst, 1 / 0.019);
        Assert.Matches(@", swap median \d+\.\d{3} ms, \d+\.\d frames shown/s$", f.ToString());
        // Without the engine's stages the swap alone is the frame's cause.
        // (A collection made by a test beside this one may be named too.)
        Assert.Matches(@"^swap \d+\.\d ms", f.WorstCause);
    }

    private sealed class Stall : Component
    {
        public Action? OnNextStep;

        protected internal override void OnFixedStep()
        {
            var step = OnNextStep;
            OnNextStep = null;
            step?.Invoke();
        }
    }
}
