/*
 * Checks the samples and meter readings that come out of the headless output's mixer, after
 * volume, pan, pitch, ducking and the limiter. Tone makes clips with real sound in them, Source
 * puts them on sources, and world.Host runs the frames in which the output mixes. The tests then
 * read the mixer's Meter or Recorded samples, or the voices' volumes.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class OutputMixTests
{
    private const int Rate = 44100;
    private readonly TestWorld world = new();
    private readonly SilentAudioOutput output = new();

    public OutputMixTests() => AudioSystem.Of(world.Engine).Output = output;

    private static AudioClip Tone(string name, float peak, float seconds = 1f)
    {
        var s = new float[(int)(seconds * Rate)];
        // A sine starting at phase 0, so tones started together add up peak on peak: three at 0.95
        // reach 2.85.
        for (int i = 0; i < s.Length; i++) s[i] = peak * MathF.Sin(2 * MathF.PI * 220 * i / Rate);
        return new AudioClip(name, s, Rate);
    }

    private AudioSource Source(AudioClip clip, bool music = false)
    {
        var s = world.Add<AudioSource>(clip.Name);
        s.playOnAwake = false;
        s.clip = clip;
        s.isMusic = music;
        return s;
    }

    [Fact]
    public void OverlappingLoudSounds_AreHeldUnderFullScale_ByTheHeadlessOutputToo()
    {
        var meter = output.Mixer.Meter;
        foreach (var name in new[] { "shot", "shatter", "theme" }) Source(Tone(name, 0.95f)).Play();
        world.Host.Frames(30);

        Assert.True(meter.PeakBeforeLimiter > 1f, $"the three summed to only {meter.PeakBeforeLimiter}");
        Assert.True(meter.Peak <= output.Mixer.Limiter.Ceiling + 1e-6f, $"the mix went out at {meter.Peak}");
        Assert.True(meter.LowestGain < 1f);
    }

    [Fact]
    public void OneSound_ComesOutAtItsVolume_SpreadByItsPan_ThroughTheHeadroomOnly()
    {
        var tone = Tone("tone", 0.8f);
        var s = Source(tone);
        s.volume = 0.5f;
        s.panStereo = 1f;
        // Recording is asked for before Play, so that the clip's first sample falls at the start
        // of the recording and the comparison below needs to shift by the limiter's delay alone.
        output.Mixer.Record(0.25f);
        s.Play();
        world.Host.Frames(10);

        var mix = output.Mixer.Recorded;
        int delay = output.Mixer.Limiter.LatencyFrames;
        float headroom = output.Mixer.Limiter.Headroom;
        for (int f = delay; f < mix.Length / 2; f += 97)
        {
            // Even places are the left side, odd ones the right: panned fully right, the left
            // stays silent and the right gets the whole volume.
            Assert.Equal(0f, mix[2 * f], 4);
            Assert.Equal(tone.Samples[f - delay] * 0.5f * headroom, mix[2 * f + 1], 3);
        }
        Assert.Equal(1f, output.Mixer.Meter.LowestGain);
    }

    [Fact]
    public void ASoundAtTwiceThePitch_PlaysItsClipInHalfTheTime()
    {
        var s = Source(Tone("tone", 0.5f, 0.5f));
        s.pitch = 2f;
        output.Mixer.Record(0.5f);
        s.Play();
        world.Host.Seconds(0.5);

        var mix = output.Mixer.Recorded.ToArray();
        // Root mean square of the left side between two frame numbers, which a zero crossing of
        // the sine can't upset as it could a single sample.
        float Rms(int from, int to)
        {
            double sum = 0;
            for (int f = from; f < to; f++) sum += mix[2 * f] * mix[2 * f];
            return (float)Math.Sqrt(sum / (to - from));
        }
        // The clip of 0.5 s is over at 0.25 s. The windows, 0.05 to 0.2 s and 0.3 to 0.45 s, keep
        // clear of that moment, which leaves room for the limiter's delay.
        Assert.True(Rms(Rate / 20, Rate / 5) > 0.1f);
        Assert.True(Rms(Rate * 3 / 10, Rate * 9 / 20) < 1e-4f, "still sounding after a quarter second");
    }

    [Fact]
    public void DuckingDipsTheMusicAtOnce_LeavesTheEffects_AndLetsTheMusicBackWithinHalfASecond()
    {
        var music = Source(Tone("theme", 0.5f, 5f), music: true);
        var shot = Source(Tone("shot", 0.5f, 5f));
        music.Play();
        shot.Play();
        var audio = AudioSystem.Of(world.Engine);
        world.Host.Frame();
        SilentVoice Voice(string name) => output.Voices.Single(v => v.Clip.Name == name);

        audio.DuckMusic(-6f, hold: 0.12f, release: 0.3f);
        world.Host.Frame();
        Assert.Equal(Loudness.Gain(-6f), Voice("theme").Volume, 2);
        Assert.Equal(1f, Voice("shot").Volume, 3);

        // Shot after shot, ten a second, keeps it down.
        for (int i = 0; i < 10; i++)
        {
            // Six frames are 0.1 s, shorter than the hold of 0.12 s, so each new duck arrives
            // before the music starts to rise.
            world.Host.Frames(6);
            audio.DuckMusic(-6f, hold: 0.12f, release: 0.3f);
        }
        world.Host.Frame();
        Assert.Equal(Loudness.Gain(-6f), Voice("theme").Volume, 2);

        world.Host.Seconds(0.3);
        // About 0.32 s after the last duck: the hold is over and some 0.2 s of the 0.3 s release
        // have passed, so the music is on its way up but not yet back.
        Assert.InRange(Voice("theme").Volume, Loudness.Gain(-6f) + 0.05f, 0.99f);
        world.Host.Seconds(0.2);
        // Hold and release together take 0.42 s, and by now about 0.52 s have gone by.
        Assert.Equal(1f, Voice("theme").Volume, 3);
    }
}
