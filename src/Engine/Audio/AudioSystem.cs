using System.Numerics;

namespace Engine;

/// <summary>
/// The engine's sound: the live audio sources, the listener, the output they play through and
/// the global audio pause. It belongs to the engine, not to a scene, so the pause (and a
/// device output) stay as they are across scene loads. Each late frame, after the camera has
/// settled, every voice's volume and pan are brought up to date from its source's settings
/// and the listener's position.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly EngineInstance engine;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioOutput output = new SilentAudioOutput();

    // One-shots come and go all the time (footsteps, shots): their records are kept for reuse.
    private readonly Stack<PlayingVoice> spareOneShots = new();
    private AudioListener? listener;
    private bool listenerKnown;
    private bool paused;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    // The music's dip under loud sounds: its gain at the bottom, how long it stays there and comes back.
    private float duckGainAtBottom = 1f;
    private float duckHold, duckRelease, duckReleaseTime;

    SystemStage IEngineSystem.Stage => SystemStage.Audio;

    public AudioSystem(EngineInstance engine)
    {
        this.engine = engine;
        Variety = new RandomSource(engine.Random.Seed ^ 0x50C4D);
    }

    /// <summary>
    /// Random numbers for the small differences between repeats of a sound (pitch, volume,
    /// which of a set), apart from the game's own: what is heard never changes what happens,
    /// and a seeded run still sounds the same every time.
    /// </summary>
    public RandomSource Variety { get; }

    /// <summary>The engine's audio system, added on first use.</summary>
    public static AudioSystem Of(EngineInstance engine) => engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(engine));

    /// <summary>
    /// Where voices play (the silent output until a device is opened). Switching moves every
    /// playing voice to the new output, where it starts again from its beginning.
    /// </summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(output, value)) return;
            var old = output;
            output = value;
            output.PauseAll(paused);
            foreach (var s in sources)
            {
                if (s.Main is { } m) Restart(old, s, m, s.loop);
                foreach (var v in s.OneShots) Restart(old, s, v, false);
            }
        }
    }

    /// <summary>
    /// The global audio pause: while set, every source is silent, music included; sounds hold
    /// where they are and go on when it is cleared. A loop started during the pause starts when
    /// it ends; a one-off sound started during the pause is dropped then, never heard late.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (!paused)
            {
                foreach (var s in sources)
                {
                    if (s.Main is { StartedInPause: true } m && !s.loop) { output.StopVoice(m.Id); s.Main = null; }
                    for (int i = s.OneShots.Count - 1; i >= 0; i--)
                        if (s.OneShots[i].StartedInPause) { output.StopVoice(s.OneShots[i].Id); RetireOneShot(s, i); }
                    if (s.Main is { } kept) kept.StartedInPause = false;
                }
            }
            output.PauseAll(paused);
        }
    }

    /// <summary>Scales every voice, 0 to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales the sources marked as music, 0 to 1, on top of the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales every other source, 0 to 1, on top of the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Dips the music for a moment so a loud sound stands out: down to <paramref name="depthDb"/>
    /// at once, held <paramref name="hold"/> seconds, back over <paramref name="release"/> seconds
    /// (real time, so a paused game does not leave the music down). Called again while the
    /// music is down (automatic fire) it stays down, never deeper than the deepest asked.
    /// </summary>
    public void DuckMusic(float depthDb = -6f, float hold = 0.12f, float release = 0.35f)
    {
        float target = Math.Clamp(Loudness.Gain(Math.Min(depthDb, 0f)), 0f, 1f);
        duckGainAtBottom = Math.Min(CurrentDuck, target);
        duckHold = Math.Max(hold, 0f);
        duckReleaseTime = Math.Max(release, 1e-3f);
        duckRelease = duckReleaseTime;
    }

    /// <summary>The music's gain from ducking now: 1 when nothing has ducked it.</summary>
    public float CurrentDuck
    {
        get
        {
            if (duckHold > 0f) return duckGainAtBottom;
            if (duckRelease <= 0f) return 1f;
            // Back up evenly in decibels, which the ear hears as an even rise.
            float left = duckRelease / duckReleaseTime;
            return MathF.Pow(duckGainAtBottom, left);
        }
    }

    /// <summary>The listener positional sounds are heard from (the first enabled one), or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            if (!listenerKnown) FindListener();
            return listener;
        }
    }

    /// <summary>Voices started by sources and not yet ended.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (var s in sources) n += (s.Main is null ? 0 : 1) + s.OneShots.Count;
            return n;
        }
    }

    // ---- frame ------------------------------------------------------------------------

    public void LateFrame(float frameStep)
    {
        float realStep = engine.Clock.UnscaledFrameStep;
        if (duckHold > 0f) duckHold -= realStep;
        else if (duckRelease > 0f) duckRelease -= realStep;
        output.Update(realStep);
        var l = Listener;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Main is null && s.OneShots.Count == 0) continue;
            var (gain, pan) = Mix(s, l);
            float pitch = Math.Clamp(s.pitch, 0f, 3f);
            if (s.Main is { } m)
            {
                if (!output.IsVoicePlaying(m.Id)) s.Main = null;
                else Send(m, gain, pan, pitch);
            }
            for (int k = s.OneShots.Count - 1; k >= 0; k--)
            {
                var v = s.OneShots[k];
                if (!output.IsVoicePlaying(v.Id)) RetireOneShot(s, k);
                else Send(v, gain, pan, pitch);
            }
        }
    }

    private void Send(PlayingVoice v, float gain, float pan, float sourcePitch)
    {
        float volume = Math.Clamp(gain * v.VolumeScale, 0f, 1f);
        float pitch = Math.Clamp(sourcePitch * v.PitchScale, 0f, 3f);
        if (MathF.Abs(volume - v.SentVolume) > 1e-4f) { output.SetVolume(v.Id, volume); v.SentVolume = volume; }
        if (MathF.Abs(pan - v.SentPan) > 1e-4f) { output.SetPan(v.Id, pan); v.SentPan = pan; }
        if (MathF.Abs(pitch - v.SentPitch) > 1e-4f) { output.SetPitch(v.Id, pitch); v.SentPitch = pitch; }
    }

    /// <summary>The source's volume (before a one-shot's scale) and pan as heard by the listener.</summary>
    internal (float Gain, float Pan) Mix(AudioSource s, AudioListener? l)
    {
        float gain = s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * masterVolume * (s.isMusic ? musicVolume * CurrentDuck : effectsVolume);
        float pan = Math.Clamp(s.panStereo, -1f, 1f);
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        if (blend <= 0f || l is null) return (gain, pan);

        var offset = s.Transform.Position - l.Transform.Position;
        float distance = offset.Length();
        float fade = Attenuation(s, distance);
        float side = 0f;
        if (distance > 1e-4f)
        {
            var local = l.Transform.InverseTransformDirection(offset / distance);
            side = Math.Clamp(local.X, -1f, 1f);
        }
        return (gain * (1f - blend + blend * fade), pan * (1f - blend) + side * blend);
    }

    /// <summary>How loud a positional source is at a distance: 1 up to the minimum distance.</summary>
    public static float Attenuation(AudioSource s, float distance)
    {
        float min = Math.Max(s.minDistance, 1e-3f);
        float max = Math.Max(s.maxDistance, min);
        if (distance <= min) return 1f;
        return s.rolloffMode switch
        {
            AudioRolloff.Linear => max <= min ? 0f : Math.Clamp((max - distance) / (max - min), 0f, 1f),
            _ => min / Math.Min(distance, max),
        };
    }

    // ---- sources --------------------------------------------------------------------------

    internal void Register(AudioSource s)
    {
        if (s.System == this) return;
        s.System = this;
        sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        StopAll(s);
        sources.Remove(s);
        s.System = null;
    }

    internal void Play(AudioSource s)
    {
        StopMain(s);
        s.Main = Start(s, s.clip!, 1f, s.loop);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale, float pitchScale = 1f) =>
        s.OneShots.Add(Start(s, clip, Math.Max(volumeScale, 0f), false, spareOneShots.TryPop(out var spare) ? spare : null, Math.Max(pitchScale, 0f)));

    private void RetireOneShot(AudioSource s, int index)
    {
        spareOneShots.Push(s.OneShots[index]);
        s.OneShots.RemoveAt(index);
    }

    private PlayingVoice Start(AudioSource s, AudioClip clip, float volumeScale, bool loop, PlayingVoice? reuse = null, float pitchScale = 1f)
    {
        var (gain, pan) = Mix(s, Listener);
        float pitch = Math.Clamp(s.pitch * pitchScale, 0f, 3f);
        float volume = Math.Clamp(gain * volumeScale, 0f, 1f);
        int id = output.StartVoice(clip, new VoiceSettings(volume, pan, pitch, loop));
        var v = reuse ?? new PlayingVoice(id, clip, volumeScale, paused, pitchScale);
        v.Reuse(id, clip, volumeScale, paused, pitchScale);
        v.SentVolume = volume;
        v.SentPan = pan;
        v.SentPitch = pitch;
        return v;
    }

    private void Restart(IAudioOutput old, AudioSource s, PlayingVoice v, bool loop)
    {
        old.StopVoice(v.Id);
        v.Id = output.StartVoice(v.Clip, new VoiceSettings(Math.Max(v.SentVolume, 0f), Math.Clamp(v.SentPan, -1f, 1f), Math.Max(v.SentPitch, 0f), loop));
    }

    internal void StopMain(AudioSource s)
    {
        if (s.Main is null) return;
        output.StopVoice(s.Main.Id);
        s.Main = null;
    }

    internal void StopAll(AudioSource s)
    {
        StopMain(s);
        foreach (var v in s.OneShots)
        {
            output.StopVoice(v.Id);
            spareOneShots.Push(v);
        }
        s.OneShots.Clear();
    }

    internal void LoopChanged(AudioSource s)
    {
        if (s.Main is { } m) output.SetLoop(m.Id, s.loop);
    }

    internal bool IsPlaying(AudioSource s)
    {
        if (s.Main is { } m && output.IsVoicePlaying(m.Id)) return true;
        foreach (var v in s.OneShots)
            if (output.IsVoicePlaying(v.Id)) return true;
        return false;
    }

    internal float TimeOf(AudioSource s) => s.Main is { } m && output.IsVoicePlaying(m.Id) ? output.VoiceTime(m.Id) : 0f;

    // ---- listener -----------------------------------------------------------------------

    internal void ListenerChanged() => listenerKnown = false;

    private void FindListener()
    {
        listeners.Clear();
        engine.FindObjectsOfType(listeners);
        listener = null;
        foreach (var l in listeners)
            if (l.IsActiveAndEnabled) { listener ??= l; }
        int live = listeners.Count(l => l.IsActiveAndEnabled);
        if (live > 1) engine.Log.WarnOnce(this, "listeners", $"There are {live} audio listeners in the scene; only the one on '{listener!.Name}' hears.");
        listenerKnown = true;
    }
}
