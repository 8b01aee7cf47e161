using Engine;

namespace Game.Gameplay;

/// <summary>The kill-count schedule, the timed first release and the position markers.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// The kill-count schedule, in the order its rows are tested: each row's count, whether it
    /// waits for the counter to pass the count or to equal it, and what it does then.
    /// </summary>
    private static readonly ScheduleRow[] Schedule =
    [
        new(2, Above: false, g => g.DropStick(0)),
        new(5, Above: false, g => g.DropStick(1)),
        new(9, Above: false, g => g.StartRoutine(nameof(WaveComplete), g.WaveComplete(70f))),
        new(13, Above: false, g => { if (g.SetTarget(4, true)) g.IsMoveTarget = 2; }),
        new(17, Above: false, g => g.DropStick(2)),
        new(25, Above: true, g => { if (g.SetTarget(7, true)) g.AnimTargetsStart(g.animTrgts7); }),
        new(32, Above: false, g => { if (g.DropStick(3)) g.StartRoutine(nameof(WaveComplete), g.WaveComplete(70f)); }),
        new(40, Above: true, g => { if (g.SetTarget(10, true)) g.AnimTargetsStart(g.animTrgts10); }),
        new(47, Above: false, g => g.DropStick(4)),
        new(55, Above: true, g =>
        {
            g.StartRoutine(nameof(WaveComplete), g.WaveComplete(70f));
            if (g.SetTarget(13, true)) g.AnimTargetsStart(g.animTrgts13);
        }),
        new(62, Above: false, g => g.DropStick(5)),
        new(72, Above: false, g => { if (g.SetTarget(16, true)) g.IsMoveTarget = 4; }),
        new(PlayerController.KillsInAFullGame, Above: false, g => g.PlayFinale()),
    ];

    /// <summary>How many rows the schedule has (each acts once a game).</summary>
    internal static int ScheduleLength => Schedule.Length;


    /// <summary>
    /// Every physics step: the first row whose count is met and that has not acted yet acts,
    /// and the rest wait for the next step. "Equal" rows act only if a step sees their exact
    /// count, so two kills between two steps can skip a row for good.
    /// </summary>
    public void GetUpdateWithCount()
    {
        for (int row = 0; row < Schedule.Length; row++)
        {
            // Read afresh for every row: nothing is cached.
            int count = Prefs.GetInt(CountKey, 1);
            if (!Schedule[row].Holds(count) || isCounted[row]) continue;
            Schedule[row].Act(this);
            isCounted[row] = true;
            return;
        }
    }

    private void PlayFinale()
    {
        if (psFinal == null) { Warn("psFinal is not set"); return; }
        psFinal.Play();
        if (pnlWaveComp != null) pnlWaveComp.SetActive(false);
    }

    /// <summary>One row of the kill-count schedule.</summary>
    private readonly record struct ScheduleRow(int Count, bool Above, Action<GameManager> Act)
    {
        public bool Holds(int counter) => Above ? counter > Count : counter == Count;
    }

    /// <summary>Every frame: the first group 3 s after the load, then the last marker entered.</summary>
    public void ActivateTargets()
    {
        if (Clock.LevelTime >= FirstReleaseSeconds && !isTrigger[0])
        {
            if (SetTarget(0, true)) RaiseEntries(animTrgts, 2);
            isTrigger[0] = true;
        }

        if (onColEvents == null) return;
        int marker = onColEvents.TriggerNm switch
        {
            "1" => 1, "2" => 2, "3" => 3, "4" => 4, "5" => 5, "6" => 6, "7" => 7, "8" => 8,
            _ => 0,
        };
        if (marker == 0 || isTrigger[marker]) return;
        // Marker "4" waits for the ninth kill while it is still the last marker entered.
        if (marker == 4 && Prefs.GetInt(CountKey, 1) != 9) return;
        switch (marker)
        {
            case 2:
                if (SetTarget(1, true)) RaiseEntries(animTrgts1, 3);
                break;
            case 3:
                if (SetTarget(2, true)) IsMoveTarget = 1;
                break;
            case 4:
                if (SetTarget(3, true)) IsMoveTarget = 3;
                break;
            case 5: StartRoutine(nameof(AnimStart1), AnimStart1(5, 6)); break;
            case 6: StartRoutine(nameof(AnimStart1), AnimStart1(8, 9)); break;
            case 7: StartRoutine(nameof(AnimStart2), AnimStart2(11, 12, animTrgts11, animTrgts12)); break;
            case 8: StartRoutine(nameof(AnimStart2), AnimStart2(14, 15, animTrgts14, animTrgts15)); break;
        }
        isTrigger[marker] = true;
    }

    /// <summary>Raises the first <paramref name="howMany"/> figures of a group.</summary>
    private void RaiseEntries(StateMachineAnimator?[]? animators, int howMany)
    {
        for (int i = 0; i < howMany; i++)
        {
            if (animators is null || i >= animators.Length || animators[i] == null) { Warn($"figure {i} of a group's animator list is missing"); return; }
            animators[i]!.SetBool("isStand", true);
        }
    }

    /// <summary>Shows or hides a target group; false (with a warning, once) when the scene lacks it.</summary>
    private bool SetTarget(int index, bool active)
    {
        var group = index < Targets.Count ? Targets[index] : null;
        if (group == null)
        {
            Warn($"Targets has no entry {index}");
            return false;
        }
        group.SetActive(active);
        return true;
    }

    /// <summary>Lets physics take a stick (it falls) and removes it 0.3 s later.</summary>
    private bool DropStick(int index)
    {
        var stick = index < sticks.Count ? sticks[index] : null;
        var body = stick == null ? null : stick.GetComponent<RigidBody>();
        if (body == null)
        {
            Warn(stick == null ? $"sticks has no entry {index}" : $"stick {index} '{stick.Name}' has no rigid body");
            return false;
        }
        body.isKinematic = false;
        Destroy(stick, 0.3f);
        return true;
    }

    /// <summary>A gap in the scene's wiring is reported once; the row or marker that needs it does not take place.</summary>
    private void Warn(string problem)
    {
        Log.WarnOnce(this, problem, $"{Name}: {problem}; the step that needs it does not take place.");
    }
}
