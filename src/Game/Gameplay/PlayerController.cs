using System.Globalization;
using Engine;
using Game.Ads;
using Game.Kit;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// The player's half of a round: holds the body still through the opening countdown, then
/// runs the clock once the countdown is over and the first targets are up, and ends the run
/// on one panel when time or ammunition is gone or the player dies, offering the rescue that
/// answers the way it ended in exchange for watching a rewarded video.
/// </summary>
public sealed partial class PlayerController : Component, IRewardRequest, IPlayerDeathPanel
{
    public SceneObject? pnlStartCountdwn;

    /// <summary>Wired in the scene; nothing here touches it.</summary>
    public SceneObject? pnlGetTime;

    public SceneObject? pnlGameOver;

    /// <summary>Wired in the scene; nothing here touches it.</summary>
    public SceneObject? btnGetTime;

    public UiText? txtStartCountdown;
    public UiText? txtTimeleftGameplay;
    public UiText? txtBulletFire;
    public UiText? txtTargetsLeft;
    public UiText? txtStatement;

    /// <summary>The weapon in hand's name and fire mode ("RIFLE  AUTO").</summary>
    public UiText? txtWeapon;

    /// <summary>Countdown pictures, shown from the last index down to index 0 ("3", "2", "1", "GO").</summary>
    public UiImage?[] images = [];

    public float timeLeftogamStart = 4f;

    /// <summary>Seconds left on the game clock; the wave-complete break writes it too.</summary>
    public float timeLeft = 50f;

    /// <summary>Real seconds the view takes to fall after the player dies, before the panel comes.</summary>
    public float deathPanelDelay = 1.5f;

    /// <summary>At or under this many seconds the clock turns red.</summary>
    public float lowClockSeconds = 10f;

    private GameManager? gm;
    private WeaponSelector? pWeapons;
    private WeaponBehavior? wpnBhvr;
    private BodyWalker? fpsRBWalker;
    private bool isGameStart;
    private bool hasWpn2Ammo0;
    private bool hasWpn4Ammo0;
    private bool isGameOver;
    private RunEnd ended;
    private bool playerDown;
    private float secondsSinceDeath;

    [ThreadStatic] private static bool isDestroy;

    static PlayerController() => LastingState.Register(static () => isDestroy = false);

    /// <summary>
    /// The start countdown has ended once in this run; the breakable windows wait for it. It
    /// outlives the scene (a restart's windows break at once) and starts false with each run.
    /// </summary>
    public static bool IsDestroy
    {
        get => isDestroy;
        set => isDestroy = value;
    }

    /// <summary>The weapon the weapon-change button last asked for: 2 or 4.</summary>
    private int weaponNum = 2;

    /// <summary>Set once the extra-time button has been used in this scene; stays set.</summary>
    [NotInEditor]
    public bool IsExtraTime { get; set; }


    public bool IsGameStart => isGameStart;

    /// <summary>How the run ended, while its panel is up or a rescue video plays; <see cref="RunEnd.None"/> while it goes on.</summary>
    public RunEnd Ended => isGameOver || rescuing ? ended : RunEnd.None;

    /// <summary>
    /// The run has stopped for the player: the game-over panel is up, a rescue video plays, or
    /// the player has died and the panel is on its way. Nothing else (the pause) opens meanwhile.
    /// </summary>
    public bool RunOver => isGameOver || rescuing || playerDown;

    /// <summary>The stored extra-time amount, written by a finished rewarded video.</summary>
    public const string ExtraTimeKey = PreferenceKeys.ExtraTime;

    /// <summary>Written to the log when the player's death ends the run.</summary>
    public const string DiedMessage = "Player Died";

    /// <summary>With the level as it loads: every text the clock can show is made now, not in the first second of play.</summary>
    protected override void OnCreated() => clockTexts ??= MakeClockTexts();

    protected override void OnStarted()
    {
        pWeapons = FindObjectOfType<WeaponSelector>();
        fpsRBWalker = FindObjectOfType<BodyWalker>();
        gm = FindObjectOfType<GameManager>();
        cleared = FindObjectOfType<RangeClearedPanel>();
    }

    private RangeClearedPanel? cleared;

    protected override void OnFixedStep() => FunctionsOnStartGame();

    protected override void OnFrame() => GamePlayCountDownTimer();

