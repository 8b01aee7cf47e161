namespace Game.Ads;

/// <summary>What the local advertising placeholder has on screen.</summary>
public enum AdShowing
{
    Nothing,
    Video,
    Interstitial,
}
