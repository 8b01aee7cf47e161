/*
 * Wraps a silent output and passes each call on to it, so voices behave as they would without the
 * wrapper, while StartVoice first adds a note to a list that tests read. The time in a note comes
 * from the delegate given at construction, asked anew at each start. Nothing here clears the list,
 * so its counts run from the moment this output was put in place.
 */
using Engine;

namespace Game.Tests.Sound;

/// <summary>The silent output (it still mixes), keeping a note of every sound started: which, how loud, at what pitch, when.</summary>
internal sealed class HeardSounds(Func<double> now) : IAudioOutput
{
    public SilentAudioOutput Inner { get; } = new();

    public List<(string Name, float Volume, float Pitch, double At)> Started { get; } = new();

    /// <summary>The sounds of a name started so far.</summary>
    public List<(string Name, float Volume, float Pitch, double At)> Of(string name) => Started.Where(s => s.Name == name).ToList();

    public string Name => "heard";

    public int StartVoice(AudioClip clip, VoiceSettings settings)
    {
        // Volume and pitch are the values at the start; a later SetVolume or SetPitch reaches the
        // inner voice but leaves the note as it was.
        Started.Add((clip.Name, settings.Volume, settings.Pitch, now()));
        return Inner.StartVoice(clip, settings);
    }

    public void Load(AudioClip clip) => Inner.Load(clip);
    public void StopVoice(int voice) => Inner.StopVoice(voice);
    public void SetVolume(int voice, float volume) => Inner.SetVolume(voice, volume);
    public void SetPan(int voice, float pan) => Inner.SetPan(voice, pan);
    public void SetPitch(int voice, float pitch) => Inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => Inner.SetLoop(voice, loop);
    public bool IsVoicePlaying(int voice) => Inner.IsVoicePlaying(voice);
    public float VoiceTime(int voice) => Inner.VoiceTime(voice);
    public void PauseAll(bool paused) => Inner.PauseAll(paused);
    public void Update(float realStep) => Inner.Update(realStep);
    public void Dispose() => Inner.Dispose();
}