    /// <summary>The start countdown, one physics step at a time: one image per second, body frozen.</summary>
    private void FunctionsOnStartGame()
    {
        if (isGameStart) return;
        if (timeLeftogamStart >= 0)
        {
            if (txtTimeleftGameplay == null) return;
            // The clock shows the round's full time while it waits for the countdown to end.
            Timer();
            if (pnlStartCountdwn == null) return;
            pnlStartCountdwn.SetActive(true);
            timeLeftogamStart -= Clock.Step;
            float t = timeLeftogamStart;
            if (t >= 3 && t < 4 && !ShowImage(3, true)) return;
            if (t >= 2 && t < 3 && !(ShowImage(3, false) && ShowImage(2, true))) return;
            if (t >= 1 && t < 2 && !(ShowImage(2, false) && ShowImage(1, true))) return;
            if (t >= 0 && t < 1 && !(ShowImage(1, false) && ShowImage(0, true))) return;
            if (fpsRBWalker == null) return;
            fpsRBWalker.IsRbKinematic = true;
            return;
        }
        if (txtStartCountdown == null) return;
        txtStartCountdown.text = "";
        if (!ShowImage(0, false) || pnlStartCountdwn == null) return;
        pnlStartCountdwn.SetActive(false);
        IsDestroy = true;
        if (fpsRBWalker == null) return;
        fpsRBWalker.IsRbKinematic = false;
        isGameStart = true;
    }

    private bool ShowImage(int index, bool shown)
    {
        var image = index < images.Length ? images[index] : null;
        if (image == null) return false;
        image.SceneObject.SetActive(shown);
        return true;
    }

    /// <summary>
    /// The game clock, every frame once the countdown is over and the first target group is
    /// out, and the ways a run ends. The clock holds still while a wave-complete break shows
    /// the time the next wave starts with, and stops for good when the player dies.
    /// </summary>
    private void GamePlayCountDownTimer()
    {
        if (playerDown)
        {
            WaitForTheFall();
            return;
        }
        if (gm == null) return;
        var firstGroup = gm.Targets.Count > 0 ? gm.Targets[0] : null;
        if (firstGroup == null || !firstGroup.ActiveInHierarchy) return;
        // GET READY is no time of the player's: the countdown panel's last second is not on the clock.
        if (!isGameStart) return;
        if (gm.InWaveBreak) ShowClock(gm.ClockAfterBreak);
        else if (timeLeft >= 0 && !RunOver)
        {
            timeLeft -= Clock.FrameStep;
            Timer();
        }
        // Behind the pause panel or the range-cleared card the game waits; an end it lacks comes after.
        if (RunOver || Paused || (cleared != null && cleared.IsShown)) return;
        var shortfall = Shortfall();
        if (shortfall != RunEnd.None) EndRun(shortfall, interstitial: true);
    }

    private bool Paused => gm != null && gm.pnlPaused != null && gm.pnlPaused.ActiveSelf;

    /// <summary>What the run lacks now: time, ammunition, both, or nothing.</summary>
    private RunEnd Shortfall()
    {
        bool outOfTime = timeLeft <= 0;
        bool outOfAmmo = hasWpn2Ammo0 && hasWpn4Ammo0;
        return outOfTime && outOfAmmo ? RunEnd.OutOfTimeAndAmmo
            : outOfTime ? RunEnd.OutOfTime
            : outOfAmmo ? RunEnd.OutOfAmmo
            : RunEnd.None;
    }

    /// <summary>Writes the clock as " mm:ss", truncating toward zero; never below 00:00.</summary>
    public void Timer() => ShowClock(MathF.Max(timeLeft, 0f));

    private void ShowClock(float seconds)
    {
        if (txtTimeleftGameplay == null) return;
        // The text changes once a second: it is written again only then (or when someone else wrote it).
        var (minutes, rest) = ClockParts(seconds);
        int shown = minutes * 60 + rest;
        if (shown != shownClock || !ReferenceEquals(txtTimeleftGameplay.text, shownClockText))
        {
            shownClockText = ClockText(seconds);
            shownClock = shown;
            txtTimeleftGameplay.text = shownClockText;
        }
        // Red is the alarm: only a clock about to run out wears it.
        txtTimeleftGameplay.color = seconds <= lowClockSeconds ? HeadUpColors.Alarm : HeadUpColors.Plain;
    }

    private int shownClock = int.MinValue;
    private string? shownClockText;

    /// <summary>The clock text for a number of seconds: a blank, then minutes and seconds with two digits each.</summary>
    public static string ClockText(float seconds)
    {
        var (minutes, rest) = ClockParts(seconds);
        int shown = minutes * 60 + rest;
        // Every text the clock can show is made once (see OnCreated): a running clock then
        // makes no new string each second.
        var texts = clockTexts ??= MakeClockTexts();
        return shown >= 0 && shown < texts.Length ? texts[shown] : string.Create(CultureInfo.InvariantCulture, $" {minutes:00}:{rest:00}");
    }

    private static string[]? clockTexts;

