using Engine;
using Game.Kit;
using Game.Records;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// Gathers the figures of the run under way from what the game already does: the rounds the
/// weapon fires and what each struck, the kill counter, how long each target had stood, the
/// wave-complete breaks, the health the player lost, the rescues granted and the way the run
/// ended. It only listens: nothing of the game's behaviour changes, and a steady frame
/// allocates nothing. When the run ends (game over, death, or the range's last target down)
/// its record goes into the history and <see cref="RunEnded"/> tells the cards. A rescue that
/// puts the game back in play lets the same run go on and end again; a cleared range is final.
/// </summary>
public sealed class RunFigures : Component
{
    /// <summary>More waves than the range has; further breaks are counted into the last.</summary>
    private const int MaxWaves = 16;

    private readonly float[] waveSplits = new float[MaxWaves];
    private int waves;

    private GameManager? gm;
    private PlayerController? pc;
    private PlayerBody? body;
    private RoundEvents? rounds;
    private Action<int>? onFired;
    private Action<RoundHit>? onStruck;
    private Action<float>? onHurt;
    private Action? onWaveBreak;
    private Action? onGameOver;
    private Action? onRescue;

    private bool started;
    private float startTime;
    private float waveStart;
    private float endTime;
    private bool clearing;
    private int clearedAt;
    private bool ended;
    private string runId = "";

    // The round under way and what it has struck so far.
    private int round;
    private bool roundTarget, roundSoldier, roundWorld;

    private int shots, hits, targetHits, soldierHits, worldHits, soldiersDowned, rescues;
    private int reactions;
    private double reactionSum;
    private float bestReaction = float.NaN;
    private float damageTaken;

    /// <summary>The run has ended; its record is <see cref="Result"/>.</summary>
    public bool Ended => ended;

    /// <summary>The record of the run as it ended last (null while it is under way for the first time).</summary>
    public RunRecord? Result { get; private set; }

    /// <summary>What the run did to its level's bests when it ended.</summary>
    public RecordsBroken Broken { get; private set; }

    /// <summary>Goes up each time the run ends, so a card can tell it has new figures to show.</summary>
    public int ResultVersion { get; private set; }

    /// <summary>The run has just ended, with its record.</summary>
    public event Action<RunRecord>? RunEnded;

    // ---- the figures so far (read by tests and the results file) --------------------------

    public int Shots => shots;
    public int Hits => hits;
    /// <summary>Targets down, as the game's kill counter has them (a figure whose group hides while it falls is not counted).</summary>
    public int Kills => Prefs.GetInt(PreferenceKeys.CountDie, 0);
    public int SoldiersDowned => soldiersDowned;
    public float DamageTaken => damageTaken;
    public int Rescues => rescues;
    public int WavesCompleted => waves;

    protected override void OnStarted()
    {
        gm = FindObjectOfType<GameManager>();
        pc = FindObjectOfType<PlayerController>();
        body = FindObjectOfType<PlayerBody>();
        rounds = RoundEvents.Of(Engine);
        runId = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        // Made once: a handler made at each subscription or call would allocate.
        rounds.Fired += onFired = RoundFired;
        rounds.Struck += onStruck = RoundStruck;
        if (gm != null) gm.WaveBreakStarted += onWaveBreak = WaveBreak;
        if (pc != null)
        {
            pc.GameOver += onGameOver = GameOver;
            pc.RescueGranted += onRescue = RescueGranted;
        }
        if (body != null) body.Hurt += onHurt = Hurt;
    }

    protected override void OnDestroyed()
    {
        // The round events outlive the scene.
        if (rounds is not null)
        {
            rounds.Fired -= onFired;
            rounds.Struck -= onStruck;
        }
        if (gm != null) gm.WaveBreakStarted -= onWaveBreak;
        if (pc != null)
        {
            pc.GameOver -= onGameOver;
            pc.RescueGranted -= onRescue;
        }
        if (body != null) body.Hurt -= onHurt;
    }

    protected override void OnFrame()
    {
        if (!started && gm != null && gm.Targets.Count > 0 && gm.Targets[0] is { } first && first.ActiveInHierarchy && (pc == null || pc.IsGameStart))
        {
            // The run's time is the game clock's: it starts with the first targets, once GET READY has gone.
            started = true;
            startTime = waveStart = Clock.Time;
        }
        if (ended || clearing) return;
        if (body != null && body.IsDead)
        {
            End(RunEnding.Died);
            return;
        }
        int count = Prefs.GetInt(PreferenceKeys.CountDie, 0);
        if (count >= PlayerController.KillsInAFullGame)
        {
            clearedAt = count;
            // The clear is timed now; the schedule's last row acts at the next physics step, and
            // the run ends after it so the finale has begun behind the card.
            clearing = true;
            endTime = Clock.Time;
            StartRoutine(nameof(ClearAfterTheFinale), ClearAfterTheFinale());
        }
    }

