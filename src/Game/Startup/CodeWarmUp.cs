using Engine;

namespace Game.Startup;

/// <summary>
/// The game's code compiled while the rest of the start goes on, from the moment the process
/// knows it runs the game: the frame's code by a tiny scene of its own, every plain method of
/// the game's assemblies ahead, and then the rest (routine steps, generic code), which a level
/// coming alive needs. A window that opens on the menu compiles that rest on two workers once
/// its first frames are out, so they are not held back for it, and shows the menu without
/// waiting for any of it. A run whose first frame is play (headless, whose frames come as fast
/// as they can, or a window opened on a level) has it all compiled before its first frame.
/// </summary>
internal sealed class CodeWarmUp
{
    /// <summary>Frames shown before the rest of the code is compiled ahead (or five seconds): the first ones are not slowed by it.</summary>
    private const int FramesBeforeTheRest = 3;

    private readonly TaskCompletionSource<EngineInstance> engineMade = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private CodeWarmUp(bool headless, bool eager)
    {
        Eager = eager;
        System.Reflection.Assembly[] ours = headless
            ? [typeof(GameLauncher).Assembly, typeof(EngineInstance).Assembly, typeof(Jitter2.World).Assembly]
            : [typeof(GameLauncher).Assembly, typeof(EngineInstance).Assembly, typeof(Jitter2.World).Assembly, DesktopWindow.EngineAssembly];
        Frame = Task.Run(() =>
        {
            FrameWarmUp.Run();
            StartupTimeline.Mark("frame warmed up");
        });
        Ahead = Task.Run(() =>
        {
            FrameWarmUp.CompileAhead(ours);
            StartupTimeline.Mark("code compiled ahead");
        });
        Rest = Task.Run(async () =>
        {
            await Ahead;
            var engine = await engineMade.Task;
            for (int waits = 0; !eager && engine.Clock.FrameCount < FramesBeforeTheRest && waits < 250 && !engine.QuitRequested; waits++) await Task.Delay(20);
            FrameWarmUp.CompileRestAhead(eager ? 4 : 2, ours);
        });
    }

    /// <summary>Everything is compiled before the first frame, which is play.</summary>
    public bool Eager { get; }

    /// <summary>The tiny scene's frames.</summary>
    public Task Frame { get; }

    /// <summary>The plain methods compiled ahead.</summary>
    public Task Ahead { get; }

    /// <summary>The routine steps and generic code compiled ahead.</summary>
    public Task Rest { get; }

    /// <param name="headless">Whether the run has no window (its assemblies leave the window's out).</param>
    /// <param name="opensOnTheMenu">Whether the first frame is the menu's, which a player waits to see.</param>
    public static CodeWarmUp Start(bool headless, bool opensOnTheMenu) => new(headless, eager: headless || !opensOnTheMenu);

    /// <summary>The engine is made: the rest waits for its first frames.</summary>
    public void EngineMade(EngineInstance engine) => engineMade.TrySetResult(engine);

    /// <summary>Waits for what must be compiled before the first frame: everything when the first frame is play, else nothing.</summary>
    public void WaitBeforeTheFirstFrame()
    {
        if (!Eager) return;
        Frame.GetAwaiter().GetResult();
        Ahead.GetAwaiter().GetResult();
        Rest.GetAwaiter().GetResult();
    }
}
