/*
 * Feeds a MixLimiter made-up stereo signals and checks its ceiling, its delay and its recovery.
 * Stereo builds the interleaved samples, Process changes them in place, and Peak or a comparison
 * with the input judges the result. A limiter carries its gain and its delayed samples from one
 * Process call to the next, so each test case makes its own.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class MixLimiterTests
{
    private const int Rate = 44100;

    /// <summary>Interleaved stereo: the same signal on both sides.</summary>
    private static float[] Stereo(Func<int, float> signal, float seconds)
    {
        // The cast comes before the doubling, so the length is even and no frame lacks its right
        // side.
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length / 2; i++) s[2 * i] = s[2 * i + 1] = signal(i);
        return s;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var v in s) m = Math.Max(m, MathF.Abs(v));
        return m;
    }

    public static TheoryData<string, float> LoudMixes => new()
    {
        { "a sine 12 dB over full scale", 4f },
        { "single-sample spikes", 3f },
        { "a square wave far over", 8f },
        { "bursts starting hard", 2.5f },
    };

    [Theory]
    [MemberData(nameof(LoudMixes))]
    public void NoSampleGetsPastTheCeiling_HoweverLoudTheMix(string mix, float level)
    {
        // The signals are functions of the frame number, not of seconds: the square wave flips
        // every 50 frames, and the bursts last 200 frames out of 4410, ten a second.
        Func<int, float> signal = mix switch
        {
            "a sine 12 dB over full scale" => i => level * MathF.Sin(i * 0.05f),
            "single-sample spikes" => i => i % 3001 == 0 ? level : 0.01f,
            "a square wave far over" => i => (i / 50) % 2 == 0 ? level : -level,
            _ => i => (i % 4410) < 200 ? level * MathF.Sin(i * 0.3f) : 0f,
        };
        var limiter = new MixLimiter(Rate);
        var block = Stereo(signal, 1f);

        // Blocks of odd sizes, as a device hands them over.
        for (int at = 0; at < block.Length; at += 2 * 333) limiter.Process(block.AsSpan(at, Math.Min(2 * 333, block.Length - at)));

        Assert.True(Peak(block) <= limiter.Ceiling + 1e-6f, $"{mix}: peak {Peak(block)} over the ceiling {limiter.Ceiling}");
        // Without this lower bound a limiter that muted everything would pass.
        Assert.True(Peak(block) > limiter.Ceiling * 0.8f, $"{mix}: held far lower than it needed ({Peak(block)})");
    }

    [Fact]
    public void AMixWithinTheCeiling_OnlyGoesThroughTheHeadroom_ALookAheadLater()
    {
        var limiter = new MixLimiter(Rate);
        var input = Stereo(i => 0.9f * MathF.Sin(i * 0.02f), 0.5f);
        // Process overwrites its buffer, so the input is kept apart for the comparison.
        var output = (float[])input.Clone();

        limiter.Process(output);

        // Latency is counted in frames, and a frame is two floats. The output before that point
        // has no input to be compared with.
        int delay = limiter.LatencyFrames * 2;
        for (int i = delay; i < output.Length; i++) Assert.Equal(input[i - delay] * limiter.Headroom, output[i], 5);
        Assert.Equal(1f, limiter.TakeLowestGain());
    }

    [Fact]
    public void AfterALoudMoment_TheGainComesBackWithinItsRelease()
    {
        var limiter = new MixLimiter(Rate);
        var loud = Stereo(i => 3f * MathF.Sin(i * 0.05f), 0.2f);
        limiter.Process(loud);
        // Proves that the gain really was down; otherwise the recovery below would show nothing.
        Assert.True(limiter.TakeLowestGain() < 0.5f);

        var quiet = Stereo(i => 0.2f * MathF.Sin(i * 0.05f), 1f);
        limiter.Process(quiet);

        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain} a second after the loud part");
    }
}
