using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: an iterator stepped by the scheduler. It belongs to a component and
/// ends when the iterator finishes, when it is stopped, or when its object is deactivated.
/// Yield another <see cref="TimedRoutine"/> to wait for it, or an iterator to run it inline.
/// </summary>
public sealed class TimedRoutine
{
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal double WakeTime;
    internal long QueuedFrame;
    internal WaitKind Kind;
    internal TimedRoutine? Awaited;
    internal Func<bool>? Condition;

    internal TimedRoutine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Frames.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The name it can be stopped by (a method name for most routines).</summary>
    public string? Name { get; }

    public bool IsDone { get; private set; }

    /// <summary>Delayed calls survive deactivation; only routines end with it.</summary>
    internal bool IsDelayedCall { get; init; }

    public void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Frames.Clear();
        Owner.Routines?.Remove(this);
    }

    internal enum WaitKind { None, Frame, FixedStep, ScaledTime, RealTime, Routine, Condition }
}
