namespace Engine;

/// <summary>
/// The playing state of one clip on a <see cref="ClipAnimation"/>: its time, speed, wrap
/// mode, layer and blend weight. Values may be changed at any time, playing or not.
/// </summary>
/// <remarks>
/// The time is free to lie outside the clip: below 0 or past its length (a clip playing
/// backwards, or one that clamps forever); the pose is taken at the nearest end.
/// A clip that plays once and runs out stops with its pose and time at the end it ran to;
/// playing it again starts it over from the other end.
/// </remarks>
public sealed class ClipState
{
    private readonly ClipAnimation owner;
    private double at;
    private bool playing;
    private float share = 1f;
    private float fadeTarget = -1f;   // below 0: no fade running
    private float fadeRate;
    private bool stopWhenFadedOut;
    private bool ranOut;
    internal Transform?[]? Targets;   // one per track, found on first use
    internal FieldBinding?[]? Fields; // one per field track, found on first use
    internal bool EndsAfterSample;

    internal ClipState(ClipAnimation owner, string name, AnimationClip clip)
    {
        this.owner = owner;
        this.name = name;
        this.clip = clip;
        wrapMode = clip.WrapMode;
    }

    /// <summary>The name the clip is played by.</summary>
    public readonly string name;

    public readonly AnimationClip clip;

    /// <summary>Playback rate: 1 is normal, 2 twice as fast, negative plays backwards.</summary>
    public float speed = 1f;

    /// <summary>This clip's wrap mode; <see cref="WrapMode.Default"/> takes the clip's own, then the component's.</summary>
    public WrapMode wrapMode;

    /// <summary>
    /// Playing or crossfading to a clip stops the others of the same layer. Where clips of
    /// several layers move the same value, higher layers take their weight first.
    /// </summary>
    public int layer;

    /// <summary>Seconds, as long as the clip.</summary>
    public float length => clip.Length;

    /// <summary>Seconds into the clip (may lie outside 0..length, see the remarks).</summary>
    public float time
    {
        get => (float)at;
        set
        {
            at = value;
            ranOut = false;
        }
    }

    /// <summary>The time as a share of the length: 0 at the start, 1 at the end, 2.5 half-way through a third loop.</summary>
    public float normalizedTime
    {
        get => clip.Length > 0 ? (float)(at / clip.Length) : 0f;
        set
        {
            at = (double)value * clip.Length;
            ranOut = false;
        }
    }

    /// <summary>Whether the clip is playing. Switching it off pauses it where it is; Stop also rewinds.</summary>
    public bool enabled
    {
        get => playing;
        set
        {
            if (value) Start();
            else playing = false;
        }
    }

    /// <summary>How much the clip counts in the blend while it plays (0..1). Setting it ends a cross-fade.</summary>
    public float weight
    {
        get => share;
        set
        {
            share = Math.Clamp(value, 0f, 1f);
            fadeTarget = -1f;
        }
    }

    /// <summary>The mode in force: this clip's, else the clip asset's, else the component's, else once.</summary>
    public WrapMode EffectiveWrapMode =>
        wrapMode != WrapMode.Default ? wrapMode
        : clip.WrapMode != WrapMode.Default ? clip.WrapMode
        : owner.wrapMode != WrapMode.Default ? owner.wrapMode
        : WrapMode.Once;

    /// <summary>True while the clip blends in or out.</summary>
    public bool IsFading => fadeTarget >= 0f;

    internal double PreciseTime => at;

    /// <summary>Starts playing; a clip that ran out starts over from the end it plays from.</summary>
    internal void Start()
    {
        if (!playing && ranOut) at = speed >= 0 ? 0 : clip.Length;
        ranOut = false;
        playing = true;
    }

    internal void Stop()
    {
        playing = false;
        at = 0;
        ranOut = false;
        share = 1f;
        fadeTarget = -1f;
        EndsAfterSample = false;
    }

    internal void SetWeightNow(float w)
    {
        share = w;
        fadeTarget = -1f;
    }

    internal void FadeTo(float target, float seconds, bool stopAtZero)
    {
        fadeTarget = target;
        fadeRate = MathF.Abs(target - share) / seconds;
        stopWhenFadedOut = stopAtZero;
        if (fadeRate <= 0f) FinishFade();
    }

    /// <summary>Moves time and weight on by one step of game time.</summary>
    internal void Advance(float step)
    {
        if (!playing) return;
        if (fadeTarget >= 0f)
        {
            float delta = fadeRate * step;
            if (MathF.Abs(fadeTarget - share) <= delta) FinishFade();
            else share += share < fadeTarget ? delta : -delta;
            if (!playing) return;
        }
        at += (double)step * speed;
        if (EffectiveWrapMode != WrapMode.Once) return;
        // A clip played once ends at whichever end it runs towards, then stops after this frame's pose.
        const double tolerance = 1e-6;
        if (speed > 0 && at >= clip.Length - tolerance)
        {
            at = clip.Length;
            EndsAfterSample = true;
        }
        else if (speed < 0 && at <= tolerance)
        {
            at = 0;
            EndsAfterSample = true;
        }
    }

    /// <summary>The time within the clip that gives the pose, after wrapping.</summary>
    internal float SampleTime()
    {
        double len = clip.Length;
        if (len <= 0) return 0f;
        switch (EffectiveWrapMode)
        {
            case WrapMode.Loop:
            {
                double t = at % len;
                return (float)(t < 0 ? t + len : t);
            }
            case WrapMode.PingPong:
            {
                double t = at % (2 * len);
                if (t < 0) t += 2 * len;
                return (float)(t > len ? 2 * len - t : t);
            }
            default:
                return (float)Math.Clamp(at, 0, len);
        }
    }

    /// <summary>Called once the pose of the frame in which a once-clip reached its end is applied.</summary>
    internal void FinishRun()
    {
        EndsAfterSample = false;
        playing = false;
        ranOut = true;
    }

    private void FinishFade()
    {
        share = fadeTarget;
        fadeTarget = -1f;
        if (stopWhenFadedOut && share <= 0f) Stop();
    }

    public override string ToString() => $"{name} ({(playing ? "playing" : "stopped")}, t={at:0.###}/{clip.Length:0.###}, speed {speed})";
}
