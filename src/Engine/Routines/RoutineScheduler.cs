/*
 * Drives iterators as cooperative routines through three waiting lists: fixed step, frame and
 * timed. Start and CallLater record a TimedRoutine in its owner's Routines list and run it at once
 * through Advance, which steps it to its next wait and has Queue file it. RunFixedStepWaiters and
 * RunFrameWaiters later call Advance again. Stopping only finishes a routine and takes it off its
 * owner's list; its queue entry stays until a pass skips it. The lists have no locks, so calls
 * must not overlap across threads.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Steps the engine's timed routines. Each wait kind has its own queue; a pass works on the
/// queue as it stood when the pass began, so a routine started or re-queued during a pass
/// waits for the next pass of its kind.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineInstance engine;
    /// <summary>
    /// Each pair swaps at the start of a pass: the spare, empty between passes, collects new
    /// entries while the old queue is walked, so adding never disturbs the loop and both lists are
    /// reused.
    /// </summary>
    private List<TimedRoutine> fixedQueue = new(), fixedSpare = new();
    private List<TimedRoutine> frameQueue = new(), frameSpare = new();
    private List<TimedRoutine> timedQueue = new(), timedSpare = new();

    internal RoutineScheduler(EngineInstance engine) => this.engine = engine;

    /// <summary>Routines waiting in any queue (stopped ones drop out at their next pass).</summary>
    public int WaitingCount => fixedQueue.Count + frameQueue.Count + timedQueue.Count;

    /// <summary>
    /// The body runs up to its first wait before this returns, so the result may already be done.
    /// </summary>
    public TimedRoutine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new TimedRoutine(owner, body, name);
        if (!owner.HasOwner || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            engine.Log.Warning($"{owner.Name}: routine '{name ?? "?"}' not started because the object is inactive.");
            // Marked done, so a routine that yields the returned one goes straight on instead of
            // waiting forever.
            r.Finish();
            return r;
        }
        (owner.Routines ??= new List<TimedRoutine>(2)).Add(r);
        // The routine must be listed first: the body may stop its owner's routines, or end at
        // once, and Finish then removes it from that list.
        Advance(r);
        return r;
    }

    public void StopByName(Component owner, string name)
    {
        var list = owner.Routines;
        if (list is null) return;
        // Backwards, because Finish removes the entry: stopping index 1 of 3 moves index 2 down to
        // 1, which was already visited.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var r = list[i];
            if (!r.IsDelayedCall && r.Name == name) r.Finish();
        }
    }

    public void StopAll(Component owner, bool includeDelayedCalls)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var r = list[i];
            if (includeDelayedCalls || !r.IsDelayedCall) r.Finish();
        }
    }

    private const string CallPrefix = "\u0001call:";

    public void CallLater(Component owner, string methodName, float seconds)
    {
        var m = MessageTable.FindExact(owner.GetType(), methodName, 0, includeNonPublic: true)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no method '{methodName}' to call later.");
        var r = new TimedRoutine(owner, DelayedCall(owner, m, seconds), CallPrefix + methodName) { IsDelayedCall = true };
        (owner.Routines ??= new List<TimedRoutine>(2)).Add(r);
        // This only reaches the wait in DelayedCall; even with 0 seconds the method runs in a
        // later frame, never inside CallLater.
        Advance(r);
    }

    public void CancelCall(Component owner, string? methodName)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var r = list[i];
            // A null name cancels all of the owner's delayed calls; a given name cancels every one
            // for that method.
            if (r.IsDelayedCall && (methodName is null || r.Name == CallPrefix + methodName)) r.Finish();
        }
    }

    public bool IsCallPending(Component owner, string methodName)
    {
        if (owner.Routines is null) return false;
        // A call still counts as pending while its own method runs, since it is finished only
        // after the iterator ends.
        foreach (var r in owner.Routines)
            if (r.IsDelayedCall && !r.IsDone && r.Name == CallPrefix + methodName) return true;
        return false;
    }

    private IEnumerator DelayedCall(Component owner, System.Reflection.MethodInfo method, float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (owner.IsDestroyed) yield break;
        try
        {
            method.Invoke(owner, null);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            engine.Log.Failure($"{owner.Name}: delayed call {method.Name}", ex);
        }
    }

    /// <summary>Resumes routines waiting for a fixed step (after the physics step).</summary>
    internal void RunFixedStepWaiters()
    {
        (fixedQueue, fixedSpare) = (fixedSpare, fixedQueue);
        var pass = fixedSpare;
        for (int i = 0; i < pass.Count; i++)
        {
            var r = pass[i];
            if (!r.IsDone) Advance(r);
        }
        pass.Clear();
    }

    /// <summary>Resumes routines waiting a frame, whose time is up, or whose awaited routine ended.</summary>
    internal void RunFrameWaiters()
    {
        long frame = engine.Clock.FrameCount;
        (frameQueue, frameSpare) = (frameSpare, frameQueue);
        var pass = frameSpare;
        for (int i = 0; i < pass.Count; i++)
        {
            var r = pass[i];
            if (r.IsDone) continue;
            if (r.QueuedFrame == frame) { frameQueue.Add(r); continue; }   // queued during this frame: next one
            // A waiter behind its awaited routine in the list resumes in the same pass that ends
            // it; one ahead of it resumes a frame later.
            if (r.Kind == TimedRoutine.WaitKind.Routine && !(r.Awaited?.IsDone ?? true)) { frameQueue.Add(r); continue; }
            if (r.Kind == TimedRoutine.WaitKind.Condition && !SafeCondition(r)) { frameQueue.Add(r); continue; }
            Advance(r);
        }
        pass.Clear();

        (timedQueue, timedSpare) = (timedSpare, timedQueue);
        // Swapped only after the frame pass, so this list includes waits that pass has just
        // queued; the QueuedFrame test below holds those, zero-second ones too, until the next
        // frame.
        pass = timedSpare;
        double scaled = engine.Clock.TimePrecise, real = engine.Clock.UnscaledTimePrecise;
        for (int i = 0; i < pass.Count; i++)
        {
            var r = pass[i];
            if (r.IsDone) continue;
            double now = r.Kind == TimedRoutine.WaitKind.RealTime ? real : scaled;
            // The small slack absorbs rounding in the clock sums. With 0.02 s frames, a 0.05 s
            // wait begun at 1.00 is due at 1.05, stays queued at 1.02 and 1.04, and resumes at
            // 1.06.
            if (now + 1e-6 >= r.WakeTime && r.QueuedFrame != frame) Advance(r);
            else timedQueue.Add(r);
        }
        pass.Clear();
    }

    private bool SafeCondition(TimedRoutine r)
    {
        try { return r.Condition!(); }
        catch (Exception ex)
        {
            engine.Log.Failure($"{r.Owner.Name}: routine '{r.Name}' wait condition", ex);
            r.Finish();
            return false;
        }
    }

    /// <summary>Runs the routine to its next wait and queues it for that wait.</summary>
    private void Advance(TimedRoutine r)
    {
        // Each turn steps the iterator on top of the stack; the loop goes on without waiting when
        // a child starts or ends or an awaited routine is already done.
        while (!r.IsDone)
        {
            if (r.Frames.Count == 0) { r.Finish(); return; }
            var top = r.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.Log.Failure($"{r.Owner.Name}: routine '{r.Name ?? "?"}'", ex);
                // An exception in an inline child ends the whole routine; its parents get no
                // chance to catch it.
                r.Finish();
                return;
            }
            // Finish has emptied Frames, so going on to Pop would throw.
            if (r.IsDone) return;   // stopped itself while running
            if (!moved)
            {
                r.Frames.Pop();
                continue;            // an inline child ended: its parent goes on at once
            }
            switch (top.Current)
            {
                case null:
                    Queue(r, TimedRoutine.WaitKind.Frame);
                    return;
                case Wait w when ReferenceEquals(w, Wait.Frame):
                    Queue(r, TimedRoutine.WaitKind.Frame);
                    return;
                case Wait w when ReferenceEquals(w, Wait.FixedStep):
                    Queue(r, TimedRoutine.WaitKind.FixedStep);
                    return;
                case WaitSeconds s:
                    r.WakeTime = engine.Clock.TimePrecise + s.Seconds;
                    Queue(r, TimedRoutine.WaitKind.ScaledTime);
                    return;
                case WaitRealSeconds s:
                    r.WakeTime = engine.Clock.UnscaledTimePrecise + s.Seconds;
                    Queue(r, TimedRoutine.WaitKind.RealTime);
                    return;
                case WaitUntil u:
                    r.Condition = u.Condition;
                    Queue(r, TimedRoutine.WaitKind.Condition);
                    return;
                case TimedRoutine other:
                    if (other.IsDone) continue;
                    r.Awaited = other;
                    Queue(r, TimedRoutine.WaitKind.Routine);
                    return;
                case IEnumerator child:
                    r.Frames.Push(child);
                    continue;
                default:
                    Queue(r, TimedRoutine.WaitKind.Frame);   // any other value waits one frame
                    return;
            }
        }
    }

    private void Queue(TimedRoutine r, TimedRoutine.WaitKind kind)
    {
        r.Kind = kind;
        // Lets RunFrameWaiters tell entries added in the current frame; the fixed-step pass
        // ignores it, so several fixed steps in one frame can each resume a routine.
        r.QueuedFrame = engine.Clock.FrameCount;
        switch (kind)
        {
            case TimedRoutine.WaitKind.FixedStep: fixedQueue.Add(r); break;
            case TimedRoutine.WaitKind.ScaledTime:
            case TimedRoutine.WaitKind.RealTime: timedQueue.Add(r); break;
            default: frameQueue.Add(r); break;
        }
    }
}
