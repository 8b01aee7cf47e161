using Engine;

namespace Game.Ads;

/// <summary>
/// The advertising service the game calls: one per engine, found with <see cref="Of"/>. It
/// asks its provider for videos and interstitials and, when a rewarded video closes, grants
/// what the player asked for on the game-over panel.
/// </summary>
public sealed class AdService : IEngineSystem
{
    private readonly EngineInstance engine;

    public AdService(EngineInstance engine, IAdProvider provider)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(provider);
        this.engine = engine;
        Provider = provider;
    }

    public IAdProvider Provider { get; }

    /// <summary>The engine's advertising service, or null when the engine runs without one.</summary>
    public static AdService? Of(EngineInstance engine) => engine.GetSystem<AdService>();

    public bool IsRewardedVideoAvailable() => Provider.IsRewardedVideoReady;

    /// <summary>Plays a rewarded video if one is ready; otherwise nothing happens and no completion follows.</summary>
    public void ShowRewardedVideo()
    {
        if (!Provider.IsRewardedVideoReady) return;
        Provider.ShowRewardedVideo(RewardedVideoClosed);
    }

    public void ShowInterstitial() => Provider.ShowInterstitial();

    /// <summary>Raised after a rewarded video has closed and its result has been handled.</summary>
    public event Action<AdResult>? VideoClosed;

    /// <summary>
    /// A finished video grants the extra time or bullets asked for in the loaded scene and
    /// unfreezes the game; a failed or skipped one only leaves a line in the log.
    /// </summary>
    internal void RewardedVideoClosed(AdResult result)
    {
        switch (result)
        {
            case AdResult.Failed:
                engine.Log.Error("Video failed to show.");
                break;
            case AdResult.Skipped:
                engine.Log.Warning("Video was skipped.");
                break;
            case AdResult.Finished:
                var player = engine.FindObjectOfType<IRewardRequest>();
                if (player is not null && player.IsExtraTime) engine.Preferences.SetFloat(PreferenceKeys.ExtraTime, 30f);
                if (player is not null && player.IsExtraBullet) engine.Preferences.SetInt(PreferenceKeys.ExtraBullets, 30);
                engine.Clock.TimeScale = 1f;
                break;
        }
        VideoClosed?.Invoke(result);
    }
}
