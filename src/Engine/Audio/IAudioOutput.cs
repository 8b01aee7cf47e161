namespace Engine;

/// <summary>
/// Where sound goes: a sound device, or nowhere (the silent output, which still keeps time).
/// The audio system starts one voice per play; several voices may play one clip at once.
/// Voice ids are positive and never reused by one output. Calls with an unknown or ended
/// voice do nothing. All calls come from the engine's thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short name for the log ("silent", "raylib").</summary>
    string Name { get; }

    /// <summary>Prepares a clip for playing; calling it again for the same clip does nothing.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts the clip from its beginning and returns the new voice's id.</summary>
    int StartVoice(AudioClip clip, VoiceSettings settings);

    void StopVoice(int voice);

    void SetVolume(int voice, float volume);

    void SetPan(int voice, float pan);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>True until the voice has played to its end (never, for a loop) or was stopped. A paused voice is still playing.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Seconds into the clip the voice has reached (0 for an unknown voice).</summary>
    float VoiceTime(int voice);

    /// <summary>Holds every voice where it is (and voices started meanwhile at their start), or lets them all go on.</summary>
    void PauseAll(bool paused);

    /// <summary>Called once a frame with the real seconds since the last call: keep time, refill streams.</summary>
    void Update(float realStep);
}
