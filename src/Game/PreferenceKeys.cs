namespace Game;

/// <summary>The keys of the game's stored preferences, each named once here.</summary>
public static class PreferenceKeys
{
    /// <summary>The crosshair chosen on the menu (int).</summary>
    public const string CrosshairIndex = "CrosshairIndex";

    /// <summary>The level chosen on the menu (int).</summary>
    public const string LevelNum = "LevelNum";

    /// <summary>The kill counter of the game under way (int).</summary>
    public const string CountDie = "CountDie";

    /// <summary>Seconds a watched video adds to the clock (float).</summary>
    public const string ExtraTime = "ExtraTime";

    /// <summary>Bullets a watched video adds (int).</summary>
    public const string ExtraBullets = "ExtraBullets";

    /// <summary>How the local advertising placeholder behaves (an <see cref="AdMode"/> number).</summary>
    public const string AdsMode = "AdsMode";
}
