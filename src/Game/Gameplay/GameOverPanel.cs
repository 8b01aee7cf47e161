using Engine;
using Game.Ads;

namespace Game.Gameplay;

/// <summary>
/// The one panel a run ends on, whatever ended it: the clock, the ammunition or the player's
/// death. It shows why, offers only the rescues that answer that (extra time for the clock,
/// extra bullets for empty weapons, both when both ran out, none after a death), looks each
/// rescue unavailable while no video can be had, says what became of the last video, and keeps
/// Restart and Menu under them.
/// <para>
/// The window's rows (title, statement, card, rescues, the line under them, the choices) are
/// stacked from the top in their order, each as tall as its rect; a row that is not active
/// takes no room and the window is as tall as the rows shown. The card row is a slot for a
/// piece of another part of the game (a results card): activate it, or anything put in the
/// window as a row, and the rows below move down.
/// </para>
/// </summary>
public sealed class GameOverPanel : Component
{
    public UiRect? window;
    public UiImage? backdrop;

    /// <summary>The slot for a card shown with the reason (inactive and empty until something fills it).</summary>
    public SceneObject? card;

    /// <summary>The row of rescue buttons and the two buttons in it.</summary>
    public SceneObject? rescues;
    public UiButton? extraTime;
    public UiButton? extraBullets;

    /// <summary>The small line on the extra-bullets button that says which weapon takes them.</summary>
    public UiText? bulletsDetail;

    /// <summary>The line under the rescue buttons: the offer, or why no rescue can be had.</summary>
    public UiText? offer;

    /// <summary>The restart button: the keyboard's and pad's first choice when no rescue can be pressed.</summary>
    public UiButton? restart;

    /// <summary>Space above the first row and below the last, in reference pixels.</summary>
    public float padding = 30f;

    /// <summary>
    /// Room kept free at the top of the screen, in reference pixels: the head-up's clock stands
    /// there (its box ends 108 down), and a tall window is lowered so as not to cover half of it.
    /// </summary>
    public float topClearance = 116f;

    /// <summary>How far apart the two rescue buttons' middles are when both are offered.</summary>
    public float rescueSpacing = 410f;

    public const string OfferBoth = "Watch a short video for either rescue";
    public const string OfferOne = "Watch a short video for the rescue";

    /// <summary>Shown while no video can be had: the rescue buttons look unavailable too.</summary>
    public const string NoVideoNote = "No video is available right now";

    /// <summary>Shown when a video was asked for but could not play.</summary>
    public const string VideoFailedNote = "The video could not play, try again";

    /// <summary>Shown when the last video was closed before its end.</summary>
    public const string VideoSkippedNote = "The video was skipped: no rescue given";

    private static readonly Color Writing = new(0.8f, 0.82f, 0.86f, 1f);
    private static readonly Color Warning = new(1f, 0.78f, 0.35f, 1f);
    private static readonly Color LabelShown = new(0.97f, 0.96f, 0.92f, 1f);
    private static readonly Color LabelUnavailable = new(0.97f, 0.96f, 0.92f, 0.4f);
    private static readonly Color IconUnavailable = new(1f, 1f, 1f, 0.4f);
    private static readonly Color PlainBackdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color DeathBackdrop = new(0.3f, 0.02f, 0.02f, 0.7f);

    private bool offersTime;
    private readonly PanelFirstChoice firstChoice = new();
    private bool offersBullets;
    private AdResult? lastVideo;

    /// <summary>The run's end as the panel shows it; <see cref="RunEnd.None"/> before any.</summary>
    public RunEnd Showing { get; private set; }

    public bool OffersExtraTime => offersTime;

    public bool OffersExtraBullets => offersBullets;

    /// <summary>A rescue button can be pressed: it is offered and a video is ready.</summary>
    public bool RescueAvailable => (offersTime || offersBullets) && VideoReady;

