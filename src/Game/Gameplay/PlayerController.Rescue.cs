using Engine;
using Game.Ads;

namespace Game.Gameplay;

/// <summary>
/// What both rescue buttons of the game-over panel share: asking for the video, hiding the
/// panel while it plays, and what comes after it: the run goes on, ends again for what is
/// still lacking, or (a video not watched to the end) the panel comes back saying so.
/// </summary>
public sealed partial class PlayerController
{
    /// <summary>A rescue video is playing: the run waits for it, neither going on nor over.</summary>
    private bool rescuing;

    /// <summary>
    /// Freezes the game and plays a rewarded video, <paramref name="whenClosed"/> hearing how it
    /// ended. False when no video is ready (the panel already shows the rescue unavailable).
    /// </summary>
    private bool StartRescueVideo(Action<AdResult> whenClosed)
    {
        Clock.TimeScale = 0f;
        var ads = AdService.Of(Engine);
        if (ads == null || !ads.IsRewardedVideoAvailable()) return false;
        Panel?.VideoStarted();
        ads.VideoClosed -= whenClosed;
        ads.VideoClosed += whenClosed;
        ads.ShowRewardedVideo();
        return true;
    }

    /// <summary>The video has the screen: the panel comes back only if it earns nothing, or not enough.</summary>
    private void HideGameOverForTheVideo()
    {
        rescuing = true;
        if (pnlGameOver == null) return;
        pnlGameOver.SetActive(false);
        isGameOver = false;
    }

    /// <summary>
    /// A video that was skipped or failed brings the game-over panel back, still frozen and
    /// for the same reason, saying what became of the video, so the player can choose again
    /// instead of facing a stopped game with nothing on the screen.
    /// </summary>
    private void ShowGameOverAgain(AdResult result)
    {
        Clock.TimeScale = 0f;
        Panel?.VideoEnded(result);
        if (pnlGameOver == null) return;
        pnlGameOver.SetActive(true);
        isGameOver = true;
        ShowWhy();
    }

    /// <summary>
    /// After a rescue has been given: the run goes on, or, when the other half of what ended it
    /// is still lacking (the clock and the weapons had both run out), the panel comes straight
    /// back for that, without another advertisement.
    /// </summary>
    private void GoOnOrEndAgain()
    {
        var left = Shortfall();
        if (left != RunEnd.None) EndRun(left, interstitial: false);
    }
}
