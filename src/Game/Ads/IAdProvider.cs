namespace Game.Ads;

/// <summary>
/// Where advertisements come from: a network's client or the local placeholder. The game does
/// not talk to a provider directly; it goes through <see cref="AdService"/>.
/// </summary>
public interface IAdProvider
{
    /// <summary>True when a rewarded video can be shown now.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>
    /// Shows a rewarded video and returns at once; <paramref name="closed"/> is called once,
    /// later, when the video has closed. Only called when <see cref="IsRewardedVideoReady"/> is true.
    /// </summary>
    void ShowRewardedVideo(Action<AdResult> closed);

    /// <summary>Shows an interstitial if one can be shown; fire and forget.</summary>
    void ShowInterstitial();
}
