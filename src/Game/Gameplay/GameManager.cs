using System.Collections;
using Engine;
using Game.Ads;
using Game.Sound;

namespace Game.Gameplay;

/// <summary>
/// The script of one game. The kill counter ("CountDie" in stored preferences) is compared
/// every physics step with a fixed schedule that drops sticks, brings out target groups,
/// changes how targets move and starts wave-complete breaks; the position markers the player
/// walks into release further groups, some in endless alternations. It also serves the
/// pause, resume, restart and main-menu buttons.
/// </summary>
public sealed partial class GameManager : Component
{
    public SceneObject? pnlPaused;
    public SceneObject? pnlCF2panel;
    public SceneObject? pnlWaveComp;
    public List<SceneObject?> Targets = new();
    public List<SceneObject?> sticks = new();
    public SceneObject?[] Target1 = [];
    public StateMachineAnimator?[] animTrgts = [];
    public StateMachineAnimator?[] animTrgts1 = [];
    public StateMachineAnimator?[] animTrgts5 = [];
    public StateMachineAnimator?[] animTrgts6 = [];
    public StateMachineAnimator?[] animTrgts7 = [];
    public StateMachineAnimator?[] animTrgts8 = [];
    public StateMachineAnimator?[] animTrgts9 = [];
    public StateMachineAnimator?[] animTrgts10 = [];
    public StateMachineAnimator?[] animTrgts11 = [];
    public StateMachineAnimator?[] animTrgts12 = [];
    public StateMachineAnimator?[] animTrgts13 = [];
    public StateMachineAnimator?[] animTrgts14 = [];
    public StateMachineAnimator?[] animTrgts15 = [];
    public ParticleBurst? psFinal;

    /// <summary>Kept for the scene; nothing reads it.</summary>
    public float timeLeft = 4f;

    private bool[] isTrigger = new bool[9];
    private bool[] isCounted = new bool[ScheduleLength];
    private OnColEvents? onColEvents;
    private PlayerController? pCtrl;
    private SoundManager? sm;

    /// <summary>A wave is complete: its break has begun.</summary>
    public event Action? WaveBreakStarted;

    /// <summary>How targets move: 0 not at all, 1 to 4 the patterns of <see cref="TargetObj"/>.</summary>
    [NotInEditor]
    public int IsMoveTarget { get; set; }

    /// <summary>The kill counter, raised by every dying target.</summary>
    public const string CountKey = PreferenceKeys.CountDie;

    /// <summary>Seconds after the scene loads before the first group comes out.</summary>
    public const float FirstReleaseSeconds = 3f;

    /// <summary>Seconds each group of a plain alternation stays out.</summary>
    public const float PlainAlternationSeconds = 3.4f;

    /// <summary>Seconds each group of an alternation with raised figures stays out.</summary>
    public const float FigureAlternationSeconds = 9.4f;

    protected override void OnEnabled() => isCounted = new bool[ScheduleLength];

    // Disabling ends the routines, a break's included: the clock is not left held.
    protected override void OnDisabled() => InWaveBreak = false;

    protected override void OnStarted()
    {
        sm = FindObjectOfType<SoundManager>();
        onColEvents = FindObjectOfType<OnColEvents>();
        pCtrl = FindObjectOfType<PlayerController>();
        Prefs.SetInt(CountKey, 0);
        isTrigger = new bool[9];
    }

    protected override void OnFixedStep() => GetUpdateWithCount();

    protected override void OnFrame() => ActivateTargets();

    /// <summary>Raises every figure of the array (sets "isStand"), in order; a missing one ends the raising there.</summary>
    public void AnimTargetsStart(StateMachineAnimator?[]? animators)
    {
        if (animators is null) return;
        RaiseEntries(animators, animators.Length);
    }

    /// <summary>Two groups take turns every 3.4 s, without end.</summary>
    public IEnumerator AnimStart1(int trgtN1, int trgtN2)
    {
        SetTarget(trgtN1, true);
        yield return new WaitSeconds(PlainAlternationSeconds);
        while (true)
        {
            SetTarget(trgtN1, false);
            SetTarget(trgtN2, true);
            yield return new WaitSeconds(PlainAlternationSeconds);
            SetTarget(trgtN2, false);
            SetTarget(trgtN1, true);
            yield return new WaitSeconds(PlainAlternationSeconds);
        }
    }

    /// <summary>Two groups take turns every 9.4 s, their figures raised each time they come out.</summary>
    public IEnumerator AnimStart2(int trgtN1, int trgtN2, StateMachineAnimator?[] animtr1, StateMachineAnimator?[] animtr2)
    {
        SetTarget(trgtN1, true);
        AnimTargetsStart(animtr1);
        yield return new WaitSeconds(FigureAlternationSeconds);
        while (true)
        {
            SetTarget(trgtN1, false);
            SetTarget(trgtN2, true);
            AnimTargetsStart(animtr2);
            yield return new WaitSeconds(FigureAlternationSeconds);
            SetTarget(trgtN2, false);
            SetTarget(trgtN1, true);
            AnimTargetsStart(animtr1);
            yield return new WaitSeconds(FigureAlternationSeconds);
        }
    }

    /// <summary>A wave-complete break is on: the clock holds and shows <see cref="ClockAfterBreak"/>.</summary>
    public bool InWaveBreak { get; private set; }

    /// <summary>The time the clock restarts at when the break in progress ends.</summary>
    public float ClockAfterBreak { get; private set; }

    /// <summary>
    /// The break after a wave: the panel shows for 3 s, then the clock restarts at
    /// <paramref name="time"/>. Meanwhile the clock is held at 4 s (it cannot run out during
    /// the break) and shows the time the next wave starts with, not a count toward zero.
    /// </summary>
    public IEnumerator WaveComplete(float time)
    {
        WaveBreakStarted?.Invoke();
        if (sm == null) yield break;
        sm.PlaySound(SoundNames.WaveComplete);
        if (pnlWaveComp == null) yield break;
        pnlWaveComp.SetActive(true);
        if (pCtrl == null) yield break;
        pCtrl.timeLeft = 4f;
        ClockAfterBreak = time;
        InWaveBreak = true;
        yield return new WaitSeconds(3f);
        InWaveBreak = false;
        if (pnlWaveComp != null) pnlWaveComp.SetActive(false);
        if (pCtrl == null) yield break;
        pCtrl.timeLeft = time;
    }

    /// <summary>Pauses a game under way; an ended run (its panel up or on its way) is not paused over.</summary>
    public void Pause()
    {
        if (pCtrl != null && pCtrl.RunOver) return;
        if (sm == null) return;
        sm.PlaySound(SoundNames.InterfaceClick);
        if (pnlPaused == null) return;
        pnlPaused.SetActive(true);
        Clock.TimeScale = 0f;
    }

    public void Resume()
    {
        if (sm == null) return;
        sm.PlaySound(SoundNames.InterfaceClick);
        if (pnlPaused == null) return;
        pnlPaused.SetActive(false);
        Clock.TimeScale = 1f;
    }

    /// <summary>Plays the gameplay scene again; the player's body puts the time scale back when it starts.</summary>
    public void Restart()
    {
        AdService.Of(Engine)?.ShowInterstitial();
        if (sm == null) return;
        sm.PlaySound(SoundNames.InterfaceClick);
        Engine.Scenes.Load("GamePlay");
    }

    public void MainMenu()
    {
        AdService.Of(Engine)?.ShowInterstitial();
        if (sm == null) return;
        sm.PlaySound(SoundNames.InterfaceClick);
        Engine.Scenes.LoadInBackground(0);
        Clock.TimeScale = 1f;
    }
}
