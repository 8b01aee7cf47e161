/*
 * Plays overlapping sounds through the engine's audio system into a silent output and reads the
 * peak from its mixer's meter. Each case gets its own engine, host and mixer, so no peak carries
 * over from one to the next, while the clips come from the shared fixture. The mix must stay under
 * the limiter's ceiling yet be loud enough to prove that something played.
 */
using Engine;
using Game.Sound;
using Xunit;

namespace Game.Tests.Content;

public class SoundMixTests(WrittenSounds sounds) : IClassFixture<WrittenSounds>
{
    /// <summary>Sounds started together or in a quick run, as the game plays them: (sound, volume, seconds between repeats, repeats).</summary>
    public static TheoryData<string, string[], float[], float, int> Overlaps => new()
    {
        { "a ten-round rifle burst", [SoundNames.RifleShot], [0.9f], 0.1f, 10 },
        { "a soldier's burst at arm's length", [SoundNames.SoldierShot], [1f], 0.125f, 4 },
        { "the shotgun through a window over the music", [SoundNames.ShotgunShot, SoundNames.GlassImpact3, SoundNames.GameplayTheme], [0.9f, 1f, 0.5f], 0f, 1 },
        { "a crate blowing up by the player as they fire", [SoundNames.Explosion, SoundNames.ShotgunShot, SoundNames.PropBreak], [1f, 0.9f, 1f], 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlappingSounds_NeverPassFullScale_OnTheHeadlessOutput(string what, string[] names, float[] volumes, float gap, int repeats)
    {
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, 1f / 60f);
        var output = new SilentAudioOutput();
        AudioSystem.Of(engine).Output = output;
        var sources = new AudioSource[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            sources[i] = engine.CreateObject(names[i]).AddComponent<AudioSource>();
            // Switched off before any frame runs, so that only the PlayOneShot calls below make
            // sound.
            sources[i].playOnAwake = false;
            sources[i].volume = volumes[i];
        }
        // Recording is asked for before the first sound. The longest case lasts 10 × 0.1 + 1.5 =
        // 2.5 s.
        output.Mixer.Record(3f);

        for (int r = 0; r < repeats; r++)
        {
            // All sounds of a round start before time moves on, so they overlap from their first
            // sample.
            for (int i = 0; i < names.Length; i++) sources[i].PlayOneShot(sounds.Clips[names[i]]);
            host.Seconds(gap);
        }
        host.Seconds(1.5);

        var meter = output.Mixer.Meter;
        // The small allowance covers float rounding at the ceiling.
        Assert.True(meter.Peak <= 1f && meter.Peak <= output.Mixer.Limiter.Ceiling + 1e-6f, $"{what}: the mix reached {Loudness.Decibels(meter.Peak):0.00} dBFS");
        // Without a lower bound, a mixer that played nothing would pass the check above.
        Assert.True(meter.Peak > Loudness.Gain(-12f), $"{what}: the mix is nearly silent ({Loudness.Decibels(meter.Peak):0.0} dBFS)");
    }
}
