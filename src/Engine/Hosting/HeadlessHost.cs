namespace Engine;

/// <summary>
/// Runs the engine without a window at a fixed frame step: the --headless run, every test
/// and every benchmark. <see cref="Frames"/> and <see cref="Seconds"/> step it exactly.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineInstance engine, float frameStep = 1f / 60f)
    {
        Engine = engine;
        FrameStep = frameStep;
    }

    public EngineInstance Engine { get; }

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameStep { get; set; }

    /// <summary>When set, every frame this host runs is timed into it.</summary>
    public FrameStats? Stats { get; set; }

    public void Frame()
    {
        if (Stats is not { } stats)
        {
            Engine.RunFrame(FrameStep);
            return;
        }
        stats.BeginFrame();
        Engine.RunFrame(FrameStep);
        stats.EndFrame(RenderSystem.PlannedDrawCalls(Engine), Engine.Clock.FixedStepsThisFrame, Engine.StageTimes);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count && !Engine.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until this many more real seconds have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = Engine.Clock.UnscaledTimePrecise + seconds - 1e-9;
        while (Engine.Clock.UnscaledTimePrecise < end && !Engine.QuitRequested) Frame();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double end = Engine.Clock.UnscaledTimePrecise + maxSeconds;
        while (!condition())
        {
            if (Engine.Clock.UnscaledTimePrecise >= end || Engine.QuitRequested) return false;
            Frame();
        }
        return true;
    }

    /// <summary>The --headless run: frames or seconds (or until the game quits).</summary>
    public int Run(int? frames, float? seconds)
    {
        if (frames is { } n) Frames(n);
        else if (seconds is { } s) Seconds(s);
        else while (!Engine.QuitRequested) Frame();
        return 0;
    }
}
