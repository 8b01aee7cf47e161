using Engine;
using Game.Records;
using Game.Sound;

namespace Game.Gameplay;

/// <summary>
/// When the range's last target falls: the game freezes behind the "Range cleared" panel, which
/// shows the run's results card and offers Continue, Restart and Menu. Continue puts the game
/// back as it was (the clock where it stood, the finale playing on); the run itself is over
/// and recorded, and a later game over shows the same card.
/// </summary>
public sealed class RangeClearedPanel : Component
{
    public SceneObject? pnlRangeCleared;

    /// <summary>The button the keyboard and pad start on (Continue).</summary>
    public UiButton? firstFocus;

    private RunFigures? figures;
    private SoundManager? sm;
    private PlayerController? pc;
    private Action<RunRecord>? onEnded;
    private readonly PanelFirstChoice firstChoice = new();

    /// <summary>The panel is up.</summary>
    public bool IsShown => pnlRangeCleared != null && pnlRangeCleared.ActiveSelf;

    protected override void OnStarted()
    {
        sm = FindObjectOfType<SoundManager>();
        pc = FindObjectOfType<PlayerController>();
        figures = GetComponent<RunFigures>() ?? FindObjectOfType<RunFigures>();
        if (figures != null) figures.RunEnded += onEnded = RunEnded;
    }

    protected override void OnDestroyed()
    {
        if (figures != null) figures.RunEnded -= onEnded;
    }

    private void RunEnded(RunRecord run)
    {
        if (run.Ending != RunEnding.Cleared || pnlRangeCleared == null) return;
        // The clock ran out (or the run ended otherwise) as the last target fell: the game-over
        // panel is up already and its card tells of the cleared range; one panel at a time.
        if (pc != null && pc.IsOver) return;
        Clock.TimeScale = 0f;
        pnlRangeCleared.SetActive(true);
        firstChoice.Give(Engine, firstFocus);
        if (sm != null) sm.PlaySound(SoundNames.WaveComplete);
    }

    protected override void OnFrame()
    {
        if (IsShown) firstChoice.Frame(Engine);
    }

    /// <summary>Continue button: back to the range as it was.</summary>
    public void Continue()
    {
        if (!IsShown) return;
        if (sm != null) sm.PlaySound(SoundNames.InterfaceClick);
        pnlRangeCleared!.SetActive(false);
        Clock.TimeScale = 1f;
    }
}