    private System.Collections.IEnumerator ClearAfterTheFinale()
    {
        yield return Wait.FixedStep;
        End(RunEnding.Cleared, endTime);
    }

    private void RoundFired(int number)
    {
        // From the last target's fall the run's figures stand as they are.
        if (ended || clearing) return;
        CloseRound();
        round = number;
        shots++;
    }

    private void RoundStruck(RoundHit hit)
    {
        if (ended || clearing) return;
        if (hit.Killed && hit.Kind == HitKind.Target)
        {
            if (float.IsFinite(hit.StoodFor))
            {
                reactions++;
                reactionSum += hit.StoodFor;
                if (!(bestReaction <= hit.StoodFor)) bestReaction = hit.StoodFor;
            }
        }
        if (hit.Killed && hit.Kind == HitKind.Soldier) soldiersDowned++;
        // A hit told for a round no longer under way (or with no round fired) counts for no round.
        if (hit.Round == 0 || hit.Round != round) return;
        bool wasHit = roundTarget || roundSoldier;
        switch (hit.Kind)
        {
            case HitKind.Target:
                if (!roundTarget) targetHits++;
                roundTarget = true;
                break;
            case HitKind.Soldier:
                if (!roundSoldier) soldierHits++;
                roundSoldier = true;
                break;
            default:
                roundWorld = true;
                break;
        }
        if (!wasHit && (roundTarget || roundSoldier)) hits++;
    }

    /// <summary>The round under way is over: one that struck only the world is counted as such.</summary>
    private void CloseRound()
    {
        if (roundWorld && !roundTarget && !roundSoldier) worldHits++;
        roundTarget = roundSoldier = roundWorld = false;
    }

    private void WaveBreak()
    {
        if (ended || clearing || !started) return;
        float now = Clock.Time;
        if (waves < MaxWaves) waveSplits[waves++] = now - waveStart;
        else waveSplits[MaxWaves - 1] += now - waveStart;
        waveStart = now;
    }

    private void Hurt(float lost)
    {
        if (!ended && !clearing) damageTaken += lost;
    }

    private void GameOver()
    {
        if (ended) return;
        // The last target fell as the game ended: the range was cleared all the same.
        if (clearing)
        {
            End(RunEnding.Cleared, endTime);
            return;
        }
        var ending = (pc != null ? pc.Ended : RunEnd.None) switch
        {
            RunEnd.Died => RunEnding.Died,
            RunEnd.OutOfAmmo => RunEnding.OutOfAmmo,
            _ when body != null && body.IsDead => RunEnding.Died,
            // The clock ran out, with or without the weapons empty too.
            _ => RunEnding.OutOfTime,
        };
        End(ending);
    }

    /// <summary>A rescue puts the game back in play: the same run goes on (a cleared one stays as it was).</summary>
    private void RescueGranted()
    {
        if (Result is { Ending: RunEnding.Cleared }) return;
        rescues++;
        ended = false;
    }

    private void End(RunEnding ending, float? at = null)
    {
        if (ended) return;
        endTime = at ?? Clock.Time;
        ended = true;
        clearing = false;
        var record = Describe(ending);
        Result = record;
        Broken = RunHistory.Of(Engine).Add(record);
        ResultVersion++;
        RunEnded?.Invoke(record);
    }

    /// <summary>The run's figures as they stand now, under the ending given (a report of a run under way says Unfinished).</summary>
    public RunRecord Describe(RunEnding ending)
    {
        float end = ended ? endTime : Clock.Time;
        int completed = waves;
        var splits = new float[ending == RunEnding.Cleared && completed < MaxWaves ? completed + 1 : completed];
        Array.Copy(waveSplits, splits, completed);
        // The last wave ends with the range's last target.
        if (splits.Length > completed) splits[completed] = end - waveStart;
        bool roundOnlyWorld = roundWorld && !roundTarget && !roundSoldier;
        return new RunRecord
        {
            Id = runId.Length > 0 ? runId : "unstarted",
            FinishedAt = DateTime.UtcNow,
            Level = Prefs.GetInt(PreferenceKeys.LevelNum, 1),
            GameVersion = GameVersion.Text,
            Ending = ending,
            Seconds = started ? Math.Max(0f, end - startTime) : 0f,
            Kills = ending == RunEnding.Cleared && clearedAt > 0 ? clearedAt : Kills,
            Shots = shots,
            Hits = hits,
            TargetHits = targetHits,
            SoldierHits = soldierHits,
            WorldHits = worldHits + (roundOnlyWorld ? 1 : 0),
            MeanReaction = reactions > 0 ? (float)(reactionSum / reactions) : float.NaN,
            BestReaction = bestReaction,
            WaveSplits = splits,
            SoldiersDowned = soldiersDowned,
            DamageTaken = damageTaken,
            Rescues = rescues,
        };
    }
}
