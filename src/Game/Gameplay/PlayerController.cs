using System.Globalization;
using Engine;
using Game.Ads;
using Game.Kit;
using Game.Weapons;

namespace Game.Gameplay;

/// <summary>
/// The player's half of a round: holds the body still through the opening countdown, then
/// runs the clock once the first targets are up, freezes everything when time or ammunition
/// is gone, and offers more time in exchange for watching a rewarded video.
/// </summary>
public sealed partial class PlayerController : Component, IRewardRequest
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

    /// <summary>Countdown pictures, shown from the last index down to index 0 ("3", "2", "1", "GO").</summary>
    public UiImage?[] images = [];

    public float timeLeftogamStart = 4f;

    /// <summary>Seconds left on the game clock; the wave-complete break writes it too.</summary>
    public float timeLeft = 50f;

    private GameManager? gm;
    private WeaponSelector? pWeapons;
    private WeaponBehavior? wpnBhvr;
    private BodyWalker? fpsRBWalker;
    private bool isGameStart;
    private bool hasWpn2Ammo0;
    private bool hasWpn4Ammo0;
    private bool isGameOver;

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

    /// <summary>The stored extra-time amount, written by a finished rewarded video.</summary>
    public const string ExtraTimeKey = PreferenceKeys.ExtraTime;

    protected override void OnStarted()
    {
        pWeapons = FindObjectOfType<WeaponSelector>();
        fpsRBWalker = FindObjectOfType<BodyWalker>();
        gm = FindObjectOfType<GameManager>();
    }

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

    /// <summary>The game clock, every frame once the first target group is out, and the two ways a game ends.</summary>
    private void GamePlayCountDownTimer()
    {
        if (gm == null) return;
        var firstGroup = gm.Targets.Count > 0 ? gm.Targets[0] : null;
        if (firstGroup == null || !firstGroup.ActiveInHierarchy) return;
        if (timeLeft >= 0)
        {
            timeLeft -= Clock.FrameStep;
            Timer();
        }
        if (timeLeft <= 0 && !isGameOver)
        {
            if (!EnterGameOver()) return;
            Log.Info("Time Over");
            if (txtStatement == null) return;
            txtStatement.text = "You Run out of Time";
        }
        if (hasWpn2Ammo0 && hasWpn4Ammo0 && !isGameOver)
        {
            if (!EnterGameOver()) return;
            Log.Info("Bullet Low");
            if (txtStatement == null) return;
            txtStatement.text = "You Run out of Ammo";
        }
    }

    /// <summary>Writes the clock as " mm:ss", truncating toward zero, in the head-up red.</summary>
    public void Timer()
    {
        if (txtTimeleftGameplay == null) return;
        // The text changes once a second: it is written again only then (or when someone else wrote it).
        var (minutes, rest) = ClockParts(timeLeft);
        int shown = minutes * 60 + rest;
        if (shown != shownClock || !ReferenceEquals(txtTimeleftGameplay.text, shownClockText))
        {
            shownClockText = ClockText(timeLeft);
            shownClock = shown;
            txtTimeleftGameplay.text = shownClockText;
        }
        txtTimeleftGameplay.color = HeadUpColors.Alarm;
    }

    private int shownClock = int.MinValue;
    private string? shownClockText;

    /// <summary>The clock text for a number of seconds: a blank, then minutes and seconds with two digits each.</summary>
    public static string ClockText(float seconds)
    {
        var (minutes, rest) = ClockParts(seconds);
        return string.Create(CultureInfo.InvariantCulture, $" {minutes:00}:{rest:00}");
    }

    private static (int Minutes, int Seconds) ClockParts(float seconds) => ((int)(seconds / 60f) % 60, (int)(seconds % 60f));

    /// <summary>Freezes the game and shows the game-over panel, once.</summary>
    public void IsGameOver() => EnterGameOver();

    /// <summary>
    /// False when the scene has no game-over panel: the game is not over then, and the clock
    /// stops at that point too instead of writing its reason on every frame.
    /// </summary>
    private bool EnterGameOver()
    {
        if (isGameOver) return true;
        Clock.TimeScale = 0f;
        // With no advertising service there is simply no interstitial.
        AdService.Of(Engine)?.ShowInterstitial();
        if (pnlGameOver == null) return false;
        pnlGameOver.SetActive(true);
        isGameOver = true;
        GameOver?.Invoke();
        return true;
    }

    /// <summary>The game has just ended (time or ammunition gone); the panel is up.</summary>
    public event Action? GameOver;

    /// <summary>A rescue video played to the end and its time or bullets were given.</summary>
    public event Action? RescueGranted;

    /// <summary>The game-over panel is up.</summary>
    public bool IsOver => isGameOver;

    /// <summary>
    /// Game-over button: asks for a rewarded video and, if one is ready, puts the stored extra
    /// time on the clock and hides the panel. The game stays frozen until the video finishes.
    /// The amount stored is the one an earlier finished video left (1 s when none ever did), so
    /// when this video finishes the clock is given the amount it has just earned instead: the
    /// player never watches a video for a single second.
    /// </summary>
    public void ExtraTime()
    {
        IsExtraTime = true;
        if (!StartRescueVideo(GrantEarnedTime)) return;
        timeBeforeRescue = timeLeft;
        timeLeft = Prefs.GetFloat(ExtraTimeKey, 1f);
        Log.Info("ExtraTime");
        HideGameOverForTheVideo();
    }

    private void GrantEarnedTime(AdResult result)
    {
        var ads = this == null ? null : AdService.Of(Engine);
        if (ads != null) ads.VideoClosed -= GrantEarnedTime;
        if (this == null || StillOverAfterTheVideo()) return;
        if (result != AdResult.Finished)
        {
            // A video not watched to the end earns nothing: the clock goes back to where it stopped.
            timeLeft = timeBeforeRescue;
            ShowGameOverAgain(result);
            return;
        }
        timeLeft = Prefs.GetFloat(ExtraTimeKey, 1f);
        RescueGranted?.Invoke();
    }

    private float timeBeforeRescue;

    /// <summary>
    /// A video that was skipped or failed brings the game-over panel back, still frozen, so the
    /// player can choose again instead of facing a stopped game with nothing on the screen.
    /// </summary>
    private void ShowGameOverAgain(AdResult result)
    {
        Clock.TimeScale = 0f;
        NoteVideoResult(result);
        if (pnlGameOver == null) return;
        pnlGameOver.SetActive(true);
        isGameOver = true;
    }
}
