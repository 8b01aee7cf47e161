namespace Engine;

/// <summary>One voice an audio source has started on the output, with what was last sent to it.</summary>
internal sealed class PlayingVoice(int id, AudioClip clip, float volumeScale, bool startedInPause)
{
    public int Id = id;
    public AudioClip Clip { get; private set; } = clip;
    public float VolumeScale { get; private set; } = volumeScale;

    /// <summary>Started while the audio was paused: never heard yet.</summary>
    public bool StartedInPause = startedInPause;

    public float SentVolume = -1, SentPan = -2, SentPitch = -1;

    /// <summary>Makes a finished voice kept for reuse stand for a new one.</summary>
    public void Reuse(int id, AudioClip clip, float volumeScale, bool startedInPause)
    {
        Id = id;
        Clip = clip;
        VolumeScale = volumeScale;
        StartedInPause = startedInPause;
    }
}