    private static string[] MakeClockTexts()
    {
        var texts = new string[60 * 60];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $" {i / 60:00}:{i % 60:00}");
        return texts;
    }

    private static (int Minutes, int Seconds) ClockParts(float seconds) => ((int)(seconds / 60f) % 60, (int)(seconds % 60f));

    /// <summary>Freezes the game and shows the game-over panel, once.</summary>
    public void IsGameOver() => EnterGameOver(interstitial: true);

    /// <summary>
    /// Ends the run for a reason: freezes the game, puts the panel up (once) set for that
    /// reason, and logs it. Without a game-over panel the game only freezes.
    /// </summary>
    private void EndRun(RunEnd why, bool interstitial)
    {
        // Set first: those who hear the game end read why from Ended.
        ended = why;
        if (!EnterGameOver(interstitial)) return;
        if (why is RunEnd.OutOfTime or RunEnd.OutOfTimeAndAmmo) Log.Info("Time Over");
        if (why is RunEnd.OutOfAmmo or RunEnd.OutOfTimeAndAmmo) Log.Info("Bullet Low");
        if (why == RunEnd.Died) Log.Info(DiedMessage);
        if (why == RunEnd.OutOfTime || why == RunEnd.OutOfTimeAndAmmo) Timer();
        ShowWhy();
    }

    /// <summary>The statement and the panel's rescues for the way the run ended.</summary>
    private void ShowWhy()
    {
        if (txtStatement != null) txtStatement.text = ended.Statement();
        Panel?.Show(ended, WeaponInHand?.SceneObject.Name);
    }

    private GameOverPanel? Panel => pnlGameOver != null ? pnlGameOver.GetComponent<GameOverPanel>() : null;

    /// <summary>
    /// False when the scene has no game-over panel: the game is not over then, and the clock
    /// stops at that point too instead of writing its reason on every frame.
    /// </summary>
    private bool EnterGameOver(bool interstitial)
    {
        if (isGameOver) return true;
        Clock.TimeScale = 0f;
        // With no advertising service there is simply no interstitial.
        if (interstitial) AdService.Of(Engine)?.ShowInterstitial();
        if (pnlGameOver == null) return false;
        pnlGameOver.SetActive(true);
        isGameOver = true;
        // One panel at a time: a wave-complete banner under way gives way to it.
        if (gm != null && gm.pnlWaveComp != null) gm.pnlWaveComp.SetActive(false);
        GameOver?.Invoke();
        return true;
    }

    /// <summary>The game has just ended (time or ammunition gone, or the player died: <see cref="Ended"/> says which); the panel is up.</summary>
    public event Action? GameOver;

    /// <summary>A rescue video played to the end and its time or bullets were given.</summary>
    public event Action? RescueGranted;

    /// <summary>The game-over panel is up.</summary>
    public bool IsOver => isGameOver;

    /// <summary>
    /// The player's body has died: the run is over. The clock stops now and the soldiers let
    /// the fallen be; the game-over panel comes once the view has fallen.
    /// </summary>
    public bool PlayerDied()
    {
        if (pnlGameOver == null) return false;
        playerDown = true;
        secondsSinceDeath = 0f;
        return true;
    }

    private void WaitForTheFall()
    {
        if (isGameOver) return;
        secondsSinceDeath += Clock.UnscaledFrameStep;
        if (secondsSinceDeath < deathPanelDelay) return;
        // Whatever else the run lacked, death is what ended it: nothing to rescue.
        rescuing = false;
        EndRun(RunEnd.Died, interstitial: true);
    }

    /// <summary>
    /// Game-over button, offered when the clock ended the run: asks for a rewarded video and,
    /// once it has played to the end, puts the time it earned on the clock. The game stays
    /// frozen meanwhile and the clock shows what it showed.
    /// </summary>
    public void ExtraTime()
    {
        if (!isGameOver || !ended.OffersExtraTime()) return;
        IsExtraTime = true;
        if (!StartRescueVideo(GrantEarnedTime)) return;
        Log.Info("ExtraTime");
        HideGameOverForTheVideo();
    }

    /// <summary>
    /// The amount stored is the one a finished video leaves (30 s), so even on a device that
    /// never saw one the player is given what the video has just earned, not a single second.
    /// </summary>
    private void GrantEarnedTime(AdResult result)
    {
        var ads = this == null ? null : AdService.Of(Engine);
        if (ads != null) ads.VideoClosed -= GrantEarnedTime;
        if (this == null || !rescuing) return;
        rescuing = false;
        if (result != AdResult.Finished)
        {
            ShowGameOverAgain(result);
            return;
        }
        timeLeft = Prefs.GetFloat(ExtraTimeKey, 1f);
        Timer();
        RescueGranted?.Invoke();
        GoOnOrEndAgain();
    }
}
