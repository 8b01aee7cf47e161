namespace Engine;

/// <summary>
/// Whether a state machine's pose stands still: once a frame has written nothing to the
/// transforms it moves and nothing but a parameter, a jump to another state or a hand on
/// those transforms could change that, mixing the pose again is skipped until one of them
/// happens. While it holds, the transforms it moves wake it when their own values are written,
/// so hundreds of figures that stand or lie still cost next to nothing.
/// </summary>
internal sealed class HeldPose
{
    private Transform?[] targets = [];
    private int[] versions = new int[4];
    private Hook[] hooks = [];
    private int hooked;
    private bool holding;
    private float speed;

    /// <summary>A held pose's hold on one transform it moves, in that transform's list of holds.</summary>
    internal sealed class Hook(HeldPose pose)
    {
        public HeldPose Pose { get; } = pose;
        public Transform? On;
        public Hook? Next;
    }

    /// <summary>Something may change the pose: mix it again next frame.</summary>
    public void Wake()
    {
        holding = false;
        if (hooked > 0) Unhook();
    }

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
        speed = machineSpeed;
        if (!mayHold || !Untouched())
        {
            Wake();
            return;
        }
        if (holding) return;
        holding = true;
        HookTargets();
    }

    /// <summary>True while the pose holds: same playback speed, and no one has written to its transforms.</summary>
    public bool StillHolds(float machineSpeed)
    {
        if (holding && machineSpeed != speed) Wake();
        return holding;
    }

    private bool Untouched()
    {
        for (int i = 0; i < targets.Length; i++)
            if ((targets[i]?.LocalVersion ?? 0) != versions[i]) return false;
        return true;
    }

    private void HookTargets()
    {
        if (hooks.Length < targets.Length)
        {
            var more = new Hook[targets.Length];
            for (int i = 0; i < more.Length; i++) more[i] = i < hooks.Length ? hooks[i] : new Hook(this);
            hooks = more;
        }
        hooked = 0;
        foreach (var t in targets)
        {
            if (t is null) continue;
            var h = hooks[hooked++];
            h.On = t;
            h.Next = t.PosedBy;
            t.PosedBy = h;
        }
    }

    private void Unhook()
    {
        for (int i = 0; i < hooked; i++)
        {
            var h = hooks[i];
            h.On?.LetGoOf(h);
            h.On = null;
            h.Next = null;
        }
        hooked = 0;
    }
}
