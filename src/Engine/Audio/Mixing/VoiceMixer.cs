namespace Engine;

/// <summary>
/// Mixes voices into a stereo block in software: each voice's clip read from where it has got
/// to at its pitch (in-between samples interpolated), scaled by its volume and spread by its
/// pan, summed, then through the <see cref="MixLimiter"/>. The silent output uses it so that a
/// run without a sound device mixes exactly what it would play, and tests can listen to it.
/// Allocates nothing once made.
/// </summary>
public sealed class VoiceMixer
{
    public const int OutputRate = 44100;
    private const int Chunk = 1024;

    private readonly float[] block = new float[Chunk * 2];
    private double owed;
    private int quietFrames;
    private float[]? recording;
    private int recorded;

    public VoiceMixer(MixLimiter? limiter = null) => Limiter = limiter ?? new MixLimiter(OutputRate);

    public MixLimiter Limiter { get; }

    public MixMeter Meter { get; } = new();

    /// <summary>Keeps what comes out (interleaved left, right) from now on, up to a number of seconds.</summary>
    public void Record(float seconds)
    {
        recording = new float[(int)(Math.Max(seconds, 0f) * OutputRate) * 2];
        recorded = 0;
    }

    /// <summary>What came out since <see cref="Record"/>, interleaved left, right.</summary>
    public ReadOnlySpan<float> Recorded => recording is null ? default : recording.AsSpan(0, recorded);

    /// <summary>Mixes the next <paramref name="seconds"/> of the voices, each read from its own time.</summary>
    internal void Mix(Dictionary<int, SilentVoice>.ValueCollection voices, float seconds)
    {
        owed += seconds * OutputRate;
        int frames = (int)owed;
        owed -= frames;
        // Nothing playing and the limiter's look-ahead long since run out: silence, no work.
        if (voices.Count == 0 && quietFrames > Limiter.LatencyFrames && recording is null) return;
        quietFrames = voices.Count == 0 ? quietFrames + frames : 0;
        for (int done = 0; done < frames; done += Chunk)
        {
            int n = Math.Min(Chunk, frames - done);
            var span = block.AsSpan(0, n * 2);
            span.Clear();
            foreach (var v in voices) Add(v, span, n, done);
            Limiter.Process(span);
            Meter.Take(Limiter);
            Keep(span);
        }
    }

    private static void Add(SilentVoice v, Span<float> into, int frames, int offsetFrames)
    {
        var clip = v.Clip;
        var samples = clip.Samples;
        float volume = v.Volume;
        if (volume <= 0f || v.Pitch <= 0f) return;
        var (left, right) = StereoPan.Gains(v.Pan);
        left *= volume;
        right *= volume;
        int length = samples.Length;
        double step = v.Pitch * clip.SampleRate / (double)OutputRate;
        double start = v.Time * (double)clip.SampleRate + offsetFrames * step;
        if (v.Loop) start %= length;
        if (start >= length) return;
        // Whole samples and the share of the next, stepped without dividing or wrapping in doubles.
        int i = (int)start;
        float frac = (float)(start - i);
        int whole = (int)step;
        float part = (float)(step - whole);
        for (int f = 0; f < frames; f++)
        {
            float a = samples[i];
            float b = i + 1 < length ? samples[i + 1] : v.Loop ? samples[0] : 0f;
            float s = a + (b - a) * frac;
            into[2 * f] += s * left;
            into[2 * f + 1] += s * right;
            frac += part;
            i += whole;
            if (frac >= 1f)
            {
                frac -= 1f;
                i++;
            }
            if (i >= length)
            {
                if (!v.Loop) return;
                i -= length;
                if (i >= length) i %= length;
            }
        }
    }

    private void Keep(ReadOnlySpan<float> span)
    {
        if (recording is null) return;
        int n = Math.Min(span.Length, recording.Length - recorded);
        span[..n].CopyTo(recording.AsSpan(recorded));
        recorded += n;
    }
}
