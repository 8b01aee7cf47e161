namespace Game.Ads;

/// <summary>How a rewarded video ended.</summary>
public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}
