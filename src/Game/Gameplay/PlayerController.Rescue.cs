using Engine;
using Game.Ads;

namespace Game.Gameplay;

/// <summary>
/// What both rescue buttons of the game-over panel share: asking for the video, and the line
/// under the buttons. That line normally offers the videos; when a rescue is pressed and no
/// video can be had, it tells the player so, instead of the button seeming dead.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>
    /// Freezes the game and plays a rewarded video, <paramref name="whenClosed"/> hearing how it
    /// ended. False, with the reason on the panel, when no video is ready.
    /// </summary>
    private bool StartRescueVideo(Action<AdResult> whenClosed)
    {
        Clock.TimeScale = 0f;
        var ads = AdService.Of(Engine);
        if (ads == null || !ads.IsRewardedVideoAvailable())
        {
            NoteNoVideo();
            return false;
        }
        RestoreRescueOffer();
        ads.VideoClosed -= whenClosed;
        ads.VideoClosed += whenClosed;
        ads.ShowRewardedVideo();
        return true;
    }

    /// <summary>The video has the screen: the panel comes back only if it earns nothing.</summary>
    private void HideGameOverForTheVideo()
    {
        if (pnlGameOver == null) return;
        pnlGameOver.SetActive(false);
        isGameOver = false;
    }

    /// <summary>
    /// The game ended again while the video played (bullets bought with the clock at zero):
    /// the panel is up, so the game stays frozen, whatever the video earned. Frozen, the
    /// cursor stays free and a click on the panel reaches its buttons, not the weapon.
    /// </summary>
    private bool StillOverAfterTheVideo()
    {
        if (!isGameOver) return false;
        Clock.TimeScale = 0f;
        return true;
    }

    /// <summary>Shown when a rescue is asked for and the advertising service has no video ready.</summary>
    public const string NoVideoNote = "No video is available right now";

    /// <summary>Shown when a video was asked for but could not play.</summary>
    public const string VideoFailedNote = "The video could not play, try again";

    private static readonly Color NoteWarning = new(1f, 0.78f, 0.35f, 1f);

    /// <summary>The offer line on the game-over panel.</summary>
    public UiText? txtRescueNote;

    private string? offerText;
    private Color offerColor;

    /// <summary>A rescue button found no video: the game stays over and the line says why.</summary>
    private void NoteNoVideo() => ShowRescueNote(NoVideoNote);

    private void ShowRescueNote(string note)
    {
        if (txtRescueNote == null) return;
        if (offerText == null)
        {
            offerText = txtRescueNote.text;
            offerColor = txtRescueNote.color;
        }
        txtRescueNote.text = note;
        txtRescueNote.color = NoteWarning;
    }

    /// <summary>A video is on its way: the next time the panel shows, it offers the videos again.</summary>
    private void RestoreRescueOffer()
    {
        if (txtRescueNote == null || offerText == null) return;
        txtRescueNote.text = offerText;
        txtRescueNote.color = offerColor;
    }

    /// <summary>The panel is back after a video that earned nothing; a failed one says so.</summary>
    private void NoteVideoResult(AdResult result)
    {
        if (result == AdResult.Failed) ShowRescueNote(VideoFailedNote);
    }
}
