using Engine;

namespace Game;

/// <summary>The kill-count schedule, the timed first release and the position markers.</summary>
public sealed partial class GameManager
{
    /// <summary>The kill counts of the schedule's rows, in the order they are tested.</summary>
    private static readonly (bool Above, int Count)[] Rows =
    [
        (false, 2), (false, 5), (false, 9), (false, 13), (false, 17), (true, 25), (false, 32),
        (true, 40), (false, 47), (true, 55), (false, 62), (false, 72), (false, 77),
    ];

    private readonly HashSet<string> warned = new();

    /// <summary>
    /// Every physics step: the first row whose count is met and that has not acted yet acts,
    /// and the rest wait for the next step. "Equal" rows act only if a step sees their exact
    /// count, so two kills between two steps can skip a row for good.
    /// </summary>
    public void GetUpdateWithCount()
    {
        for (int row = 0; row < Rows.Length; row++)
        {
            // Read afresh for every row: nothing is cached.
            int count = Prefs.GetInt(CountKey, 1);
            var (above, n) = Rows[row];
            bool holds = above ? count > n : count == n;
            if (!holds || isCounted[row]) continue;
            RunRow(row);
            isCounted[row] = true;
            return;
        }
    }

    private void RunRow(int row)
    {
        switch (row)
        {
            case 0: DropStick(0); break;
            case 1: DropStick(1); break;
            case 2: StartRoutine(nameof(WaveComplete), WaveComplete(70f)); break;
            case 3:
                if (SetTarget(4, true)) IsMoveTarget = 2;
                break;
            case 4: DropStick(2); break;
            case 5:
                if (SetTarget(7, true)) AnimTargetsStart(animTrgts7);
                break;
            case 6:
                if (DropStick(3)) StartRoutine(nameof(WaveComplete), WaveComplete(70f));
                break;
            case 7:
                if (SetTarget(10, true)) AnimTargetsStart(animTrgts10);
                break;
            case 8: DropStick(4); break;
            case 9:
                StartRoutine(nameof(WaveComplete), WaveComplete(70f));
                if (SetTarget(13, true)) AnimTargetsStart(animTrgts13);
                break;
            case 10: DropStick(5); break;
            case 11:
                if (SetTarget(16, true)) IsMoveTarget = 4;
                break;
            case 12:
                if (psFinal == null) { Warn("psFinal is not set"); break; }
                psFinal.Play();
                if (pnlWaveComp != null) pnlWaveComp.SetActive(false);
                break;
        }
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
        if (warned.Add(problem)) Log.Warning($"{Name}: {problem}; the step that needs it does not take place.");
    }
}
