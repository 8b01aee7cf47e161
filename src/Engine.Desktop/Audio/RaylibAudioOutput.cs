using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through the machine's device. Creating it opens the device and makes it the
/// engine's audio output; with no device it logs one line and the engine keeps its silent
/// output (which still keeps time). Disposing it puts the silent output back and closes
/// the device.
/// One-off voices play on aliases of one loaded sound per clip (several voices of a clip at
/// once; past <see cref="MaxVoicesPerClip"/> the oldest is cut). Loops play as streams of
/// the clip's WAV data, so they go round without a gap. The device's summed mix goes through
/// the same headroom and limiter as the silent output's (<see cref="MixLimiter"/>).
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int MaxVoicesPerClip = 12;

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, DeviceVoice> voices = new();
    private readonly List<int> finished = new();
    // Records of voices that have ended, handed out again by the next sounds.
    private readonly Stack<DeviceVoice> spare = new();
    private readonly AudioSystem? system;
    private readonly bool ownsDevice;
    private int nextId;
    private bool paused;
    private bool disposed;

    public RaylibAudioOutput(EngineInstance engine)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            SoundLibraryQuiet.Apply();
            Raylib.InitAudioDevice();
            ownsDevice = Raylib.IsAudioDeviceReady();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Warning("No sound device could be opened; the game goes on without sound.");
            return;
        }
        IsOpen = true;
        DeviceMixLimiter.Attach();
        system = AudioSystem.Of(engine);
        system.Output = this;
    }

    /// <summary>The device is open and this is the engine's output.</summary>
    public bool IsOpen { get; }

    public string Name => "raylib";

    public void Load(AudioClip clip) => Sounds(clip);

    public int StartVoice(AudioClip clip, VoiceSettings settings)
    {
        var v = spare.TryPop(out var reused) ? reused : new DeviceVoice();
        v.Reset(++nextId, clip, settings);
        voices.Add(v.Id, v);
        if (!IsOpen || disposed) return v.Id;
        if (paused) v.Pending = true;
        else Begin(v, 0f);
        return v.Id;
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Retire(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.Music is { } m) Raylib.SetMusicVolume(m, volume);
        else if (v.Sound is { } s) Raylib.SetSoundVolume(s, volume);
    }

    public void SetPan(int voice, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Pan = pan;
        if (v.Music is { } m) Raylib.SetMusicPan(m, DevicePan(pan));
        else if (v.Sound is { } s) Raylib.SetSoundPan(s, DevicePan(pan));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        bool wasHeld = v.Held;
        v.Pitch = pitch;
        if (v.Music is null && v.Sound is null) return;
        if (!v.Held)
        {
            if (v.Music is { } m) Raylib.SetMusicPitch(m, pitch);
            else Raylib.SetSoundPitch(v.Sound!.Value, pitch);
        }
        if (paused || v.Pending) return;
        if (v.Held && !wasHeld) PauseDevice(v);
        else if (!v.Held && wasHeld) ResumeDevice(v);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Loop == loop) return;
        v.Loop = loop;
        if (v.Music is { } m)
        {
            m.Looping = loop;
            v.Music = m;
        }
        else if (loop && v.Sound is not null)
        {
            // A one-off sound cannot go round: carry on as a stream from where it is.
            float at = v.Time;
            Release(v);
            Begin(v, at);
            if (paused || v.Held) PauseDevice(v);
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (!IsOpen || v.Pending || v.Held || paused) return true;
        if (StillSounding(v)) return true;
        voices.Remove(voice);
        Retire(v);
        return false;
    }

    public float VoiceTime(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return 0f;
        return v.Music is { } m ? Raylib.GetMusicTimePlayed(m) : Math.Min(v.Time, v.Clip.Length);
    }

    public void PauseAll(bool pause)
    {
        if (paused == pause) return;
        paused = pause;
        foreach (var v in voices.Values)
        {
            if (pause)
            {
                if (!v.Pending && !v.Held) PauseDevice(v);
            }
            else if (v.Pending)
            {
                v.Pending = false;
                Begin(v, 0f);
                if (v.Held) PauseDevice(v);
            }
            else if (!v.Held)
            {
                ResumeDevice(v);
            }
        }
    }

    public void Update(float realStep)
    {
        if (!IsOpen || disposed) return;
        finished.Clear();
        foreach (var v in voices.Values)
        {
            if (v.Music is { } m) Raylib.UpdateMusicStream(m);
            if (paused || v.Pending || v.Held) continue;
            v.Time += realStep * v.Pitch;
            if (!StillSounding(v)) finished.Add(v.Id);
        }
        foreach (var id in finished) StopVoice(id);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (system is not null && ReferenceEquals(system.Output, this)) system.Output = new SilentAudioOutput();
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var c in clips.Values) c.Unload();
        clips.Clear();
        if (IsOpen) DeviceMixLimiter.Detach();
        if (ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    // ---- voices on the device -------------------------------------------------------------------

    /// <summary>raylib pans 0 (right) to 1 (left) with 0.5 in the middle; the engine pans -1 (left) to 1 (right).</summary>
    internal static float DevicePan(float pan) => Math.Clamp(0.5f - pan * 0.5f, 0f, 1f);

    private void Begin(DeviceVoice v, float at)
    {
        var sounds = Sounds(v.Clip);
        if (sounds is null) return;
        if (v.Loop)
        {
            var m = sounds.OpenStream();
            if (m is not { } music) return;
            music.Looping = true;
            v.Music = music;
            Raylib.SetMusicVolume(music, v.Volume);
            Raylib.SetMusicPan(music, DevicePan(v.Pan));
            Raylib.SetMusicPitch(music, Math.Max(v.Pitch, 0.01f));
            Raylib.PlayMusicStream(music);
            if (at > 0) Raylib.SeekMusicStream(music, at % v.Clip.Length);
        }
        else
        {
            var s = TakeAlias(sounds, v.Clip);
            if (s is not { } sound) return;
            v.Sound = sound;
            v.Time = 0;
            Raylib.SetSoundVolume(sound, v.Volume);
            Raylib.SetSoundPan(sound, DevicePan(v.Pan));
            Raylib.SetSoundPitch(sound, Math.Max(v.Pitch, 0.01f));
            Raylib.PlaySound(sound);
        }
        if (v.Held) PauseDevice(v);
    }

    private static bool StillSounding(DeviceVoice v) =>
        v.Music is { } m ? Raylib.IsMusicStreamPlaying(m) : v.Sound is { } s && Raylib.IsSoundPlaying(s);

    private static void PauseDevice(DeviceVoice v)
    {
        if (v.Music is { } m) Raylib.PauseMusicStream(m);
        else if (v.Sound is { } s) Raylib.PauseSound(s);
    }

    private static void ResumeDevice(DeviceVoice v)
    {
        if (v.Music is { } m)
        {
            Raylib.SetMusicPitch(m, v.Pitch);
            Raylib.ResumeMusicStream(m);
        }
        else if (v.Sound is { } s)
        {
            Raylib.SetSoundPitch(s, v.Pitch);
            Raylib.ResumeSound(s);
        }
    }

    /// <summary>A voice that has ended: its device sound goes back to its clip, its record to the spares.</summary>
    private void Retire(DeviceVoice v)
    {
        Release(v);
        spare.Push(v);
    }

    private void Release(DeviceVoice v)
    {
        if (v.Music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
            v.Music = null;
        }
        if (v.Sound is { } s)
        {
            Raylib.StopSound(s);
            if (clips.TryGetValue(v.Clip, out var c)) c.Free.Push(s);
            v.Sound = null;
        }
    }

    private Sound? TakeAlias(ClipSounds sounds, AudioClip clip)
    {
        if (sounds.Free.TryPop(out var free)) return free;
        if (sounds.AliasCount < MaxVoicesPerClip)
        {
            if (!Raylib.IsSoundValid(sounds.Base)) return null;
            sounds.AliasCount++;
            var alias = Raylib.LoadSoundAlias(sounds.Base);
            sounds.Aliases.Add(alias);
            return alias;
        }
        // Every alias is busy: cut the oldest one-off voice of this clip.
        DeviceVoice? oldest = null;
        foreach (var v in voices.Values)
            if (ReferenceEquals(v.Clip, clip) && v.Sound is not null && (oldest is null || v.Id < oldest.Id)) oldest = v;
        if (oldest is null) return null;
        voices.Remove(oldest.Id);
        Retire(oldest);
        return sounds.Free.TryPop(out var reused) ? reused : null;
    }

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (!IsOpen || disposed) return null;
        if (clips.TryGetValue(clip, out var known)) return known;
        Sound sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);   // copies the samples into the device's format
        }
        var c = new ClipSounds(clip, sound);
        clips.Add(clip, c);
        return c;
    }

    /// <summary>A clip's loaded sound, its aliases, and its WAV data for streams (kept while streams may read it).</summary>
    private sealed class ClipSounds(AudioClip clip, Sound sound)
    {
        public readonly Sound Base = sound;
        public readonly Stack<Sound> Free = new();
        public readonly List<Sound> Aliases = new();
        public int AliasCount;
        private byte* wav;
        private int wavSize;

        public Music? OpenStream()
        {
            if (wav is null)
            {
                var bytes = WaveFile.Encode(clip);
                wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
                bytes.AsSpan().CopyTo(new Span<byte>(wav, bytes.Length));
                wavSize = bytes.Length;
            }
            Music m;
            fixed (byte* type = ".wav\0"u8)
                m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavSize);
            return Raylib.IsMusicValid(m) ? m : null;
        }

        public void Unload()
        {
            foreach (var a in Aliases) Raylib.UnloadSoundAlias(a);
            Aliases.Clear();
            Free.Clear();
            if (Raylib.IsSoundValid(Base)) Raylib.UnloadSound(Base);
            if (wav is not null) NativeMemory.Free(wav);
            wav = null;
        }
    }

    /// <summary>One voice: what it plays, how, and which device sound or stream carries it.</summary>
    private sealed class DeviceVoice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float Volume, Pan, Pitch;
        public bool Loop;

        public void Reset(int id, AudioClip clip, VoiceSettings settings)
        {
            Id = id;
            Clip = clip;
            Volume = settings.Volume;
            Pan = settings.Pan;
            Pitch = settings.Pitch;
            Loop = settings.Loop;
            Pending = false;
            Sound = null;
            Music = null;
            Time = 0f;
        }

        /// <summary>Started during the global pause: begins when it ends.</summary>
        public bool Pending;

        public Sound? Sound;
        public Music? Music;

        /// <summary>Seconds into the clip, counted here for one-off sounds.</summary>
        public float Time;

        /// <summary>A pitch of (nearly) 0 holds the sound where it is.</summary>
        public bool Held => Pitch <= 0.001f;
    }
}
