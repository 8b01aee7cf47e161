namespace Game.Ads;

/// <summary>
/// What the player asked a rewarded video for, on the scene's game-over panel: the service
/// grants it once a video has played to the end.
/// </summary>
public interface IRewardRequest
{
    /// <summary>The video was asked for to buy extra time.</summary>
    bool IsExtraTime { get; }

    /// <summary>The video was asked for to buy extra bullets.</summary>
    bool IsExtraBullet { get; }
}
