/*
 * Records each started sound for tests while a SilentAudioOutput does the actual voice
 * bookkeeping. StartVoice notes the clip, volume and time and then passes the call on, so the
 * voice numbers callers get back are the inner output's own and work with the forwarding methods.
 */
using Engine;

namespace Game.Tests.Npc;

/// <summary>A silent output that also keeps every sound started, with the loudness it started at.</summary>
internal sealed class CountingAudioOutput : IAudioOutput
{
    private readonly SilentAudioOutput inner = new();

    public List<(AudioClip Clip, float Volume, double At)> Started { get; } = new();

    /// <summary>
    /// Read once per started voice to stamp At; until a test supplies a clock, entries are stamped
    /// 0.
    /// </summary>
    public Func<double> Now { get; set; } = () => 0;

    public string Name => "counting";

    public int StartVoice(AudioClip clip, VoiceSettings settings)
    {
        // The volume is stored as a number, so a later SetVolume leaves the entry unchanged.
        Started.Add((clip, settings.Volume, Now()));
        return inner.StartVoice(clip, settings);
    }

    public void Load(AudioClip clip) => inner.Load(clip);
    public void StopVoice(int voice) => inner.StopVoice(voice);
    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);
    public void SetPan(int voice, float pan) => inner.SetPan(voice, pan);
    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => inner.SetLoop(voice, loop);
    public bool IsVoicePlaying(int voice) => inner.IsVoicePlaying(voice);
    public float VoiceTime(int voice) => inner.VoiceTime(voice);
    public void PauseAll(bool paused) => inner.PauseAll(paused);
    public void Update(float realStep) => inner.Update(realStep);
    public void Dispose() => inner.Dispose();
}
