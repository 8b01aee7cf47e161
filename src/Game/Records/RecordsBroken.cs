namespace Game.Records;

/// <summary>
/// What a finished run did to its level's personal bests: whether it was the first run kept
/// for the level, and which earlier bests it beat (the first run beats none).
/// </summary>
public readonly record struct RecordsBroken(bool FirstRun, bool BestRun, bool BestAccuracy, bool BestReaction)
{
    public bool Any => BestRun || BestAccuracy || BestReaction;
}
