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

    /// <summary>Calls the action on every live entry present at the start of the pass.</summary>
    public void Run(Action<Component> call, Log log, string what)
    {
        passDepth++;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                log.Error($"{c.Name}: {c.GetType().Name}.{what} failed: {ex.GetType().Name}: {ex.Message}");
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
