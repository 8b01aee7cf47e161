/*
 * Turns run records and personal bests into indented UTF-8 JSON and back, wholly in memory;
 * reaching the disk is left to callers. Write and WriteResults both put a run down through
 * WriteRun, while TryRead goes from the root through TryReadRun and TryReadBests to small typed
 * readers such as Text, Count and Seconds. The first value that does not fit ends the whole read
 * with a reason and an empty history. The property names stand separately in the writing and the
 * reading methods, so a change to one side needs the same change on the other. Only constants and
 * writer options are shared, so calls need no order.
 */
using System.Globalization;
using System.Text.Json;

namespace Game.Records;

/// <summary>
/// The history file: {"format": "shooting-range run history", "version": 1, "runs": [...],
/// "bests": [...]}, runs oldest first. A file without that format line is not ours; one of
/// another version, or with a run or a best that does not hold together (a count below 0, more
/// hits than rounds, a time that is not a number), is damaged: either way it is not read.
/// The same writer gives a run alone for a results file (<see cref="WriteResults"/>).
/// </summary>
public static class HistoryFileFormat
{
    /// <summary>
    /// Compared exactly on reading, so any change to this text makes files already written count as
    /// foreign.
    /// </summary>
    public const string Format = "shooting-range run history";
    /// <summary>
    /// The reader takes this number alone and converts nothing, so raising it makes every file
    /// written under the old number unreadable. WriteResults stamps the same number on results
    /// files.
    /// </summary>
    public const int Version = 1;

