namespace Game.Ads;

/// <summary>
/// How the local advertising placeholder behaves. The numbers are what the stored setting
/// "AdsMode" holds; the names are what <c>--ads</c> takes.
/// </summary>
public enum AdMode
{
    /// <summary>Videos are ready and play to the end unless skipped.</summary>
    Ready = 0,

    /// <summary>No video is ever ready and no interstitial shows.</summary>
    None = 1,

    /// <summary>Videos claim to be ready but fail as soon as they are asked for.</summary>
    Fail = 2,

    /// <summary>Videos show and are skipped by themselves a moment later.</summary>
    Skip = 3,
}
