namespace Engine;

/// <summary>
/// Plays named clips on its object and the object's children: play, cross-fade, rewind,
/// stop, each clip with its own speed, time, wrap mode and layer (see <see cref="ClipState"/>).
/// A name that is not one of its clips acts on nothing (one warning per name in the log).
/// </summary>
/// <remarks>
/// Clips come from <see cref="clips"/> (written inline in the scene), <see cref="clipAssets"/>
/// (clips registered by name in the engine's assets) and <see cref="AddClip"/>; the two
/// editor lists are read the first time the component is used. Poses are applied once a
/// frame by the <see cref="AnimationSystem"/>, after the frame routines, by scaled time.
/// </remarks>
public sealed class ClipAnimation : Component, IAnimated
{
    /// <summary>Fade time of <see cref="CrossFade"/> when none is given.</summary>
    public const float DefaultFadeLength = 0.3f;

    /// <summary>Clips written out in the scene file.</summary>
    public ClipData[] clips = [];

    /// <summary>Clips from the engine's assets, by name.</summary>
    public AnimationClip[] clipAssets = [];

    /// <summary>The clip <see cref="Play()"/> plays, and the one started on enable when <see cref="playAutomatically"/>.</summary>
    public string defaultClip = "";

    /// <summary>Play the default clip each time the component is enabled.</summary>
    public bool playAutomatically = true;

    /// <summary>Wrap mode of clips that leave it to the component.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    private List<ClipState>? states;
    private readonly PoseMixer mixer = new();
    private ClipState[] order = [];
    private AnimationSystem? system;

    /// <summary>The state of a clip by name, or null (with one warning) when there is none.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>Every clip's state, in the order they were added.</summary>
    public IReadOnlyList<ClipState> ClipStates => States;

    public int ClipCount => States.Count;

    /// <summary>True while any clip plays (fading out included).</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in States)
                if (s.enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => Find(name, warn: false)?.enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => defaultClip.Length > 0 && Play(defaultClip);

    /// <summary>
    /// Plays a clip at full weight, stopping (and rewinding) the other clips of its layer.
    /// A clip already playing goes on from where it is; one that ran out starts over.
    /// </summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s is null) return false;
        StopLayer(s, fadeLength: 0);
        s.Start();
        s.SetWeightNow(1f);
        return true;
    }

    /// <summary>
    /// Blends a clip in over the fade time while the other clips of its layer blend out and
    /// then stop. A clip not yet playing starts from weight 0 at its current time.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        if (!(fadeLength > 0f)) return Play(name);
        var s = Find(name);
        if (s is null) return false;
        if (!s.enabled) s.SetWeightNow(0f);
        s.Start();
        s.FadeTo(1f, fadeLength, stopAtZero: false);
        StopLayer(s, fadeLength);
        return true;
    }

    /// <summary>Puts a clip back to its start (time 0); a playing clip keeps playing from there.</summary>
    public void Rewind(string name)
    {
        var s = Find(name);
        if (s is not null) s.time = 0;
    }

    /// <summary>Puts every clip back to its start.</summary>
    public void Rewind()
    {
        foreach (var s in States) s.time = 0;
    }

    /// <summary>Stops a clip and rewinds it; the pose stays as it was last applied.</summary>
    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        foreach (var s in States) s.Stop();
    }

    /// <summary>
    /// Adds a clip under its own name or another; a clip of the same name is replaced
    /// (and stopped).
    /// </summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name to be played by.", nameof(name));
        var list = States;
        var state = new ClipState(this, name, clip);
        int i = list.FindIndex(s => s.name == name);
        if (i >= 0) list[i] = state;
        else list.Add(state);
        // A clip that was missing and has come back is reported again if it goes missing once more.
        LogIfRunning?.Forget(this, name);
        return state;
    }

    public void RemoveClip(string name)
    {
        int i = States.FindIndex(s => s.name == name);
        if (i >= 0) States.RemoveAt(i);
    }

    /// <summary>Applies the pose of the playing clips now, without moving time on.</summary>
    public void Sample() => Advance(0f);

    protected internal override void OnEnabled()
    {
        system = AnimationSystem.Of(Engine);
        system.Join(this);
        if (playAutomatically && defaultClip.Length > 0) Play(defaultClip);
    }

    protected internal override void OnDisabled()
    {
        system?.Leave(this);
        system = null;
    }

    protected internal override void OnValidateValues()
    {
        var seen = new HashSet<string>();
        var names = clips.Where(c => c is not null).Select(c => c.name).Concat(clipAssets.Where(a => a is not null).Select(a => a.Name));
        foreach (var n in names)
            if (!seen.Add(n)) throw new ArgumentException($"two clips are named '{n}'");
        if (defaultClip.Length > 0 && !seen.Contains(defaultClip))
            throw new ArgumentException($"the default clip '{defaultClip}' is not one of its clips");
    }

    void IAnimated.Advance(float frameStep) => Advance(frameStep);

    private void Advance(float frameStep)
    {
        var list = States;
        int playing = 0;
        foreach (var s in list)
        {
            s.Advance(frameStep);
            if (s.enabled) playing++;
        }
        if (playing == 0) return;

        // Highest layer first; the sort is stable so equal layers keep their order.
        if (order.Length < playing) order = new ClipState[Math.Max(playing, list.Count)];
        int n = 0;
        foreach (var s in list)
        {
            if (!s.enabled) continue;
            int j = n++;
            while (j > 0 && order[j - 1].layer < s.layer)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = s;
        }

        mixer.Begin();
        for (int i = 0; i < n; i++)
        {
            var s = order[i];
            s.Targets ??= ClipBinding.Resolve(this, s.clip);
            s.Fields ??= ClipBinding.ResolveFields(this, s.clip, s.Targets);
            ClipBinding.AddTo(mixer, s.clip, s.Targets, s.Fields, s.SampleTime(), s.weight, s.layer);
        }
        mixer.Apply();
        for (int i = 0; i < n; i++)
        {
            if (order[i].EndsAfterSample) order[i].FinishRun();
            order[i] = null!;
        }
    }

    private void StopLayer(ClipState keep, float fadeLength)
    {
        foreach (var s in States)
        {
            if (ReferenceEquals(s, keep) || s.layer != keep.layer || !s.enabled) continue;
            if (fadeLength > 0f) s.FadeTo(0f, fadeLength, stopAtZero: true);
            else s.Stop();
        }
    }

    private ClipState? Find(string name, bool warn = true)
    {
        foreach (var s in States)
            if (s.name == name) return s;
        if (warn) Log.WarnOnce(this, name ?? "", $"{Name}: ClipAnimation has no clip '{name}'.");
        return null;
    }

    private List<ClipState> States => states ??= BuildStates();

    private List<ClipState> BuildStates()
    {
        states = new List<ClipState>();
        foreach (var data in clips)
        {
            if (data is null) continue;
            try
            {
                AddClip(AnimationClip.FromData(data));
            }
            catch (ArgumentException ex)
            {
                Log.Error($"{Name}: ClipAnimation left out a clip: {ex.Message}.");
            }
        }
        foreach (var asset in clipAssets)
            if (asset is not null) AddClip(asset);
        return states;
    }
}
