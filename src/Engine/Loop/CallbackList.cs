namespace Engine;

/// <summary>
/// Components that get one kind of per-frame callback. Removal leaves a hole that is
/// compacted after the pass; a pass walks only the entries present when it began, so
/// components added during a pass start with the next one. No allocation in steady state.
/// </summary>
internal sealed class CallbackList
{
    private readonly int slot;
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int passDepth;

    public CallbackList(int slot) => this.slot = slot;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (c.ListSlots[slot] >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.ListSlots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.ListSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.ListSlots[slot] = -1;
        holes++;
        if (passDepth == 0) Compact();
    }

    /// <summary>
    /// Calls the step on every live entry present at the start of the pass. The invoker is a
    /// struct so the call is direct; one try block covers the loop and a failing component
    /// is logged and skipped without stopping the others.
    /// </summary>
    public void Run<TStep>(Log log) where TStep : struct, ICallbackStep
    {
        passDepth++;
        int n = count;
        int i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = items[i];
                    if (c is not null) default(TStep).Call(c);
                }
            }
            catch (Exception ex)
            {
                var c = items[i];
                log.Failure($"{c?.Name}: {c?.GetType().Name}.{default(TStep).Name}", ex);
                i++;
            }
        }
        passDepth--;
        if (passDepth == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            c.ListSlots[slot] = w;
            w++;
        }
        for (int r = w; r < count; r++) items[r] = null;
        count = w;
        holes = 0;
    }
}

/// <summary>One kind of per-frame call, as a struct so the list's loop calls it directly.</summary>
internal interface ICallbackStep
{
    string Name { get; }
    void Call(Component c);
}

internal struct FrameStep : ICallbackStep
{
    public readonly string Name => nameof(Component.OnFrame);
    public readonly void Call(Component c) => c.OnFrame();
}

internal struct FixedStepCall : ICallbackStep
{
    public readonly string Name => nameof(Component.OnFixedStep);
    public readonly void Call(Component c) => c.OnFixedStep();
}

internal struct AfterFrameStep : ICallbackStep
{
    public readonly string Name => nameof(Component.OnAfterFrame);
    public readonly void Call(Component c) => c.OnAfterFrame();
}

internal struct ImmediatePassStep : ICallbackStep
{
    public readonly string Name => nameof(Component.OnImmediatePass);
    public readonly void Call(Component c) => c.OnImmediatePass();
}
