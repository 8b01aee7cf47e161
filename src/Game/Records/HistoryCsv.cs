using System.Globalization;
using System.Text;

namespace Game.Records;

/// <summary>
/// The history as a spreadsheet reads it: a header row, then one row a run, oldest first.
/// Times in seconds with three decimals, accuracy in percent, a column for each wave the
/// longest run completed; a time that is not known is an empty cell.
/// </summary>
public static class HistoryCsv
{
    public static string Write(IReadOnlyList<RunRecord> runs)
    {
        int waves = runs.Count == 0 ? 0 : runs.Max(r => r.WaveSplits.Count);
        var text = new StringBuilder();
        text.Append("finished_at,level,ending,seconds,kills,shots,hits,accuracy_percent,target_hits,soldier_hits,world_hits,mean_reaction,best_reaction");
        for (int w = 1; w <= waves; w++) text.Append(",wave_").Append(w.ToString(CultureInfo.InvariantCulture));
        text.Append(",soldiers_downed,damage_taken,rescues,game_version,run_id\n");
        foreach (var run in runs)
        {
            text.Append(run.FinishedAt.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append(',');
            text.Append(Whole(run.Level)).Append(',');
            text.Append(HistoryFileFormat.EndingName(run.Ending)).Append(',');
            text.Append(Time(run.Seconds)).Append(',');
            text.Append(Whole(run.Kills)).Append(',').Append(Whole(run.Shots)).Append(',').Append(Whole(run.Hits)).Append(',');
            text.Append((run.Accuracy * 100f).ToString("0.0", CultureInfo.InvariantCulture)).Append(',');
            text.Append(Whole(run.TargetHits)).Append(',').Append(Whole(run.SoldierHits)).Append(',').Append(Whole(run.WorldHits)).Append(',');
            text.Append(Time(run.MeanReaction)).Append(',').Append(Time(run.BestReaction));
            for (int w = 0; w < waves; w++) text.Append(',').Append(w < run.WaveSplits.Count ? Time(run.WaveSplits[w]) : "");
            text.Append(',').Append(Whole(run.SoldiersDowned)).Append(',').Append(Time(run.DamageTaken)).Append(',').Append(Whole(run.Rescues));
            // Both are kept to plain letters, digits and a few marks, so no cell needs quoting.
            text.Append(',').Append(HistoryFileFormat.Plain(run.GameVersion)).Append(',').Append(HistoryFileFormat.Plain(run.Id)).Append('\n');
        }
        return text.ToString();
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Time(float seconds) => float.IsFinite(seconds) ? seconds.ToString("0.000", CultureInfo.InvariantCulture) : "";
}
