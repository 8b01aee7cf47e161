namespace Engine;

/// <summary>One voice an audio source has started on the output, with what was last sent to it.</summary>
internal sealed class PlayingVoice(int id, AudioClip clip, float volumeScale, bool startedInPause, float pitchScale = 1f)
{
    public int Id = id;
    public AudioClip Clip { get; private set; } = clip;
    public float VolumeScale { get; private set; } = volumeScale;

    /// <summary>This voice's own pitch factor on top of its source's.</summary>
    public float PitchScale { get; private set; } = pitchScale;

    /// <summary>Started while the audio was paused: never heard yet.</summary>
    public bool StartedInPause = startedInPause;

    public float SentVolume = -1, SentPan = -2, SentPitch = -1;

    /// <summary>Makes a finished voice kept for reuse stand for a new one.</summary>
    public void Reuse(int id, AudioClip clip, float volumeScale, bool startedInPause, float pitchScale = 1f)
    {
        Id = id;
        Clip = clip;
        VolumeScale = volumeScale;
        PitchScale = pitchScale;
        StartedInPause = startedInPause;
    }
}
