namespace Game.Records;

/// <summary>
/// The figures of one run, as the results card, the history, the records page and a results
/// file show them. Times are seconds of game time (a frozen game does not count); a round is
/// one shot of the weapon (a shotgun's pellets together). A round "hits" when it strikes a
/// target or a soldier; one that strikes only the world counts with the misses.
/// </summary>
public sealed class RunRecord
{
    /// <summary>Tells this run apart from every other, also when it ends a second time after a rescue.</summary>
    public required string Id { get; init; }

    public required DateTime FinishedAt { get; init; }

    /// <summary>The level chosen on the menu (every level plays the same course).</summary>
    public int Level { get; init; } = 1;

    /// <summary>The version of the game that played the run.</summary>
    public string GameVersion { get; init; } = "";

    public RunEnding Ending { get; init; }

    /// <summary>Game time from the first targets coming out to the end.</summary>
    public float Seconds { get; init; }

    /// <summary>Targets brought down.</summary>
    public int Kills { get; init; }

    /// <summary>Rounds fired.</summary>
    public int Shots { get; init; }

    /// <summary>Rounds that struck a target or a soldier.</summary>
    public int Hits { get; init; }

    /// <summary>Rounds that struck a target.</summary>
    public int TargetHits { get; init; }

    /// <summary>Rounds that struck a soldier.</summary>
    public int SoldierHits { get; init; }

    /// <summary>Rounds that struck only the world (walls, ground, glass, crates).</summary>
    public int WorldHits { get; init; }

    /// <summary>Mean seconds a target stood before it fell; NaN when none fell.</summary>
    public float MeanReaction { get; init; } = float.NaN;

    /// <summary>The quickest a target fell after coming out; NaN when none fell.</summary>
    public float BestReaction { get; init; } = float.NaN;

    /// <summary>Seconds each completed wave took, first wave first.</summary>
    public IReadOnlyList<float> WaveSplits { get; init; } = [];

    public int SoldiersDowned { get; init; }

    /// <summary>Health lost, in hit points.</summary>
    public float DamageTaken { get; init; }

    /// <summary>Rescue videos watched to the end.</summary>
    public int Rescues { get; init; }

    /// <summary>Share of rounds that hit, 0 to 1 (0 with no rounds fired).</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;

    public bool Cleared => Ending == RunEnding.Cleared;

    /// <summary>
    /// Whether this run is better than <paramref name="other"/>: a cleared range beats one not
    /// cleared, then the faster clear; among runs that did not clear, more kills, then better
    /// accuracy.
    /// </summary>
    public bool IsBetterThan(RunRecord? other)
    {
        if (other is null) return true;
        if (Cleared != other.Cleared) return Cleared;
        if (Cleared) return Seconds < other.Seconds;
        if (Kills != other.Kills) return Kills > other.Kills;
        return Accuracy > other.Accuracy;
    }
}
