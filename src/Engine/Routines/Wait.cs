namespace Engine;

/// <summary>What a timed routine yields to say how long it waits before its next step.</summary>
public abstract class Wait
{
    /// <summary>Wait for the next frame (the same as yielding null).</summary>
    public static readonly Wait Frame = new FrameWait();

    /// <summary>Wait for the end of the next fixed physics step.</summary>
    public static readonly Wait FixedStep = new FixedStepWait();

    public static WaitSeconds ForSeconds(float seconds) => new(seconds);

    public static WaitRealSeconds ForRealSeconds(float seconds) => new(seconds);

    private sealed class FrameWait : Wait { }

    private sealed class FixedStepWait : Wait { }
}

/// <summary>Waits seconds of scaled game time (held while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of real time, running on while the game is frozen.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
