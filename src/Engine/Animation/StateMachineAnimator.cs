namespace Engine;

/// <summary>
/// Plays the clips of a small state machine: states, true/false parameters and transitions
/// that are taken when their conditions on the parameters hold. Game code sets parameters
/// (<see cref="SetBool"/>) or jumps to a state (<see cref="CrossFade"/>, <see cref="Play"/>).
/// </summary>
/// <remarks>
/// The machine has one layer, the default one: layer arguments of -1 and 0 name it. Each
/// time the component is enabled it starts over in <see cref="defaultState"/> (the first
/// state when that is empty); parameters keep their values. Once a frame, after the frame
/// routines: time moves on by the scaled frame step, then at most one transition is taken
/// (those from any state first, then those from the current state, in list order), then
/// the pose is applied. The states, transitions and parameters are read on first use.
/// </remarks>
public sealed class StateMachineAnimator : Component, IAnimated
{
    public AnimatorState[] states = [];

    public AnimatorTransition[] transitions = [];

    public AnimatorParameter[] parameters = [];

    /// <summary>The state it starts in; empty for the first one.</summary>
    public string defaultState = "";

    /// <summary>Playback rate of the whole machine (0 holds it).</summary>
    public float speed = 1f;

    /// <summary>Raised with the state's name whenever a state is entered (on enable, by a transition, a cross-fade or a play).</summary>
    public event Action<string>? StateEntered;

    private Machine? machine;
    private readonly PoseMixer mixer = new();
    private AnimationSystem? system;
    private Run current = Run.None;
    private Run previous = Run.None;
    private float fadeLength;
    private float fadeElapsed;
    private readonly HeldPose held = new();

    /// <summary>Name of the state it is in, or blending into; empty before it has run.</summary>
    public string CurrentStateName => current.State is { } s ? s.Name : "";

    /// <summary>How far the current state has run: 1 = once through its clip (keeps growing while it loops or holds).</summary>
    public float CurrentStateNormalizedTime => current.State is { } s ? (float)(current.Time / s.Length) : 0f;

    /// <summary>Seconds of the current state's clip.</summary>
    public float CurrentStateLength => current.State?.Length ?? 0f;

    /// <summary>True while the last state still blends out.</summary>
    public bool IsInTransition => previous.State is not null;

    public bool IsInState(string stateName) => current.State?.Name == stateName;

    public bool HasParameter(string name) => Built.Parameters.ContainsKey(name);

    /// <summary>Sets a parameter; an unknown name does nothing but warn (once).</summary>
    public void SetBool(string name, bool value)
    {
        var p = Built.Parameters;
        held.Wake();
        if (p.ContainsKey(name)) p[name] = value;
        else Warn(name, $"has no parameter '{name}'");
    }

    /// <summary>A parameter's value; false (and one warning) for an unknown name.</summary>
    public bool GetBool(string name)
    {
        if (Built.Parameters.TryGetValue(name, out bool v)) return v;
        Warn(name, $"has no parameter '{name}'");
        return false;
    }

