/*
 * Checks how an AudioSource turns play calls and settings into voices, by reading the voices a
 * SilentAudioOutput holds. The constructor puts that output into the world's AudioSystem, which
 * has to happen before a test plays anything. A test then makes sources with Source and Clip,
 * plays them, and moves time on through world.Host where a volume, a pitch, a pan or the end of a
 * clip is to show. Where it checks straight after a call, with no frame between, it demands that
 * the effect is immediate.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no voices or volumes carry
    /// over from one case to the next.
    /// </summary>
    private readonly TestWorld world = new();
    private readonly SilentAudioOutput output = new();

    public AudioSourceTests() => AudioSystem.Of(world.Engine).Output = output;

    /// <summary>
    /// The samples are all zero, as only the length matters here: 0.1 s gives 800 samples at 8000 a
    /// second.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    private AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var s = world.Add<AudioSource>(name);
        // Only an explicit Play or PlayOneShot should make a voice; otherwise the counts and the
        // order of voices below would not hold.
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    [Fact]
    public void PlayOneShot_LayersOverWhatIsPlaying()
    {
        var s = Source(Clip("music", 5));
        var shot = Clip("shot", 1);
        s.Play();
        s.PlayOneShot(shot, 0.5f);
        s.PlayOneShot(shot, 0.5f);
        world.Host.Frame();

        // Voices come in the order they were started, which is why index 1 below is the first
        // shot.
        Assert.Equal(["music", "shot", "shot"], output.Audible.Select(v => v.Clip.Name));
        Assert.Equal(0.5f, output.Voices[1].Volume, 3);
    }

    [Fact]
    public void AOneShotsOwnPitch_IsOnTopOfTheSources_AndLeavesTheOtherVoicesAlone()
    {
        var s = Source(Clip("music", 5));
        var shot = Clip("shot", 1);
        s.Play();
        s.PlayOneShot(shot, 1f, 1.1f);
        s.PlayOneShot(shot);
        world.Host.Frame();
        Assert.Equal([1f, 1.1f, 1f], output.Voices.Select(v => v.Pitch).ToArray());

        s.pitch = 0.5f;
        world.Host.Frame();
        // The shot keeps its own factor when the source's pitch changes: 0.5 * 1.1 = 0.55.
        // Rounding takes off the float error before the exact comparison.
        Assert.Equal([0.5f, 0.55f, 0.5f], output.Voices.Select(v => MathF.Round(v.Pitch, 3)).ToArray());
    }

    [Fact]
    public void MusicAndEffects_HaveTheirOwnVolumes_UnderTheMaster_AndChangesReachPlayingSounds()
    {
        var music = Source(Clip("theme", 5), "Music");
        music.isMusic = true;
        var shot = Source(Clip("shot", 5), "Gun");
        music.Play();
        shot.Play();
        var audio = AudioSystem.Of(world.Engine);
        audio.MasterVolume = 0.5f;
        audio.MusicVolume = 0.4f;
        audio.EffectsVolume = 0f;
        world.Host.Frame();

        // Master times music is 0.5 * 0.4 = 0.2; the effects volume has no part in it.
        Assert.Equal(0.2f, output.Voices.Single(v => v.Clip.Name == "theme").Volume, 3);
        // A voice at volume 0 must stay in the list and keep its place in time: Single would throw
        // if it were dropped, and it has to be heard again below.
        Assert.Equal(0f, output.Voices.Single(v => v.Clip.Name == "shot").Volume, 3);

        audio.EffectsVolume = 1f;
        world.Host.Frame();
        Assert.Equal(0.5f, output.Voices.Single(v => v.Clip.Name == "shot").Volume, 3);
    }

    [Fact]
    public void OneShots_AfterEarlierOnesEnded_KeepTheirOwnClipAndVolume_AndStopWithTheSource()
    {
        var a = Source(name: "A");
        var b = Source(name: "B");
        a.PlayOneShot(Clip("step", 0.1f), 0.3f);
        b.PlayOneShot(Clip("shot", 0.1f), 0.6f);
        // Three times the length of the 0.1 s clips, so both voices have ended and left the list.
        world.Host.Seconds(0.3);
        Assert.Empty(output.Voices);

        // New sounds started after the first ones have ended, on the other sources.
        b.PlayOneShot(Clip("thud", 2), 0.8f);
        // Started in the opposite order to the first pair, so a voice that kept its earlier clip,
        // volume or source would show up in the checks below.
        a.PlayOneShot(Clip("click", 2), 0.2f);
        a.volume = 0.5f;
        world.Host.Frame();
        Assert.Equal(["thud", "click"], output.Audible.Select(v => v.Clip.Name));
        Assert.Equal(0.8f, output.Voices[0].Volume, 3);
        // The source's volume, set after the shot began, multiplies the shot's own: 0.5 * 0.2 =
        // 0.1. The other source stays at 0.8.
        Assert.Equal(0.1f, output.Voices[1].Volume, 3);
        // The records of the ended voices are handed out again: the new ones start from the top.
        Assert.All(output.Voices, v => Assert.True(v.Time < 0.05f && v.Loops == 0, $"{v.Clip.Name} starts at {v.Time} s"));

        a.Stop();
        // Stop takes effect without a frame, and ends only the one-shots of its own source.
        Assert.Equal(["thud"], output.Voices.Select(v => v.Clip.Name));
        Assert.True(b.isPlaying);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void Play_RestartsTheClipFromItsBeginning_InsteadOfLayering()
    {
        var s = Source(Clip("click", 1));
        s.Play();
        world.Host.Seconds(0.5);
        // A range, because time moves on in whole frames. It also proves that the clip was under
        // way, so the zero below comes from the restart.
        Assert.InRange(s.time, 0.45f, 0.55f);

        s.Play();

        Assert.Single(output.Voices);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// The clip lasts 1 s, so at pitch 2 it is over after 0.5 s and at pitch 0.5 after 2 s; the
    /// times checked lie just to one side of those ends.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.9, true)]
    [InlineData(1f, false, 1.1, false)]
    [InlineData(2f, false, 0.6, false)]    // twice the speed: half the length
    [InlineData(0.5f, false, 1.9, true)]   // half the speed: twice the length
    [InlineData(1f, true, 3.5, true)]      // a loop never ends by itself
    public void AClipPlaysForItsLengthDividedByThePitch_UnlessItLoops(float pitch, bool loop, double after, bool playing)
    {
        var s = Source(Clip("tone", 1));
        s.pitch = pitch;
        s.loop = loop;
        s.Play();

        world.Host.Seconds(after);

        Assert.Equal(playing, s.isPlaying);
    }

    [Fact]
    public void SettingLoopAfterPlay_MakesThePlayingClipLoop()
    {
        var s = Source(Clip("theme", 1));
        s.Play();
        s.loop = true;

        world.Host.Seconds(2.5);

        Assert.True(s.isPlaying);
        // In 2.5 s a clip of 1 s comes round twice and is half way through its third pass.
        Assert.Equal(2, output.Voices.Single().Loops);
    }

    [Fact]
    public void StopAndChangingTheClip_SilenceTheSource()
    {
        var s = Source(Clip("reload", 2));
        s.Play();
        s.clip = null;   // how a weapon cuts its reload sound
        // No frame has run since the clip was taken away: the assignment itself stops the voice.
        Assert.False(s.isPlaying);

        s.clip = Clip("ready", 2);
        s.Play();
        s.PlayOneShot(Clip("click", 1));
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void ADisabledSource_PlaysNothing_AndDisablingStopsIt()
    {
        var s = Source(Clip("hum", 3));
        s.Play();
        s.SceneObject.SetActive(false);
        Assert.Empty(output.Voices);

        // Play on an inactive object is ignored without an exception.
        s.Play();
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void PlayOnAwake_StartsTheClipWhenTheSourceIsEnabled()
    {
        var o = world.Create("Radio");
        // The object is switched off before the component is added, so that the clip is in place
        // when the source is first enabled. The Source helper won't do here, as it turns
        // playOnAwake off.
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.clip = Clip("song", 3);
        o.SetActive(true);

        Assert.True(s.isPlaying);
    }

    /// <summary>
    /// The figures follow from a minimum distance of 1, which the test leaves at its default.
    /// Linear at 5.5 gives (10 - 5.5) / (10 - 1) = 0.5, full volume inside the minimum and nothing
    /// past 10; logarithmic at 4 gives 1 / 4.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloff.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloff.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 12f, 0f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.25f)]
    public void APositionalSourceFadesWithDistance(AudioRolloff rolloff, float distance, float expected)
    {
        world.Add<AudioListener>("Camera");
        var s = Source(Clip("step", 2));
        s.spatialBlend = 1;
        s.rolloffMode = rolloff;
        s.maxDistance = 10;
        s.Transform.Position = new Vector3(0, 0, distance);
        s.Play();
        world.Host.Frame();

        Assert.Equal(expected, output.Voices.Single().Volume, 3);
    }

    [Fact]
    public void APositionalSourceToTheListenersLeft_IsPannedLeft_AndHalfBlendMeetsHalfWay()
    {
        var ears = world.Add<AudioListener>("Camera");
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI / 2);   // facing +X: +Z is on the left
        var s = Source(Clip("step", 2));
        s.spatialBlend = 0.5f;
        // At 10 m the source is well inside this minimum, so distance takes nothing off its
        // volume.
        s.minDistance = 100;
        s.Transform.Position = new Vector3(0, 0, 10);
        s.Play();
        world.Host.Frame();

        // Fully positional it would sit at -1; half of that and half of the source's own centred
        // pan make -0.5.
        Assert.Equal(-0.5f, output.Voices.Single().Pan, 2);
    }
}
