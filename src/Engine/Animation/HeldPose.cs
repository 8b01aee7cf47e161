namespace Engine;

/// <summary>
/// Whether a state machine's pose stands still: once a frame has written nothing to the
/// transforms it moves and nothing but a parameter, a jump to another state or a hand on
/// those transforms could change that, mixing the pose again is skipped until one of them
/// happens. Hundreds of figures that stand or lie still then cost next to nothing.
/// </summary>
internal sealed class HeldPose
{
    private Transform?[] targets = [];
    private int[] versions = new int[4];
    private bool holding;
    private float speed;

    /// <summary>Something may change the pose: mix it again next frame.</summary>
    public void Wake() => holding = false;

    /// <summary>Notes the moved transforms' own values before the pose is written.</summary>
    public void Watch(Transform?[]? moved)
    {
        targets = moved ?? [];
        if (versions.Length < targets.Length) versions = new int[targets.Length];
        for (int i = 0; i < targets.Length; i++) versions[i] = targets[i]?.LocalVersion ?? 0;
    }

    /// <summary>After the pose was written: holds when it may and nothing was written.</summary>
    public void HoldIfUnwritten(bool mayHold, float machineSpeed)
    {
        holding = mayHold && Untouched();
        speed = machineSpeed;
    }

    /// <summary>True while the pose holds: same playback speed, and no one has moved its transforms.</summary>
    public bool StillHolds(float machineSpeed)
    {
        if (!holding) return false;
        if (machineSpeed != speed || !Untouched()) holding = false;
        return holding;
    }

    private bool Untouched()
    {
        for (int i = 0; i < targets.Length; i++)
            if ((targets[i]?.LocalVersion ?? 0) != versions[i]) return false;
        return true;
    }
}
