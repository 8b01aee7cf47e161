namespace Engine;

/// <summary>
/// Where a sound's energy lies in frequency: the power spectrum averaged over Hann-windowed
/// frames of 4096 samples that overlap by half (a clip shorter than a frame is one frame,
/// padded with silence).
/// </summary>
public sealed class Spectrum
{
    public const int FrameSize = 4096;

    private Spectrum(double[] power, int sampleRate)
    {
        Power = power;
        SampleRate = sampleRate;
    }

    /// <summary>Mean power of each frequency bin, from 0 Hz up to half the sample rate.</summary>
    public double[] Power { get; }

    public int SampleRate { get; }

    public double BinHz => (double)SampleRate / FrameSize;

    public static Spectrum Of(ReadOnlySpan<float> samples, int sampleRate)
    {
        int half = FrameSize / 2;
        var power = new double[half + 1];
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        var window = new double[FrameSize];
        for (int i = 0; i < FrameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
        int frames = 0;
        for (int start = 0; frames == 0 || start + half < samples.Length; start += half)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                int at = start + i;
                re[i] = at < samples.Length ? samples[at] * window[i] : 0;
                im[i] = 0;
            }
            Fourier.Transform(re, im);
            for (int k = 0; k <= half; k++) power[k] += re[k] * re[k] + im[k] * im[k];
            frames++;
        }
        for (int k = 0; k <= half; k++) power[k] /= frames;
        return new Spectrum(power, sampleRate);
    }

    /// <summary>The spectral centroid: the mean frequency weighted by magnitude, the "brightness" of a sound.</summary>
    public double Centroid
    {
        get
        {
            double sum = 0, weighted = 0;
            for (int k = 1; k < Power.Length; k++)
            {
                double m = Math.Sqrt(Power[k]);
                sum += m;
                weighted += m * k * BinHz;
            }
            return sum <= 0 ? 0 : weighted / sum;
        }
    }

    /// <summary>The share of the energy (0 to 1) below a frequency.</summary>
    public double ShareBelow(double hz)
    {
        double below = 0, all = 0;
        for (int k = 0; k < Power.Length; k++)
        {
            all += Power[k];
            if (k * BinHz < hz) below += Power[k];
        }
        return all <= 0 ? 0 : below / all;
    }
}
