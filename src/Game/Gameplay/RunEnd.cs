namespace Game.Gameplay;

/// <summary>How a run on the range ended, if it has.</summary>
public enum RunEnd
{
    None,
    OutOfTime,
    OutOfAmmo,

    /// <summary>The clock ran out with both weapons already empty: each rescue answers half of it.</summary>
    OutOfTimeAndAmmo,

    Died,
}
