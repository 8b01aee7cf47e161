using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class SoundMeasureTests
{
    private const int Rate = 44100;

    private static float[] Sine(float hz, float seconds, float peak)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = peak * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return s;
    }

    [Theory]
    [InlineData(997, 1.0, 3.0, -3.01)]     // the reference tone: a full-scale 1 kHz sine reads -3 LUFS
    [InlineData(997, 0.1, 3.0, -23.01)]    // 20 dB down, 20 LU down
    [InlineData(997, 1.0, 0.1, -9.03)]     // shorter than a block: measured as one block, the rest silence
    [InlineData(10000, 1.0, 3.0, 0.34)]    // the ear's weighting lifts the highs over 3 dB...
    [InlineData(30, 1.0, 3.0, -12.0)]      // ...and takes 9 dB off the deep lows
    public void Loudness_OfATone_IsTheKWeightedFigure(float hz, float peak, float seconds, float lufs)
    {
        Assert.Equal(lufs, Loudness.Integrated(Sine(hz, seconds, peak), Rate), 1);
    }

    [Fact]
    public void Loudness_LeavesOutTheSilenceAfterASound_ButTheLoudestBlockIsStillTheLoudest()
    {
        var tone = Sine(997, 1f, 0.5f);
        var toneThenSilence = tone.Concat(new float[Rate * 3]).ToArray();
        var quietTail = tone.Concat(Sine(997, 3f, 0.05f)).ToArray();

        // The blocks the sound's end half fills still count; the silent ones do not.
        Assert.InRange(Loudness.Integrated(tone, Rate) - Loudness.Integrated(toneThenSilence, Rate), 0f, 1f);
        Assert.InRange(Loudness.Integrated(tone, Rate) - Loudness.Integrated(quietTail, Rate), 0f, 1f);    // 20 LU down: gated out
        Assert.Equal(Loudness.MaxMomentary(tone, Rate), Loudness.MaxMomentary(quietTail, Rate), 2);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[Rate], Rate));
    }

    /// <summary>A tone that fades in and out over 20 ms, as a sound does (an abrupt end is a click, heard at every frequency).</summary>
    private static float[] Faded(float hz)
    {
        var s = Sine(hz, 1f, 0.5f);
        int edge = Rate / 50;
        for (int i = 0; i < edge; i++)
        {
            s[i] *= (float)i / edge;
            s[^(i + 1)] *= (float)i / edge;
        }
        return s;
    }

    [Fact]
    public void Spectrum_PutsATonesEnergyAtItsFrequency()
    {
        var low = Spectrum.Of(Faded(100), Rate);
        var high = Spectrum.Of(Faded(3000), Rate);
        var both = Spectrum.Of(Faded(100).Zip(Faded(3000), (a, b) => a + b).ToArray(), Rate);

        Assert.InRange(low.Centroid, 90, 120);
        Assert.Equal(3000, high.Centroid, 3000 * 0.02);
        Assert.InRange(both.Centroid, 1000, 2100);
        Assert.True(low.ShareBelow(200) > 0.99 && high.ShareBelow(200) < 0.01);
        Assert.Equal(0.5, both.ShareBelow(200), 2);
    }

    [Fact]
    public void WaveFile_ReadsBackWhatItWrote_ToSixteenBits()
    {
        var clip = new AudioClip("tone", Sine(440, 0.2f, 0.9f), Rate);

        var back = WaveFile.Decode("tone", WaveFile.Encode(clip));

        Assert.Equal(clip.SampleRate, back.SampleRate);
        Assert.Equal(clip.SampleCount, back.SampleCount);
        for (int i = 0; i < clip.SampleCount; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 1f / 32767f);
    }

    [Theory]
    [InlineData("not a wav file at all")]
    [InlineData("RIFF....WAVEfmt ")]
    public void WaveFile_RefusesWhatIsNotSixteenBitWav_WithItsName(string text)
    {
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Decode("broken", System.Text.Encoding.ASCII.GetBytes(text)));
        Assert.Contains("'broken'", e.Message);
    }
}
