using System.Globalization;

namespace Game.Records;

/// <summary>How the figures of a run are written wherever the player reads them (the results card, the records page).</summary>
public static class RunText
{
    /// <summary>Minutes, seconds and tenths: "1:23.4"; "–" for a time not known.</summary>
    public static string Time(float seconds)
    {
        if (!float.IsFinite(seconds)) return "–";
        int tenths = (int)MathF.Round(Math.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>Seconds with two decimals: "0.64 s"; "–" when not known.</summary>
    public static string Seconds(float seconds) =>
        float.IsFinite(seconds) ? seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s" : "–";

    /// <summary>A share in percent with one decimal: "33.3 %"; "–" when not known.</summary>
    public static string Percent(float share) =>
        float.IsFinite(share) ? (share * 100f).ToString("0.0", CultureInfo.InvariantCulture) + " %" : "–";

    public static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>How the run ended, as a player says it.</summary>
    public static string Ending(RunEnding ending) => ending switch
    {
        RunEnding.Cleared => "Range cleared",
        RunEnding.OutOfTime => "Out of time",
        RunEnding.OutOfAmmo => "Out of ammunition",
        RunEnding.Died => "Killed",
        _ => "Unfinished",
    };
}
