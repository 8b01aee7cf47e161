/*
 * Wraps another ad provider so that tests can count the ads asked for; a request is counted before
 * it is passed on, and asking for readiness is not counted.
 */
using Game.Ads;

namespace Game.Tests.Gameplay;

/// <summary>Passes every request to a real provider and counts them.</summary>
internal sealed class CountingAdProvider(IAdProvider inner) : IAdProvider
{
    public int Interstitials { get; private set; }

    public int Videos { get; private set; }

    public bool IsRewardedVideoReady => inner.IsRewardedVideoReady;

    public void ShowRewardedVideo(Action<AdResult> closed)
    {
        Videos++;
        inner.ShowRewardedVideo(closed);
    }

    public void ShowInterstitial()
    {
        Interstitials++;
        inner.ShowInterstitial();
    }
}