    /// <summary>Sets the panel up for the way the run ended; the weapon named takes extra bullets.</summary>
    public void Show(RunEnd why, string? bulletsWeapon)
    {
        Showing = why;
        offersTime = why.OffersExtraTime();
        offersBullets = why.OffersExtraBullets();
        if (backdrop != null) backdrop.color = why == RunEnd.Died ? DeathBackdrop : PlainBackdrop;
        if (bulletsDetail != null) bulletsDetail.text = bulletsWeapon is null ? "added to the weapon in hand" : "added to the " + bulletsWeapon.ToLowerInvariant();
        Arrange();
        // Enter (or the pad's south button) takes the first thing that helps: a rescue that can be had, else Restart.
        firstChoice.Give(Engine, offersTime && VideoReady ? extraTime : offersBullets && VideoReady ? extraBullets : restart);
    }

    /// <summary>A video is on its way: whatever became of the last one no longer matters.</summary>
    public void VideoStarted() => lastVideo = null;

    /// <summary>The panel is back after a video that earned nothing: the line says why.</summary>
    public void VideoEnded(AdResult result) => lastVideo = result;

    protected override void OnFrame()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        // A video may become ready (or stop being ready) while the panel is up.
        Arrange();
        firstChoice.Frame(Engine);
    }

    private bool VideoReady => AdService.Of(Engine) is { } ads && ads.IsRewardedVideoAvailable();

    private void Arrange()
    {
        bool any = offersTime || offersBullets;
        bool ready = VideoReady;
        if (rescues != null) rescues.SetActive(any);
        PlaceRescue(extraTime, offersTime, offersBullets ? -rescueSpacing / 2 : 0f, ready);
        PlaceRescue(extraBullets, offersBullets, offersTime ? rescueSpacing / 2 : 0f, ready);
        if (offer != null)
        {
            offer.SceneObject.SetActive(any);
            var (text, color) = OfferLine(ready);
            offer.text = text;
            offer.color = color;
        }
        StackRows();
    }

    private (string Text, Color Color) OfferLine(bool ready) => lastVideo switch
    {
        AdResult.Failed => (VideoFailedNote, Warning),
        AdResult.Skipped => (VideoSkippedNote, Warning),
        _ when !ready => (NoVideoNote, Warning),
        _ => (offersTime && offersBullets ? OfferBoth : OfferOne, Writing),
    };

    private static void PlaceRescue(UiButton? button, bool offered, float x, bool ready)
    {
        if (button == null) return;
        button.SceneObject.SetActive(offered);
        button.interactable = ready;
        var rect = button.GetComponent<UiRect>();
        if (rect != null) rect.anchoredPosition = rect.anchoredPosition with { X = x };
        // The writing and the icon dim with the button, so an unavailable rescue reads as one before it is pressed.
        var kids = button.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i].SceneObject;
            if (kid.GetComponent<UiText>() is { } label) label.color = ready ? LabelShown : LabelUnavailable;
            if (kid.GetComponent<UiImage>() is { } icon) icon.color = ready ? Color.White : IconUnavailable;
        }
    }

    /// <summary>Puts the window's active top-anchored rows one under the other and fits the window round them.</summary>
    private void StackRows()
    {
        if (window == null) return;
        float y = padding;
        var rows = window.Transform.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i].SceneObject;
            if (!row.ActiveSelf) continue;
            var rect = row.GetComponent<UiRect>();
            if (rect == null || rect.anchorMin.Y != 0f || rect.anchorMax.Y != 0f) continue;
            float h = rect.sizeDelta.Y;
            rect.anchoredPosition = rect.anchoredPosition with { Y = y + h * rect.pivot.Y };
            y += h;
        }
        float height = y + padding;
        window.sizeDelta = window.sizeDelta with { Y = height };
        window.anchoredPosition = window.anchoredPosition with { Y = LoweredBy(height) };
    }

    /// <summary>
    /// How far below the middle of the screen the window goes: none when its top is clear of the
    /// head-up's top row, else enough to clear it, but never so far that its bottom leaves the screen.
    /// </summary>
    private float LoweredBy(float height)
    {
        var canvas = GetComponentInParent<UiCanvas>();
        float screen = canvas != null ? canvas.CanvasRectFor(Engine.ScreenSize).Height : 1080f;
        float top = (screen - height) / 2f;
        return Math.Clamp(topClearance - top, 0f, Math.Max(0f, top));
    }
}
