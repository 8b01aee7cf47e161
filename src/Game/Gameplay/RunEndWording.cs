namespace Game.Gameplay;

/// <summary>What the game-over panel says for each way a run ends, and which rescues answer it.</summary>
public static class RunEndWording
{
    public const string OutOfTime = "You ran out of time";
    public const string OutOfAmmo = "You ran out of ammo";
    public const string OutOfTimeAndAmmo = "You ran out of time and ammo";
    public const string Died = "You died";

    public static string Statement(this RunEnd end) => end switch
    {
        RunEnd.OutOfTime => OutOfTime,
        RunEnd.OutOfAmmo => OutOfAmmo,
        RunEnd.OutOfTimeAndAmmo => OutOfTimeAndAmmo,
        RunEnd.Died => Died,
        _ => "",
    };

    /// <summary>More time helps only a run the clock ended.</summary>
    public static bool OffersExtraTime(this RunEnd end) => end is RunEnd.OutOfTime or RunEnd.OutOfTimeAndAmmo;

    /// <summary>More bullets help only a run that ended with both weapons empty.</summary>
    public static bool OffersExtraBullets(this RunEnd end) => end is RunEnd.OutOfAmmo or RunEnd.OutOfTimeAndAmmo;
}
