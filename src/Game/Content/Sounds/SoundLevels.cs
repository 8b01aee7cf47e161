namespace Game.Content.Sounds;

/// <summary>
/// How loud each kind of sound is made, in loudness units (LUFS, K-weighted) against the
/// player's rifle: the shotgun above it, what bodies and weapons do 6 to 10 LU under it, the
/// interface and pickups 8 to 10 under, the music, at the volume the scenes play it, about 10
/// under. Every clip's peak stays at or under -1 dBFS, so the mix has room before the limiter.
/// </summary>
public static class SoundLevels
{
    /// <summary>The level everything else is set against.</summary>
    public const float Rifle = -16f;

    public const float Shotgun = -14f;

    /// <summary>The highest any sample of a clip reaches, dBFS.</summary>
    public const float PeakDb = -1f;

    /// <summary>The volume the scenes give the music's source; the clip is made so that at it the music sits where it should.</summary>
    public const float MusicVolume = 0.5f;

    /// <summary>How far under the rifle each kind may sit, in LU (lowest, highest); shots may be above it.</summary>
    public static (float Lowest, float Highest) UnderRifle(SoundKind kind) => kind switch
    {
        SoundKind.Shot => (-4f, 2.5f),
        SoundKind.Foley => (-10f, -6f),
        SoundKind.Interface => (-10f, -8f),
        _ => (-11.5f, -8.5f),
    };
}
