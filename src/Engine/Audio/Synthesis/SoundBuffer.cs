namespace Engine;

/// <summary>
/// A mono buffer to build a sound in: tones, noise bursts and ringing partials are added at
/// times in seconds, then the whole can be filtered, saturated and normalised and turned into
/// an <see cref="AudioClip"/>. A buffer made to <see cref="Wraps">wrap</see> adds what runs
/// past its end at its start, so a loop's tails carry over its seam.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultSampleRate = 44100;
    private const float EdgeFade = 0.004f;

    public SoundBuffer(float seconds, int sampleRate = DefaultSampleRate, bool wraps = false)
    {
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "A sound needs a positive length.");
        SampleRate = sampleRate;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        Wraps = wraps;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    public float Seconds => (float)Samples.Length / SampleRate;

    /// <summary>Writes past the end land at the start (for loops); otherwise they are dropped.</summary>
    public bool Wraps { get; }

    /// <summary>Adds one sample at an index, wrapping or dropping past the end.</summary>
    public void AddAt(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length) Samples[index] += value;
        else if (Wraps) Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
    }

    public int IndexOf(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="duration"/>: its pitch glides
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in musical steps), it
    /// rises over <paramref name="attack"/> and falls with <paramref name="decay"/> (a third each decay).
    /// </summary>
    public void Tone(float start, float duration, float fromHz, float toHz, Waveform shape, float amplitude, float attack = 0.002f, float decay = 10f)
    {
        var osc = new Oscillator(shape);
        int i0 = IndexOf(start), n = IndexOf(duration);
        if (n <= 0) return;
        // Glide and fall are steps of a constant ratio a sample: no powers or exponentials in the loop.
        float f = fromHz, glide = MathF.Pow(toHz / fromHz, 1f / n);
        var env = new Fall(attack, decay, SampleRate);
        for (int i = 0; i < n; i++)
        {
            AddAt(i0 + i, osc.Next(f, SampleRate) * amplitude * env.Next() * Edge(i, n));
            f *= glide;
        }
    }

    /// <summary>
    /// A burst of noise kept between two cut-offs: <paramref name="lowCut"/> removes what is
    /// below (0: nothing), and the high cut-off slides from <paramref name="highCut"/> to
    /// <paramref name="highCutEnd"/> over the burst (a closing sweep makes a shot or a swoosh).
    /// </summary>
    public void Noise(float start, float duration, float amplitude, float attack, float decay, float lowCut = 0f, float highCut = 16000f,
        float? highCutEnd = null, NoiseColor color = NoiseColor.White, int seed = 1)
    {
        var noise = new NoiseSource(seed);
        var lp = BiquadFilter.LowPass(highCut, SampleRate);
        var hp = BiquadFilter.HighPass(Math.Max(lowCut, 10f), SampleRate);
        int i0 = IndexOf(start), n = IndexOf(duration);
        if (n <= 0) return;
        float endCut = highCutEnd ?? highCut;
        bool sweep = endCut != highCut;
        float cut = highCut, cutStep = MathF.Pow(endCut / highCut, 16f / n);
        var env = new Fall(attack, decay, SampleRate);
        for (int i = 0; i < n; i++)
        {
            if (sweep && (i & 15) == 0)
            {
                lp.SetLowPass(cut, SampleRate);
                cut *= cutStep;
            }
            float x = color switch { NoiseColor.Pink => noise.Pink(), NoiseColor.Brown => noise.Brown(), _ => noise.White() };
            x = lp.Process(x);
            if (lowCut > 0) x = hp.Process(x);
            AddAt(i0 + i, x * amplitude * env.Next() * Edge(i, n));
        }
    }

    /// <summary>
    /// A struck body: sine partials at <paramref name="baseHz"/> times each ratio, each with its
    /// own loudness, higher ones dying faster. Metal and glass are inharmonic ratios; a bell
    /// or a chime near-harmonic ones.
    /// </summary>
    public void Strike(float start, float baseHz, ReadOnlySpan<float> ratios, ReadOnlySpan<float> levels, float amplitude, float decay, float duration = 0f)
    {
        if (duration <= 0f) duration = decay * 7f;
        int i0 = IndexOf(start), total = IndexOf(duration);
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = baseHz * ratios[k];
            if (f >= SampleRate * 0.45f) continue;
            float level = amplitude * (k < levels.Length ? levels[k] : levels[^1]);
            float d = decay / MathF.Sqrt(Math.Max(ratios[k], 0.25f));
            // Each partial stops once it has fallen below a thousandth.
            int n = Math.Min(total, (int)(d * 7f * SampleRate));
            float w = 2f * MathF.PI * f / SampleRate;
            // A rotating phasor is much cheaper than a sine a sample.
            float c = MathF.Cos(w), s = MathF.Sin(w), x = 1f, y = 0f;
            float fall = MathF.Exp(-1f / (d * SampleRate)), env = 1f;
            int attack = Math.Max(1, SampleRate / 2000);
            for (int i = 0; i < n; i++)
            {
                float nx = x * c - y * s;
                y = x * s + y * c;
                x = nx;
                env *= fall;
                float a = i < attack ? (float)i / attack : 1f;
                AddAt(i0 + i, y * level * env * a * Edge(i, n));
            }
        }
    }

    /// <summary>Adds another buffer at a time, scaled.</summary>
    public void Add(SoundBuffer other, float start, float gain = 1f)
    {
        int i0 = IndexOf(start);
        var src = other.Samples;
        int from = Math.Clamp(-i0, 0, src.Length), to = Math.Clamp(Samples.Length - i0, from, src.Length);
        if (to > from)
        {
            var d = Samples.AsSpan(i0 + from, to - from);
            var s = src.AsSpan(from, to - from);
            for (int i = 0; i < d.Length; i++) d[i] += s[i] * gain;
        }
        if (!Wraps) return;
        for (int i = 0; i < from; i++) AddAt(i0 + i, src[i] * gain);
        for (int i = to; i < src.Length; i++) AddAt(i0 + i, src[i] * gain);
    }

    /// <summary>Runs the whole buffer through a filter. A wrapping buffer's end primes the filter, so the seam stays smooth.</summary>
    public void Filter(BiquadFilter filter)
    {
        if (Wraps)
            for (int i = Math.Max(0, Samples.Length - 8192); i < Samples.Length; i++) filter.Process(Samples[i]);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = filter.Process(Samples[i]);
    }

    /// <summary>Soft clipping: louder and denser, never past 1. A drive of 1 is gentle, 4 is crunchy.</summary>
    public void Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * drive) * norm;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public void Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in Samples) max = Math.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    /// <summary>A linear fade to silence over the last seconds (no click at the end).</summary>
    public void FadeOut(float seconds)
    {
        int n = Math.Min(IndexOf(seconds), Samples.Length);
        for (int i = 0; i < n; i++) Samples[Samples.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>A simple room: a few spaced echoes, each quieter and duller than the last.</summary>
    public void Echo(float delay, float feedback, int repeats = 4, float damping = 3000f)
    {
        var copy = (float[])Samples.Clone();
        int d = IndexOf(delay);
        float gain = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            var lp = BiquadFilter.LowPass(damping / r, SampleRate);
            for (int i = 0; i < copy.Length; i++) AddAt(i + d * r, lp.Process(copy[i]) * gain);
        }
    }

    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);

    /// <summary>The attack-then-decay envelope stepped a sample at a time.</summary>
    private struct Fall(float attack, float decay, int sampleRate)
    {
        private readonly int attackSamples = Math.Max(1, (int)(attack * sampleRate));
        private readonly float fall = MathF.Exp(-1f / (Math.Max(decay, 1e-4f) * sampleRate));
        private int i;
        private float level = 1f;

        public float Next()
        {
            if (i < attackSamples) return (float)i++ / attackSamples;
            float v = level;
            level *= fall;
            return v;
        }
    }

    /// <summary>Removes clicks at the very start and end of a part.</summary>
    private float Edge(int i, int n)
    {
        int f = (int)(EdgeFade * SampleRate);
        if (n - i < f) return (float)(n - i) / f;
        return 1f;
    }
}
