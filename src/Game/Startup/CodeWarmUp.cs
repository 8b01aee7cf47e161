using Engine;

namespace Game.Startup;

/// <summary>
/// The game's code compiled while the rest of the start goes on, from the moment the process
/// knows it runs the game: the frame's code by a tiny scene of its own, every plain method of
/// the game's assemblies ahead, and then the rest (routine steps, generic code), which a level
/// coming alive needs. A window compiles that rest on two workers once its first frames are
/// out, so they are not held back for it; a headless run, which nobody watches start and
/// whose frames come as fast as they can, has it all compiled before its first frame.
/// </summary>
internal sealed class CodeWarmUp
{
    /// <summary>Frames shown before the rest of the code is compiled ahead (or five seconds): the first ones are not slowed by it.</summary>
    private const int FramesBeforeTheRest = 3;

    private readonly TaskCompletionSource<EngineInstance> engineMade = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private CodeWarmUp(bool headless)
    {
        Headless = headless;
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
            for (int waits = 0; !headless && engine.Clock.FrameCount < FramesBeforeTheRest && waits < 250 && !engine.QuitRequested; waits++) await Task.Delay(20);
            FrameWarmUp.CompileRestAhead(headless ? 4 : 2, ours);
        });
    }

    public bool Headless { get; }

    /// <summary>The tiny scene's frames.</summary>
    public Task Frame { get; }

    /// <summary>The plain methods compiled ahead.</summary>
    public Task Ahead { get; }

    /// <summary>The routine steps and generic code compiled ahead.</summary>
    public Task Rest { get; }

    public static CodeWarmUp Start(bool headless) => new(headless);

    /// <summary>The engine is made: the rest waits for its first frames.</summary>
    public void EngineMade(EngineInstance engine) => engineMade.TrySetResult(engine);

    /// <summary>
    /// Waits for what must be compiled before the first frame: everything headless; in a
    /// window, nothing more (its first frames compile what they meet first themselves, while
    /// the workers carry on).
    /// </summary>
    public void WaitBeforeTheFirstFrame()
    {
        if (!Headless) return;
        Frame.GetAwaiter().GetResult();
        Ahead.GetAwaiter().GetResult();
        if (Headless) Rest.GetAwaiter().GetResult();
    }
}
