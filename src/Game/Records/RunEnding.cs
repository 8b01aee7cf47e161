namespace Game.Records;

/// <summary>How a run ended.</summary>
public enum RunEnding
{
    /// <summary>Still under way (a run described before it ended, for a report).</summary>
    Unfinished = 0,

    /// <summary>Every target of the range fell.</summary>
    Cleared = 1,

    /// <summary>The clock ran out.</summary>
    OutOfTime = 2,

    /// <summary>Both weapons were seen empty.</summary>
    OutOfAmmo = 3,

    /// <summary>The player was killed.</summary>
    Died = 4,
}
