namespace Game.Records;

/// <summary>
/// The best a player has done on one level, kept for good (the history itself keeps only the
/// newest runs): the best run (see <see cref="RunRecord.IsBetterThan"/>), the best accuracy of
/// a run with at least <see cref="MinShotsForAccuracy"/> rounds, and the quickest a target fell.
/// Each best remembers the run that set it.
/// </summary>
public sealed class PersonalBests
{
    /// <summary>A run of a handful of rounds says little about aim; it cannot set the accuracy best.</summary>
    public const int MinShotsForAccuracy = 10;

    public required int Level { get; init; }

    public RunRecord? BestRun { get; set; }

    /// <summary>0 to 1; NaN while no run has counted.</summary>
    public float BestAccuracy { get; set; } = float.NaN;

    public string BestAccuracyRun { get; set; } = "";

    /// <summary>Seconds; NaN while no target has fallen.</summary>
    public float BestReaction { get; set; } = float.NaN;

    public string BestReactionRun { get; set; } = "";

    /// <summary>
    /// Takes a finished run into the bests and says which it set. A run that ends again (play
    /// went on after a rescue) replaces the figures it set the first time.
    /// </summary>
    public RecordsBroken Take(RunRecord run)
    {
        ArgumentNullException.ThrowIfNull(run);
        bool first = BestRun is null;
        bool bestRun = false, accuracy = false, reaction = false;
        if (BestRun is null || BestRun.Id == run.Id || run.IsBetterThan(BestRun))
        {
            bestRun = !first && (BestRun!.Id != run.Id || bestRunWasNews);
            bestRunWasNews = bestRun;
            BestRun = run;
        }
        if (run.Shots >= MinShotsForAccuracy && (float.IsNaN(BestAccuracy) || BestAccuracyRun == run.Id || run.Accuracy > BestAccuracy))
        {
            accuracy = !float.IsNaN(BestAccuracy) && (BestAccuracyRun != run.Id || accuracyWasNews);
            accuracyWasNews = accuracy;
            BestAccuracy = run.Accuracy;
            BestAccuracyRun = run.Id;
        }
        if (!float.IsNaN(run.BestReaction) && (float.IsNaN(BestReaction) || BestReactionRun == run.Id || run.BestReaction < BestReaction))
        {
            reaction = !float.IsNaN(BestReaction) && (BestReactionRun != run.Id || reactionWasNews);
            reactionWasNews = reaction;
            BestReaction = run.BestReaction;
            BestReactionRun = run.Id;
        }
        return new RecordsBroken(first, bestRun, accuracy, reaction);
    }

    /// <summary>The same bests, to be written out while these go on changing.</summary>
    public PersonalBests Copy() => (PersonalBests)MemberwiseClone();

    // Whether the run holding a best beat an earlier one: it still did when it ends again.
    private bool bestRunWasNews;
    private bool accuracyWasNews;
    private bool reactionWasNews;
}
