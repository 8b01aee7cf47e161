namespace Engine;

/// <summary>
/// Game time. The frame step is the real step (capped) times the time scale; fixed steps
/// are taken from scaled time, so a time scale of 0 stops them while frames go on.
/// Inside a fixed step <see cref="Step"/> and <see cref="Time"/> answer in fixed-step terms.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private double time;
    private double fixedTime;
    private double unscaledTime;
    private double levelStart;
    private readonly HashSet<object> holders = new();

    /// <summary>Seconds of one fixed physics step.</summary>
    public float FixedStep { get; set; } = 0.02f;

    /// <summary>The longest real step one frame may take; a longer stall is cut to this.</summary>
    public float MaxFrameStep { get; set; } = 1f / 3f;

    /// <summary>Multiplies game time: 1 normal, 0 frozen (frames still run).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    /// <summary>
    /// Game time stands still while anything holds it (an advertisement covering the screen,
    /// for example): frames run with a scaled step of 0 whatever the time scale, which is
    /// left alone, so the game's own freezing and unfreezing are not disturbed.
    /// </summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>Holds game time on behalf of <paramref name="holder"/> until it lets go.</summary>
    public void Hold(object holder) => holders.Add(holder);

    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Scaled seconds of the current frame.</summary>
    public float FrameStep { get; private set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float UnscaledFrameStep { get; private set; }

    /// <summary>Frame step smoothed over recent frames, for readouts.</summary>
    public float SmoothFrameStep { get; private set; }

    /// <summary>The step of the pass being run: the fixed step inside a fixed step, else the frame step.</summary>
    public float Step => InFixedStep ? FixedStep : FrameStep;

    /// <summary>Scaled seconds since start (the fixed-step time inside a fixed step).</summary>
    public float Time => (float)(InFixedStep ? fixedTime : time);

    public double TimePrecise => InFixedStep ? fixedTime : time;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float LevelTime => (float)((InFixedStep ? fixedTime : time) - levelStart);

    public float UnscaledTime => (float)unscaledTime;

    public double UnscaledTimePrecise => unscaledTime;

    public float FixedTime => (float)fixedTime;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>True when the last frame had more fixed steps to run than it was allowed.</summary>
    public bool RunningSlowly { get; private set; }

    /// <summary>Most fixed steps one frame may run, so a slow machine does not spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 16;

    internal void AdvanceFrame(float realStep)
    {
        if (realStep < 0 || float.IsNaN(realStep)) realStep = 0;
        UnscaledFrameStep = MathF.Min(realStep, MaxFrameStep);
        FrameStep = IsHeld ? 0f : UnscaledFrameStep * timeScale;
        time += FrameStep;
        unscaledTime += UnscaledFrameStep;
        SmoothFrameStep = FrameCount == 0 ? FrameStep : SmoothFrameStep + (FrameStep - SmoothFrameStep) * 0.1f;
        FrameCount++;
        fixedStepsThisFrame = 0;
        RunningSlowly = false;
    }

    private int fixedStepsThisFrame;

    /// <summary>Fixed steps the current frame has taken so far.</summary>
    public int FixedStepsThisFrame => fixedStepsThisFrame;

    /// <summary>Takes one fixed step if scaled time has room for it.</summary>
    internal bool TryTakeFixedStep()
    {
        if (FixedStep <= 0) return false;
        // A small tolerance keeps float drift from dropping a step that is due.
        if (fixedTime + FixedStep > time + 1e-7) return false;
        if (fixedStepsThisFrame >= MaxFixedStepsPerFrame)
        {
            RunningSlowly = true;
            fixedTime = time;   // drop the backlog instead of running ever further behind
            return false;
        }
        fixedTime += FixedStep;
        fixedStepsThisFrame++;
        return true;
    }

    internal void MarkLevelStart() => levelStart = time;
}