    /// <summary>
    /// Blends into a state over a share of the current state's length (0.1 = a tenth of it),
    /// starting the new state at a share of its own length. Crossing into the state it is
    /// already in starts that state over.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!CheckLayer(layer) || FindState(stateName) is not { } target) return;
        var basis = current.State ?? target;
        Enter(target, normalizedTimeOffset * target.Length, MathF.Max(normalizedDuration, 0f) * basis.Length);
    }

    /// <summary>Like <see cref="CrossFade"/>, with the blend time in seconds.</summary>
    public void CrossFadeInSeconds(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!CheckLayer(layer) || FindState(stateName) is not { } target) return;
        Enter(target, normalizedTimeOffset * target.Length, MathF.Max(seconds, 0f));
    }

    /// <summary>Jumps into a state at once, at a share of its length.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!CheckLayer(layer) || FindState(stateName) is not { } target) return;
        Enter(target, normalizedTime * target.Length, 0f);
    }

    /// <summary>Applies the pose now, without moving time on.</summary>
    public void Sample() => Advance(0f);

    protected internal override void OnEnabled()
    {
        system = AnimationSystem.Of(Engine);
        system.Join(this);
        var m = Built;
        current = Run.None;
        previous = Run.None;
        if (m.Default is { } start) Enter(start, 0, 0);
    }

    protected internal override void OnDisabled()
    {
        system?.Leave(this);
        system = null;
    }

    protected internal override void OnValidateValues()
    {
        var problems = new List<string>();
        Machine.Build(this, problems);
        if (problems.Count > 0) throw new ArgumentException(problems[0]);
    }

    void IAnimated.Advance(float frameStep) => Advance(frameStep);

    private void Advance(float frameStep)
    {
        if (current.State is null) return;
        double step = (double)frameStep * speed;
        current.Time += step * current.State.Speed;
        // A held pose that nothing has touched would be written again unchanged: only its clock runs.
        if (held.StillHolds(speed)) return;
        if (previous.State is not null) previous.Time += step * previous.State.Speed;
        if (fadeElapsed < fadeLength)
        {
            fadeElapsed += frameStep * MathF.Abs(speed);
            if (fadeElapsed >= fadeLength) previous = Run.None;
        }
        TakeTransition();

        float blend = fadeLength > 0f ? Math.Clamp(fadeElapsed / fadeLength, 0f, 1f) : 1f;
        mixer.Begin();
        if (previous.State is { } p) AddPose(p, previous.Time, 1f - blend);
        if (current.State is { } c) AddPose(c, current.Time, blend);
        held.Watch(current.State?.Targets);
        mixer.Apply();
        held.HoldIfUnwritten(CanHold(), speed);
    }

    /// <summary>
    /// The pose can only change again through a parameter, a jump to a state or a hand on the
    /// moved transforms: no blend is under way, the clip stopped at its end and stays there, it
    /// drives no fields, and no transition still waits for its exit time.
    /// </summary>
    private bool CanHold()
    {
        if (previous.State is not null || current.State is not { } c) return false;
        if (speed * c.Speed < 0f) return false;
        if (c.Clip is { } clip)
        {
            if (c.Loop || clip.WrapMode is WrapMode.Loop or WrapMode.PingPong || current.Time < clip.Length) return false;
            if (c.Fields is { } fields)
                foreach (var f in fields)
                    if (f is not null) return false;
        }
        double normalized = current.Time / c.Length;
        foreach (var t in Built.AnyState)
            if (t.Waits(normalized)) return false;
        foreach (var t in c.Outgoing)
            if (t.Waits(normalized)) return false;
        return true;
    }

    private void AddPose(CompiledState s, double time, float weight)
    {
        if (s.Clip is null || weight <= 0f) return;
        s.Targets ??= ClipBinding.Resolve(this, s.Clip);
        s.Fields ??= ClipBinding.ResolveFields(this, s.Clip, s.Targets);
        ClipBinding.AddTo(mixer, s.Clip, s.Targets, s.Fields, s.SampleTime(time), weight, 0);
    }

    private void TakeTransition()
    {
        var m = Built;
        var from = current.State!;
        double normalized = current.Time / from.Length;
        foreach (var t in m.AnyState)
            if (!ReferenceEquals(t.To, from) && t.Holds(m.Parameters, normalized))
            {
                Enter(t.To, 0, t.Duration);
                return;
            }
        foreach (var t in from.Outgoing)
            if (t.Holds(m.Parameters, normalized))
            {
                Enter(t.To, 0, t.Duration);
                return;
            }
    }

    private void Enter(CompiledState target, double time, float blendSeconds)
    {
        // Without a blend, or with nothing to blend from, the old state is dropped at once.
        previous = blendSeconds > 0f ? current : Run.None;
        fadeLength = blendSeconds;
        fadeElapsed = 0f;
        current = new Run(target, time);
        held.Wake();
        StateEntered?.Invoke(target.Name);
    }

    private bool CheckLayer(int layer)
    {
        if (layer is -1 or 0) return true;
        Warn("layer " + layer, $"has only the default layer (asked for layer {layer})");
        return false;
    }

    private CompiledState? FindState(string name)
    {
        if (Built.States.TryGetValue(name ?? "", out var s)) return s;
        Warn(name ?? "", $"has no state '{name}'");
        return null;
    }

    private void Warn(string key, string what)
    {
        Log.WarnOnce(this, key, $"{Name}: StateMachineAnimator {what}.");
    }

    private Machine Built
    {
        get
        {
            if (machine is not null) return machine;
            var problems = new List<string>();
            machine = Machine.Build(this, problems);
            foreach (var p in problems) Log.Error($"{Name}: StateMachineAnimator {p}; that part is left out.");
            return machine;
        }
    }

    private struct Run(CompiledState? state, double time)
    {
        public static readonly Run None = new(null, 0);
        public CompiledState? State = state;
        public double Time = time;
    }

    /// <summary>The checked, linked form of the editor values.</summary>
    private sealed class Machine
    {
        public readonly Dictionary<string, CompiledState> States = new();
        public readonly Dictionary<string, bool> Parameters = new();
        public readonly List<CompiledTransition> AnyState = new();
        public CompiledState? Default;

        public static Machine Build(StateMachineAnimator a, List<string> problems)
        {
            var m = new Machine();
            foreach (var p in a.parameters ?? [])
            {
                if (p is null) continue;
                if (string.IsNullOrEmpty(p.name)) problems.Add("has a parameter without a name");
                else if (!m.Parameters.TryAdd(p.name, p.value)) problems.Add($"has two parameters named '{p.name}'");
            }
            CompiledState? first = null;
            foreach (var s in a.states ?? [])
            {
                if (s is null) continue;
                if (string.IsNullOrEmpty(s.name)) { problems.Add("has a state without a name"); continue; }
                AnimationClip? clip = s.clip;
                if (clip is null && s.inlineClip is not null)
                {
                    try { clip = AnimationClip.FromData(s.inlineClip); }
                    catch (ArgumentException ex) { problems.Add($"state '{s.name}': {ex.Message}"); }
                }
                var cs = new CompiledState(s.name, clip, s.speed, s.loop);
                if (!m.States.TryAdd(s.name, cs)) { problems.Add($"has two states named '{s.name}'"); continue; }
                first ??= cs;
            }
            if (string.IsNullOrEmpty(a.defaultState)) m.Default = first;
            else if (!m.States.TryGetValue(a.defaultState, out m.Default))
            {
                problems.Add($"has no state '{a.defaultState}' to start in");
                m.Default = first;
            }
            foreach (var t in a.transitions ?? [])
            {
                if (t is null) continue;
                string label = $"transition '{(t.FromAnyState ? "any state" : t.from)}' to '{t.to}'";
                if (!m.States.TryGetValue(t.to ?? "", out var to)) { problems.Add($"{label} goes to a state it does not have"); continue; }
                CompiledState? from = null;
                if (!t.FromAnyState && !m.States.TryGetValue(t.from, out from)) { problems.Add($"{label} leaves a state it does not have"); continue; }
                var conditions = t.conditions ?? [];
                if (conditions.Length == 0 && t.exitTime is null) { problems.Add($"{label} needs a condition or an exit time"); continue; }
                if (ReferenceEquals(from, to) && t.exitTime is null) { problems.Add($"{label} needs an exit time, or it would restart its state every frame"); continue; }
                var unknown = conditions.FirstOrDefault(c => c is null || !m.Parameters.ContainsKey(c.parameter));
                if (unknown is not null || conditions.Any(c => c is null)) { problems.Add($"{label} tests a parameter it does not have ('{unknown?.parameter}')"); continue; }
                if (!(t.duration >= 0f)) { problems.Add($"{label} has a negative duration"); continue; }
                var ct = new CompiledTransition(to, conditions.Select(c => (c.parameter, c.value)).ToArray(), t.exitTime, t.duration);
                if (from is null) m.AnyState.Add(ct);
                else from.Outgoing.Add(ct);
            }
            return m;
        }
    }

    private sealed class CompiledState(string name, AnimationClip? clip, float speed, bool loop)
    {
        public readonly string Name = name;
        public readonly AnimationClip? Clip = clip;
        public readonly float Speed = speed;
        public readonly bool Loop = loop;
        public readonly List<CompiledTransition> Outgoing = new();
        public Transform?[]? Targets;
        public FieldBinding?[]? Fields;

        public float Length => Clip is { Length: > 0 } c ? c.Length : AnimatorState.EmptyStateLength;

        public float SampleTime(double time)
        {
            double len = Clip?.Length ?? 0;
            if (len <= 0) return 0f;
            bool loops = Loop || Clip!.WrapMode == WrapMode.Loop;
            if (Clip!.WrapMode == WrapMode.PingPong)
            {
                double p = time % (2 * len);
                if (p < 0) p += 2 * len;
                return (float)(p > len ? 2 * len - p : p);
            }
            if (!loops) return (float)Math.Clamp(time, 0, len);
            double t = time % len;
            return (float)(t < 0 ? t + len : t);
        }
    }

    private sealed class CompiledTransition(CompiledState to, (string Parameter, bool Value)[] conditions, float? exitTime, float duration)
    {
        public CompiledState To { get; } = to;

        public float Duration { get; } = duration;

        /// <summary>Still before its exit time, so time alone may yet take it.</summary>
        public bool Waits(double normalizedTime) => exitTime is { } e && normalizedTime < e;

        public bool Holds(Dictionary<string, bool> parameters, double normalizedTime)
        {
            if (exitTime is { } e && normalizedTime < e) return false;
            foreach (var (p, v) in conditions)
                if (parameters[p] != v) return false;
            return true;
        }
    }
}
