/*
 * Checks how the global pause of the audio system treats sounds already playing, sounds started
 * while it holds, and a scene change. A silent output stands in for the sound device: its Voices
 * are the sounds that exist, its Audible those that would be heard. The constructor installs it
 * before a test starts a sound, and Dispose removes the folder that holds the scene file.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioPauseTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("audio-scenes").FullName;
    private readonly TestWorld world = new();
    private readonly SilentAudioOutput output = new();
    /// <summary>
    /// 8000 samples a second make the theme 4 s long and the click 0.1 s.
    /// </summary>
    private readonly AudioClip music = new("theme", new float[8000 * 4], 8000);
    private readonly AudioClip click = new("click", new float[800], 8000);

    public AudioPauseTests()
    {
        AudioSystem.Of(world.Engine).Output = output;
        // The scene file names its clip only as "theme", so the clip must be in the asset library.
        world.Engine.Assets.Add(music);
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private AudioSystem Audio => AudioSystem.Of(world.Engine);

    private AudioSource Music()
    {
        var s = world.Add<AudioSource>("Music");
        s.playOnAwake = false;
        s.clip = music;
        s.Play();
        s.loop = true;
        return s;
    }

    [Fact]
    public void TheGlobalPause_SilencesEverySource_MusicIncluded_AndResumesWhereTheyWere()
    {
        var theme = Music();
        var effects = world.Add<AudioSource>("Effects");
        effects.PlayOneShot(new AudioClip("long", new float[8000 * 3], 8000));
        world.Host.Seconds(1);

        Audio.Paused = true;
        world.Host.Seconds(1);

        Assert.Empty(output.Audible);
        Assert.True(theme.isPlaying, "a paused sound is held, not stopped");
        // The time stays near 1 s although a second passed under the pause; half a second after
        // resuming it is near 1.5 s.
        Assert.InRange(theme.time, 0.95f, 1.05f);

        Audio.Paused = false;
        world.Host.Seconds(0.5);
        Assert.Equal(["theme", "long"], output.Audible.Select(v => v.Clip.Name));
        Assert.InRange(theme.time, 1.45f, 1.55f);
    }

    [Fact]
    public void SoundsStartedDuringThePause_AreNotHeardLate_ButMusicStartedThenIsHeardWhenItEnds()
    {
        Audio.Paused = true;
        var theme = Music();
        var effects = world.Add<AudioSource>("Effects");
        effects.PlayOneShot(click);
        world.Host.Seconds(1);
        Assert.Empty(output.Audible);

        // No frame runs between lifting the pause and the checks, so the change must reach the
        // output at once.
        Audio.Paused = false;

        Assert.Equal(["theme"], output.Audible.Select(v => v.Clip.Name));
        Assert.True(theme.isPlaying);
        Assert.False(effects.isPlaying);
    }

    [Fact]
    public void TheGlobalPause_OutlivesASceneLoad()
    {
        var path = Path.Combine(dir, "Next.json");
        File.WriteAllText(path, """
        { "objects": [ { "name": "Music", "components": [ { "type": "AudioSource", "clip": "theme", "loop": true } ] } ] }
        """);
        Music();
        Audio.Paused = true;

        world.Engine.Scenes.LoadNow(path);
        // The frames give the loaded scene's source time to start by itself.
        world.Host.Frames(3);

        Assert.True(Audio.Paused);
        var source = world.Engine.FindObjectOfType<AudioSource>()!;
        Assert.True(source.isPlaying, "the new scene's music starts, held by the pause");
        Assert.Single(output.Voices);   // the old scene's music ended with its scene
        Assert.Empty(output.Audible);

        Audio.Paused = false;
        Assert.Single(output.Audible);
    }
}
