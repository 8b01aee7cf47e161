namespace Engine;

/// <summary>
/// The output with no device: nothing is heard, but every voice keeps time as if it played,
/// so a sound still ends after its length ÷ pitch and a loop goes round, and the voices are
/// mixed as a device would mix them, through the same headroom and limiter
/// (<see cref="Mixer"/>). Tests read <see cref="Voices"/> and <see cref="Audible"/> to see
/// what would be heard, and the mixer's meter or recording to see how it would sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, SilentVoice> voices = new();
    private readonly HashSet<AudioClip> loaded = new(ReferenceEqualityComparer.Instance);
    private int nextId;
    private readonly List<int> endedScratch = new();
    // Records of voices that have ended, handed out again by the next sounds.
    private readonly Stack<SilentVoice> spare = new();

    public string Name => "silent";

    public bool Paused { get; private set; }

    /// <summary>Mixes what plays each frame, through the output's headroom and limiter.</summary>
    public VoiceMixer Mixer { get; } = new();

    /// <summary>Voices still playing (paused ones included), oldest first.</summary>
    public IReadOnlyList<SilentVoice> Voices => voices.Values.OrderBy(v => v.Id).ToArray();

    /// <summary>Voices that would be heard now: playing, not paused, louder than nothing.</summary>
    public IReadOnlyList<SilentVoice> Audible => Paused ? Array.Empty<SilentVoice>() : voices.Values.Where(v => v.Volume > 0).OrderBy(v => v.Id).ToArray();

    /// <summary>Clips prepared so far.</summary>
    public int LoadedClipCount => loaded.Count;

    public void Load(AudioClip clip) => loaded.Add(clip);

    public int StartVoice(AudioClip clip, VoiceSettings settings)
    {
        Load(clip);
        SilentVoice v;
        if (spare.TryPop(out var reused))
        {
            v = reused;
            v.Reset(++nextId, clip, settings);
        }
        else
        {
            v = new SilentVoice(++nextId, clip, settings);
        }
        voices.Add(v.Id, v);
        return v.Id;
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out var v)) spare.Push(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPan(int voice, float pan)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pan = pan;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsVoicePlaying(int voice) => voices.ContainsKey(voice);

    public float VoiceTime(int voice) => voices.TryGetValue(voice, out var v) ? v.Time : 0f;

    public void PauseAll(bool paused) => Paused = paused;

    public void Update(float realStep)
    {
        if (Paused || realStep <= 0) return;
        Mixer.Mix(voices.Values, realStep);
        if (voices.Count == 0) return;
        var ended = endedScratch;
        ended.Clear();
        foreach (var v in voices.Values)
        {
            float length = v.Clip.Length;
            v.Time += realStep * Math.Max(v.Pitch, 0f);
            if (v.Time < length) continue;
            if (v.Loop)
            {
                v.Loops += (int)(v.Time / length);
                v.Time %= length;
            }
            else
            {
                ended.Add(v.Id);
            }
        }
        foreach (var id in ended) StopVoice(id);
    }

    public void Dispose() => voices.Clear();
}
