using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class SoundMasteringTests
{
    /// <summary>A thump with a crack on top, leaning to one side (a slow swell of offset, as lopsided waves give).</summary>
    private static SoundBuffer Shot(float offset)
    {
        var b = new SoundBuffer(0.8f);
        b.Tone(0f, 0.3f, 160f, 50f, Waveform.Sine, 0.6f, 0.001f, 0.05f);
        b.Noise(0f, 0.05f, 0.9f, 0.0003f, 0.01f, lowCut: 2000f, seed: 3);
        for (int i = 0; i < b.Length; i++) b.Samples[i] += offset * MathF.Sin(MathF.PI * i / b.Length);
        return b;
    }

    /// <summary>How loud the shot is with its highest sample at -1 dBFS.</summary>
    private static float AtPeak()
    {
        var b = Shot(0f);
        b.Normalize(Loudness.Gain(-1f));
        return Loudness.Integrated(b.Samples, b.SampleRate);
    }

    [Theory]
    [InlineData(3f, 0.05f)]      // louder than its peak allows: the limiter holds the crack down
    [InlineData(-8f, 0.0f)]      // quieter: only scaled
    [InlineData(-1f, -0.1f)]
    public void AMasteredSound_HasItsLoudness_NoPeakOverTheCeiling_AndNoDc(float overPeak, float offset)
    {
        var b = Shot(offset);
        float lufs = AtPeak() + overPeak;

        SoundMastering.Master(b, lufs, peakDb: -1f);

        Assert.Equal(lufs, Loudness.Integrated(b.Samples, b.SampleRate), 0.1f);
        Assert.True(SoundMastering.Peak(b.Samples) <= Loudness.Gain(-1f), $"peak {Loudness.Decibels(SoundMastering.Peak(b.Samples)):0.00} dBFS");
        Assert.True(MathF.Abs(b.Samples.Average()) < 1e-4f, $"mean {b.Samples.Average()}");
        Assert.True(MathF.Abs(b.Samples[0]) < 0.01f && MathF.Abs(b.Samples[^1]) < 0.01f, "it no longer starts and ends at silence");
    }

    [Fact]
    public void AMasteredLoop_StillMeetsItselfAtTheSeam()
    {
        var b = new SoundBuffer(1f, wraps: true);
        for (int i = 0; i < b.Length; i++) b.Samples[i] = 0.9f * MathF.Sin(2 * MathF.PI * 5 * i / b.Length) + 0.4f * MathF.Sin(2 * MathF.PI * 60 * i / b.Length);

        SoundMastering.Master(b, -8f, peakDb: -1f);

        float seam = MathF.Abs(b.Samples[0] - b.Samples[^1]);
        float usual = Enumerable.Range(1, b.Length - 1).Max(i => MathF.Abs(b.Samples[i] - b.Samples[i - 1]));
        Assert.True(seam <= usual * 1.05f, $"the seam jumps {seam}, steps inside at most {usual}");
        Assert.True(SoundMastering.Peak(b.Samples) <= Loudness.Gain(-1f));
    }
}
