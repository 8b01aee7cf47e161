namespace Engine;

/// <summary>Simple interface symbols <see cref="SpriteFactory.Icon"/> can draw.</summary>
public enum UiIcon
{
    Play,
    Pause,
    Back,
    Close,
    Check,
    SoundOn,
    SoundOff,
    Music,
    MusicOff,
    Reload,
    Swap,
    Plus,
    Clock,
    Target,
    Gear,
    Star,
}
