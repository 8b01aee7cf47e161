namespace Engine;

/// <summary>A voice of the <see cref="SilentAudioOutput"/>: what it plays and how, where it has got to.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, VoiceSettings settings) => Reset(id, clip, settings);

    /// <summary>Makes this record a fresh voice (records of ended voices are reused, so sounds cost no garbage).</summary>
    internal void Reset(int id, AudioClip clip, VoiceSettings settings)
    {
        Id = id;
        Clip = clip;
        Volume = settings.Volume;
        Pan = settings.Pan;
        Pitch = settings.Pitch;
        Loop = settings.Loop;
        Time = 0f;
        Loops = 0;
    }

    public int Id { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    public float Volume { get; internal set; }

    public float Pan { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>How many times a loop has come round to its start.</summary>
    public int Loops { get; internal set; }
}
