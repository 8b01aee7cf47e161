namespace Engine;

/// <summary>
/// The few pieces of a game's state that outlive a scene: a flag kept for the rest of the run,
/// the one helper object in use. Each lives in a thread-static field of its owner, who says
/// here how to put it back as a run starts; every new <see cref="EngineInstance"/> puts all of
/// them back on the thread that makes it. A run (one engine, one thread) keeps them across its
/// scene loads, and engines that run side by side on their own threads (tests) never see each
/// other's.
/// </summary>
public static class LastingState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Says how to put one piece back as a run starts (call it from the owner's static
    /// constructor, so the piece is fresh when first touched and put back at each new run).
    /// </summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Puts every registered piece back, for the thread that calls it: a new run starts.</summary>
    public static void ResetForNewRun()
    {
        Action[] all;
        lock (Gate) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
