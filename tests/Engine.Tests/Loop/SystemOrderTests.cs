/*
 * Checks the frame loop's bookkeeping: the order in which systems run, the time and memory counted
 * to each stage, and the moment a requested scene load takes place. Probe systems and small
 * components are added to a TestWorld, frames are run, and what they noted or what StageTimes
 * reports is compared. StageTimes is read after the last frame of interest.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Loop;

public class SystemOrderTests
{
    private sealed class Probe : IEngineSystem
    {
        private readonly List<string> calls;
        private readonly string name;

        public Probe(string name, SystemStage stage, List<string> calls)
        {
            this.name = name;
            Stage = stage;
            this.calls = calls;
        }

        public SystemStage Stage { get; }

        void IEngineSystem.FixedStep(float step) => calls.Add($"fixed {name}");

        void IEngineSystem.PointerInput() => calls.Add($"pointer {name}");

        void IEngineSystem.LateFrame(float frameStep) => calls.Add($"late {name}");

        void IEngineSystem.Present(ImmediateGui gui) => calls.Add($"present {name}");
    }

    [Fact]
    public void SystemsRunInStageOrder_AtEveryHook_AndAStageKeepsTheOrderOfAdding()
    {
        // Each probe must show up exactly once for every hook, so the frame has to run a single
        // fixed step; a frame of 0.02 s gives that.
        var world = new TestWorld(frameStep: 0.02f);
        var calls = new List<string>();
        // Added out of stage order on purpose, with another stage between the two services, so
        // neither plain adding order nor sorting by name would pass by chance in every hook.
        world.Engine.AddSystem(new Probe("window", SystemStage.Window, calls));
        world.Engine.AddSystem(new Probe("service A", SystemStage.Services, calls));
        world.Engine.AddSystem(new Probe("physics", SystemStage.Physics, calls));
        world.Engine.AddSystem(new Probe("service B", SystemStage.Services, calls));
        world.Engine.AddSystem(new Probe("interface", SystemStage.Interface, calls));

        world.Host.Frame();

        string[] order = ["interface", "physics", "service A", "service B", "window"];
        // Each call is noted as the hook, a space and the probe's name; cutting off the hook's
        // length plus one leaves the name.
        foreach (var hook in new[] { "fixed", "pointer", "late", "present" })
            Assert.Equal(order, calls.Where(c => c.StartsWith(hook + " ")).Select(c => c[(hook.Length + 1)..]));
    }

    [Fact]
    public void EngineSystems_TakeTheirPlace_WhicheverCodeTouchesFirst()
    {
        var engine = new EngineInstance();
        // The systems are created on first use, here in an order unlike the expected one.
        RenderSystem.Of(engine);
        AudioSystem.Of(engine);
        _ = engine.Navigation;
        AnimationSystem.Of(engine);
        _ = engine.Physics;
        UiSystem.Of(engine);

        Assert.Equal(
            [typeof(UiSystem), typeof(PhysicsWorld), typeof(NavigationSystem), typeof(AnimationSystem), typeof(AudioSystem), typeof(RenderSystem)],
            engine.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void EveryStageOfAFrame_IsTimed()
    {
        var world = new TestWorld();
        world.Add<SlowFrame>();
        world.Host.Frames(2);

        var times = world.Engine.StageTimes;
        // The component sleeps 3 ms in its frame callback; asking for 2 ms leaves room for timer
        // inaccuracy.
        Assert.True(times[FrameStage.FrameCallbacks] >= 0.002, $"frame callbacks took {times[FrameStage.FrameCallbacks]} s");
        Assert.True(times.Total >= times[FrameStage.FrameCallbacks]);
        Assert.All(Enum.GetValues<FrameStage>(), s => Assert.True(times[s] >= 0));
    }

    /// <summary>What a frame allocates is told by stage, so a benchmark can say where garbage comes from.</summary>
    [Fact]
    public void WhatAStageAllocates_IsCountedToIt()
    {
        var world = new TestWorld();
        var wasteful = world.Add<Wasteful>();
        // Bytes is still zero in these frames, so OnFixedStep allocates nothing. They get
        // allocations made only at the start out of the way, since the other stages must later
        // show exactly zero.
        world.Host.Frames(3);
        wasteful.Bytes = 4000;
        world.Host.Frame();

        var times = world.Engine.StageTimes;
        // The array takes its 4000 bytes plus a small header. The upper bound also shows that one
        // fixed step ran, as two would come to over 8000.
        Assert.InRange(times.Allocated(FrameStage.FixedCallbacks), 4000, 4200);
        Assert.All(Enum.GetValues<FrameStage>().Where(s => s != FrameStage.FixedCallbacks), s => Assert.Equal(0, times.Allocated(s)));
    }

    private sealed class Wasteful : Component
    {
        public int Bytes;
        /// <summary>
        /// Storing the array in a field keeps it reachable outside the method, so it really has to
        /// be allocated on the heap.
        /// </summary>
        public byte[]? Kept;

        protected internal override void OnFixedStep()
        {
            if (Bytes > 0) Kept = new byte[Bytes];
        }
    }

    private sealed class DrawWatcher(EngineInstance engine) : IEngineSystem
    {
        public string? DrawnScene;

        void IEngineSystem.Draw() => DrawnScene = engine.Scene.Name;
    }

    public sealed class LoadAsker : Component
    {
        protected internal override void OnFrame() => Engine.Scenes.Load("Next");
    }

    [Fact]
    public void APlainLoadAskedForInAFrame_HappensOnceThatFrameIsDrawn()
    {
        var file = Path.Combine(Path.GetTempPath(), $"next-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "objects": [] }""");
        try
        {
            var world = new TestWorld();
            world.Engine.Scenes.Catalog.Add("Next", file);
            var watcher = world.Engine.AddSystem(new DrawWatcher(world.Engine));
            string before = world.Engine.Scene.Name;
            world.Add<LoadAsker>();

            world.Host.Frame();

            // The load was asked for in OnFrame, before drawing, yet Draw still saw the old scene;
            // the new one is in place by the time Frame returns.
            Assert.Equal(before, watcher.DrawnScene);
            Assert.Equal("Next", world.Engine.Scene.Name);
        }
        finally
        {
            File.Delete(file);
        }
    }

    public sealed class SlowFrame : Component
    {
        protected internal override void OnFrame() => Thread.Sleep(3);
    }
}