    /// <summary>Counts and times beyond these are not a run anyone played.</summary>
    private const int MaxCount = 10_000_000;
    /// <summary>
    /// Also the upper limit for damage and reaction times. As seconds it is about 115 days.
    /// </summary>
    private const float MaxSeconds = 1e7f;
    /// <summary>
    /// Checked on reading only, so a run written with more than 64 splits would have its whole file
    /// refused later.
    /// </summary>
    private const int MaxWaves = 64;
    /// <summary>
    /// Plain cuts text to this length and Text refuses anything longer, so the two have to go on
    /// sharing it.
    /// </summary>
    private const int MaxTextLength = 64;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>
    /// Runs are written in the order given, so the caller must pass them oldest first. The bests
    /// may come in any order.
    /// </summary>
    public static byte[] Write(IReadOnlyList<RunRecord> runs, IEnumerable<PersonalBests> bests)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the JSON writer, which flushes what it still holds into the
        // buffer. The closing newline and ToArray must come after it, or the newline would land
        // before the end of the JSON and the copy could be cut short.
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteStartArray("runs");
            foreach (var run in runs) WriteRun(json, run);
            json.WriteEndArray();
            json.WriteStartArray("bests");
            // Sorting by level makes the same bests give the same bytes, whatever order the
            // caller's collection yields them in.
            foreach (var b in bests.OrderBy(b => b.Level))
            {
                json.WriteStartObject();
                json.WriteNumber("level", b.Level);
                json.WritePropertyName("bestRun");
                if (b.BestRun is null) json.WriteNullValue();
                else WriteRun(json, b.BestRun);
                WriteMaybe(json, "bestAccuracy", b.BestAccuracy);
                // The run is named by id alone, since it may no longer be among the runs listed
                // above. An empty string stands for no run yet.
                json.WriteString("bestAccuracyRun", b.BestAccuracyRun);
                WriteMaybe(json, "bestReaction", b.BestReaction);
                json.WriteString("bestReactionRun", b.BestReactionRun);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The format line of a results file, which holds one run.</summary>
    public const string ResultsFormat = "shooting-range run results";

    /// <summary>
    /// One run alone, as a results file holds it: {"format", "version", "run": {...}, "records":
    /// {"firstRun", "bestRun", "bestAccuracy", "bestReaction"}} (which personal bests it set; all
    /// false for a run still under way).
    /// </summary>
    public static byte[] WriteResults(RunRecord run, RecordsBroken broken)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            // A different format line from the history's, so TryRead turns a results file away as
            // not being a run history.
            json.WriteString("format", ResultsFormat);
            json.WriteNumber("version", Version);
            json.WritePropertyName("run");
            WriteRun(json, run);
            json.WriteStartObject("records");
            json.WriteBoolean("firstRun", broken.FirstRun);
            json.WriteBoolean("bestRun", broken.BestRun);
            json.WriteBoolean("bestAccuracy", broken.BestAccuracy);
            json.WriteBoolean("bestReaction", broken.BestReaction);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes one run as an object at the writer's current place, so the caller must have opened an
    /// array or written a property name first. Seconds, damage, accuracy and the splits must be
    /// finite, because Utf8JsonWriter throws on NaN or infinity; only the two reaction times may be
    /// unknown.
    /// </summary>
    public static void WriteRun(Utf8JsonWriter json, RunRecord run)
    {
        json.WriteStartObject();
        // An id must keep at least one character after Plain, since TryReadRun refuses an empty
        // one and with it the whole file.
        json.WriteString("id", Plain(run.Id));
        // Converted to UTC before the literal Z is added, and in exactly the pattern TryReadRun
        // parses. Fractions of a second are dropped.
        json.WriteString("finishedAt", run.FinishedAt.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        json.WriteNumber("level", run.Level);
        json.WriteString("gameVersion", Plain(run.GameVersion));
        json.WriteString("ending", EndingName(run.Ending));
        json.WriteNumber("seconds", Round(run.Seconds));
        json.WriteNumber("kills", run.Kills);
        json.WriteNumber("shots", run.Shots);
        json.WriteNumber("hits", run.Hits);
        json.WriteNumber("targetHits", run.TargetHits);
        json.WriteNumber("soldierHits", run.SoldierHits);
        json.WriteNumber("worldHits", run.WorldHits);
        // For people and other programs that read the file: TryReadRun does not look at it and
        // takes only the counts.
        json.WriteNumber("accuracy", Math.Round(run.Accuracy, 4));
        WriteMaybe(json, "meanReaction", run.MeanReaction);
        WriteMaybe(json, "bestReaction", run.BestReaction);
        json.WriteStartArray("waveSplits");
        foreach (var split in run.WaveSplits) json.WriteNumberValue(Round(split));
        json.WriteEndArray();
        json.WriteNumber("soldiersDowned", run.SoldiersDowned);
        json.WriteNumber("damageTaken", Round(run.DamageTaken));
        json.WriteNumber("rescues", run.Rescues);
        json.WriteEndObject();
    }

    /// <summary>The words a file uses for the endings.</summary>
    public static string EndingName(RunEnding ending) => ending switch
    {
        RunEnding.Cleared => "cleared",
        RunEnding.OutOfTime => "outOfTime",
        RunEnding.OutOfAmmo => "outOfAmmo",
        RunEnding.Died => "died",
        _ => "unfinished",
    };

    /// <summary>Reads a whole file; false with a reason for anything but a good file of this version.</summary>
    public static bool TryRead(byte[] bytes, out History history, out string problem)
    {
        // Set before anything can fail, so a caller that gets false still holds an empty history
        // and never a half-read one. The real one is assigned only once every run and best has
        // passed.
        history = new History([], []);
        try
        {
            using var document = JsonDocument.Parse(bytes.AsMemory(StartOfJson(bytes)));
            var root = document.RootElement;
            // The kind is tested before each lookup because TryGetProperty and the number getters
            // throw InvalidOperationException on the wrong kind, and the catch below would then
            // report a wrong shape as bad UTF-8.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                return Fail("it is not a run history of this game", out problem);
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != Version)
                return Fail($"it has no \"version\": {Version}", out problem);
            if (!root.TryGetProperty("runs", out var runs) || runs.ValueKind != JsonValueKind.Array)
                return Fail("it has no list of runs", out problem);
            var list = new List<RunRecord>();
            int index = 0;
            foreach (var entry in runs.EnumerateArray())
            {
                // One bad run refuses the whole file. The index counts from 0, so "run 2" in the
                // message is the third in the list.
                if (!TryReadRun(entry, out var run, out var why)) return Fail($"run {index} {why}", out problem);
                list.Add(run);
                index++;
            }
            var bests = new List<PersonalBests>();
            // The list of bests may be missing, which leaves it empty; when present it must be an
            // array.
            if (root.TryGetProperty("bests", out var bestList))
            {
                if (bestList.ValueKind != JsonValueKind.Array) return Fail("\"bests\" is not a list", out problem);
                foreach (var entry in bestList.EnumerateArray())
                {
                    if (!TryReadBests(entry, out var b, out var why)) return Fail($"the bests {why}", out problem);
                    // Each level may have one entry only, as two would leave it open which of them
                    // holds.
                    if (bests.Any(o => o.Level == b.Level)) return Fail($"the bests of level {b.Level} are given twice", out problem);
                    bests.Add(b);
                }
            }
            history = new History(list, bests);
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            return Fail("it is not valid JSON (" + ex.Message + ")", out problem);
        }
        catch (InvalidOperationException ex)
        {
            // Text that is not UTF-8, or half a surrogate pair, parses but cannot be read as text.
            return Fail("it holds text that is not valid UTF-8 (" + ex.Message + ")", out problem);
        }
    }

    /// <summary>Whether the bytes are a good history file (a save keeps only such a file as the backup).</summary>
    public static bool IsGood(byte[] bytes) => TryRead(bytes, out _, out _);

    /// <summary>What a history file holds.</summary>
    public sealed record History(List<RunRecord> Runs, List<PersonalBests> Bests);

    /// <summary>
    /// Checks every value before building the record, so the caller gets either a complete run or
    /// null with a reason. The reasons begin with a verb because TryRead puts "run 3" in front and
    /// TryReadBests "the best run".
    /// </summary>
    private static bool TryReadRun(JsonElement e, out RunRecord run, out string problem)
    {
        run = null!;
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) return Fail("is not an object", out problem);
        if (!Text(e, "id", out var id) || id.Length == 0) return Fail("has no id", out problem);
        // The Z is matched as a plain character and says nothing to the parser about the zone;
        // AssumeUniversal supplies that, and AdjustToUniversal keeps the result in UTC instead of
        // turning it into local time.
        if (!Text(e, "finishedAt", out var when) || !DateTime.TryParseExact(when, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var finishedAt))
            return Fail("has no time it finished", out problem);
        if (!Text(e, "gameVersion", out var gameVersion)) return Fail("has no game version", out problem);
        if (!Text(e, "ending", out var endingName) || !TryEnding(endingName, out var ending)) return Fail("has no ending", out problem);
        if (!Count(e, "level", out int level) || level > 1000) return Fail("has no level", out problem);
        if (!Count(e, "kills", out int kills) || !Count(e, "shots", out int shots) || !Count(e, "hits", out int hits)
            || !Count(e, "targetHits", out int targetHits) || !Count(e, "soldierHits", out int soldierHits)
            || !Count(e, "worldHits", out int worldHits) || !Count(e, "soldiersDowned", out int downed) || !Count(e, "rescues", out int rescues))
            return Fail("has a count that is missing or not a whole number from 0", out problem);
        // With 20 shots and 12 hits, 9 world hits fail (21 rounds), and so do 8 target and 3
        // soldier hits (11 cannot account for 12). 8 and 5 pass, so a hit may count as both. Each
        // count is at most MaxCount, so the sums cannot overflow an int.
        if (hits > shots || hits + worldHits > shots || targetHits > hits || soldierHits > hits || hits > targetHits + soldierHits)
            return Fail("has hits that do not add up to its rounds", out problem);
        if (!Seconds(e, "seconds", out float seconds) || !Seconds(e, "damageTaken", out float damage))
            return Fail("has a time or damage that is missing or not a number from 0", out problem);
        // Absent or null passes here and gives NaN, which is how the record says a reaction time
        // is not known.
        if (!MaybeSeconds(e, "meanReaction", out float mean) || !MaybeSeconds(e, "bestReaction", out float best))
            return Fail("has a reaction time that is not a number from 0", out problem);
        if (!e.TryGetProperty("waveSplits", out var splits) || splits.ValueKind != JsonValueKind.Array || splits.GetArrayLength() > MaxWaves)
            return Fail("has no wave splits", out problem);
        var waves = new List<float>();
        foreach (var s in splits.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Number || !s.TryGetSingle(out var f) || !(f >= 0f && f <= MaxSeconds))
                return Fail("has a wave split that is not a number from 0", out problem);
            // Kept in file order, because the place in the list is the wave: HistoryCsv puts the
            // first split under wave_1.
            waves.Add(f);
        }
        run = new RunRecord
        {
            Id = id,
            FinishedAt = finishedAt,
            Level = level,
            GameVersion = gameVersion,
            Ending = ending,
            Seconds = seconds,
            Kills = kills,
            Shots = shots,
            Hits = hits,
            TargetHits = targetHits,
            SoldierHits = soldierHits,
            WorldHits = worldHits,
            MeanReaction = mean,
            BestReaction = best,
            WaveSplits = waves,
            SoldiersDowned = downed,
            DamageTaken = damage,
            Rescues = rescues,
        };
        return true;
    }

    /// <summary>
    /// Reads one level's bests. The reasons are worded to follow "the bests", as in "the bests of
    /// level 2 have a value out of range".
    /// </summary>
    private static bool TryReadBests(JsonElement e, out PersonalBests bests, out string problem)
    {
        bests = null!;
        problem = "";
        if (e.ValueKind != JsonValueKind.Object) return Fail("are not an object", out problem);
        if (!Count(e, "level", out int level) || level > 1000) return Fail("have no level", out problem);
        RunRecord? bestRun = null;
        // A missing bestRun and a null one mean the same: no best run for this level.
        if (e.TryGetProperty("bestRun", out var run) && run.ValueKind != JsonValueKind.Null)
        {
            if (!TryReadRun(run, out bestRun, out var why)) return Fail($"of level {level}: the best run {why}", out problem);
            // The level is stored twice, in the entry and in its run, and the two must agree.
            if (bestRun.Level != level) return Fail($"of level {level} hold a run of level {bestRun.Level}", out problem);
        }
        if (!MaybeFraction(e, "bestAccuracy", out float accuracy) || !MaybeSeconds(e, "bestReaction", out float reaction))
            return Fail($"of level {level} have a value out of range", out problem);
        // The result is ignored on purpose: Text leaves an empty string when the id is missing or
        // not allowed, so a bad id here costs only the link to the run and not the file.
        Text(e, "bestAccuracyRun", out var accuracyRun);
        Text(e, "bestReactionRun", out var reactionRun);
        // The private flags in PersonalBests that remember whether a best beat an earlier one are
        // not in the file, so they start as false after a read.
        bests = new PersonalBests
        {
            Level = level,
            BestRun = bestRun,
            BestAccuracy = accuracy,
            BestAccuracyRun = accuracyRun,
            BestReaction = reaction,
            BestReactionRun = reactionRun,
        };
        return true;
    }

    /// <summary>
    /// Finds the ending by asking EndingName for each value's word, so the words stand in one
    /// place. An ending added to the enum needs its own arm there, or it is written as "unfinished"
    /// and its identity is lost on reading.
    /// </summary>
    private static bool TryEnding(string name, out RunEnding ending)
    {
        foreach (var candidate in Enum.GetValues<RunEnding>())
        {
            if (EndingName(candidate) != name) continue;
            ending = candidate;
            return true;
        }
        ending = RunEnding.Unfinished;
        return false;
    }

    /// <summary>Text as the reader takes it back: only the characters it allows, not too long, no leading sign.</summary>
    public static string Plain(string text)
    {
        // The filter and the cut come before the trim, since dropping characters can bring a sign
        // to the front: "=-5" becomes "-5" and then "5". Text with nothing allowed in it comes out
        // empty.
        var kept = new string(text.Where(IsPlain).Take(MaxTextLength).ToArray());
        return kept.TrimStart('-', '+');
    }

    /// <summary>
    /// Commas, quotes, spaces and line breaks are all left out, which lets HistoryCsv write such
    /// text without quoting. Widening this set affects those cells too.
    /// </summary>
    private static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+' or '_' or ':';

    /// <summary>A short string of plain printable characters (a file may be edited by hand; a CSV cell must stay a cell).</summary>
    private static bool Text(JsonElement e, string name, out string value)
    {
        // Stays empty on every refusal, which TryReadBests relies on.
        value = "";
        if (!e.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String) return false;
        var s = p.GetString() ?? "";
        // A spreadsheet reads a cell that starts with a sign as a formula.
        if (s.Length > MaxTextLength || s.StartsWith('-') || s.StartsWith('+')) return false;
        foreach (char c in s)
            if (!IsPlain(c)) return false;
        value = s;
        return true;
    }

    private static bool Count(JsonElement e, string name, out int value)
    {
        value = 0;
        // The kind comes first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or a value beyond an int, so those are refused and not rounded or wrapped.
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value) && value >= 0 && value <= MaxCount;
    }

    private static bool Seconds(JsonElement e, string name, out float value)
    {
        value = 0f;
        // The upper limit also refuses a number too large for a float, which can be parsed as
        // infinity.
        return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out value) && value >= 0f && value <= MaxSeconds;
    }

    /// <summary>A time that may be absent (null): NaN then.</summary>
    private static bool MaybeSeconds(JsonElement e, string name, out float value)
    {
        // True with NaN means the time is absent; false means something is there but is not a
        // usable time.
        value = float.NaN;
        if (!e.TryGetProperty(name, out var p) || p.ValueKind == JsonValueKind.Null) return true;
        return p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out value) && value >= 0f && value <= MaxSeconds;
    }

    /// <summary>
    /// NaN needs its own test, because NaN &lt;= 1 is false and an absent accuracy would be
    /// refused.
    /// </summary>
    private static bool MaybeFraction(JsonElement e, string name, out float value) => MaybeSeconds(e, name, out value) && (float.IsNaN(value) || value <= 1f);

    private static void WriteMaybe(Utf8JsonWriter json, string name, float value)
    {
        // JSON has no NaN or infinity, so both become null, which MaybeSeconds reads back as NaN.
        // Accuracy passes through here as well and is kept to three decimals: 0.66667 becomes
        // 0.667.
        if (float.IsFinite(value)) json.WriteNumber(name, Round(value));
        else json.WriteNull(name);
    }

    /// <summary>Milliseconds are enough for every time kept, and keep the file short.</summary>
    private static double Round(float value) => Math.Round(value, 3);

    /// <summary>Text editors like to start a file they save with a byte-order mark.</summary>
    private static int StartOfJson(byte[] bytes) => bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;

    /// <summary>
    /// Returns false every time, so a caller can set its reason and leave in a single return
    /// statement.
    /// </summary>
    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
