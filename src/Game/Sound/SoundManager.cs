using Engine;

namespace Game.Sound;

/// <summary>
/// Plays the scene's interface and effect sounds and its music by name, so no other component
/// touches an audio source. One per scene, found by type. Names (<see cref="SoundNames"/>) are
/// matched exactly; a name it does not know plays nothing and is reported once.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The music track's name, known only to the loop and stop operations.</summary>
    public const string MusicName = SoundNames.GameplayTheme;

    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);

    public AudioSource? impactGlass1;
    public AudioSource? impactGlass2;
    public AudioSource? impactGlass3;
    public AudioSource? uiClick;
    public AudioSource? waveComplete;
    public AudioSource? btnBack;
    public AudioSource? bgMusic;

    /// <summary>Plays a one-shot sound from its start; one already playing starts over rather than doubling.</summary>
    public void PlaySound(string soundName)
    {
        var source = SourceFor(soundName);
        // Play() restarts the source's own clip, so a quick repeat never layers two copies.
        source?.Play();
    }

    /// <summary>Starts the music over from its beginning and keeps it looping.</summary>
    public void PlaySoundLoop(string soundName)
    {
        if (!string.Equals(soundName, MusicName, StringComparison.Ordinal) || bgMusic == null) return;
        bgMusic.Play();
        bgMusic.loop = true;
    }

    public void StopSound(string soundName)
    {
        if (!string.Equals(soundName, MusicName, StringComparison.Ordinal) || bgMusic == null) return;
        bgMusic.Stop();
    }

    private AudioSource? SourceFor(string? soundName)
    {
        switch (soundName)
        {
            case SoundNames.GlassImpact1: return impactGlass1;
            case SoundNames.GlassImpact2: return impactGlass2;
            case SoundNames.GlassImpact3: return impactGlass3;
            case SoundNames.InterfaceClick: return uiClick;
            case SoundNames.InterfaceBack: return btnBack;
            case SoundNames.WaveComplete: return waveComplete;
            default:
                if (unknownReported.Add(soundName ?? "")) Log.Warning($"SoundManager has no sound named '{soundName}'.");
                return null;
        }
    }
}
