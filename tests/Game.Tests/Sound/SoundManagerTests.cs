/*
 * Checks how the sound manager turns names into audio sources and starts, restarts, loops and
 * stops them, by looking at the voices of a silent output. The constructor puts that output in
 * place, gives the manager short clips with distinct names and runs one frame. Tests then call the
 * manager by name, and the clip names of the voices tell which source answered.
 */
using Engine;
using Game.Sound;
using Xunit;

namespace Game.Tests.Menu;

public sealed class SoundManagerTests
{
    private readonly EngineInstance engine = new(seed: 1);
    private readonly HeadlessHost host;
    private readonly SilentAudioOutput output = new();
    private readonly SoundManager sm;

    public SoundManagerTests()
    {
        host = new HeadlessHost(engine);
        AudioSystem.Of(engine).Output = output;
        sm = engine.CreateObject("SoundManager").AddComponent<SoundManager>();
        sm.impactGlass1 = Source("glass1");
        sm.impactGlass2 = Source("glass2");
        sm.impactGlass3 = Source("glass3");
        sm.uiClick = Source("click");
        sm.waveComplete = Source("wave");
        sm.btnBack = Source("back");
        sm.bgMusic = Source("music");
        host.Frame();
    }

    private AudioSource Source(string clipName)
    {
        var s = engine.CreateObject(clipName).AddComponent<AudioSource>();
        // Switched off before the constructor runs its frame, so that no source starts by itself
        // and each test begins without voices.
        s.playOnAwake = false;
        s.clip = new AudioClip(clipName, new float[4410], 44100);   // 0.1 s
        return s;
    }

    private string[] Playing() => output.Voices.Select(v => v.Clip.Name).ToArray();

    /// <summary>
    /// A null clip means that no voice may start. The near misses differ by case or by one trailing
    /// space, and the music's name is left to PlaySoundLoop.
    /// </summary>
    [Theory]
    [InlineData("impactGlass1", "glass1")]
    [InlineData("impactGlass2", "glass2")]
    [InlineData("impactGlass3", "glass3")]
    [InlineData("iTem2C", "click")]
    [InlineData("Menu Back", "back")]
    [InlineData("UI_FinalBattleActionV3", "wave")]
    [InlineData("item2c", null)]
    [InlineData("", null)]
    [InlineData("gameplay theme", null)]
    [InlineData("iTem2C ", null)]
    public void PlaySound_PlaysTheSourceOfExactlyThatName(string name, string? clip)
    {
        sm.PlaySound(name);
        Assert.Equal(clip is null ? [] : new[] { clip }, Playing());
    }

    [Fact]
    public void AnUnknownName_IsReportedOnce_HoweverOftenItIsPlayed()
    {
        for (int i = 0; i < 3; i++) sm.PlaySound("Menu Bakc");
        // A known name adds no warning, so the total below stays at the one for the misspelt name.
        sm.PlaySound(SoundNames.InterfaceClick);

        Assert.Equal(1, engine.Log.Count("no sound named 'Menu Bakc'"));
        Assert.Equal(1, engine.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void PlaySound_Twice_RestartsRatherThanLayering()
    {
        sm.PlaySound("iTem2C");
        host.Frames(3);
        sm.PlaySound("iTem2C");
        var voice = Assert.Single(output.Voices);
        // Three frames have passed since the first start, so a time of zero shows a fresh start
        // and not the old voice running on.
        Assert.Equal(0f, voice.Time);
    }

    [Fact]
    public void PlaySoundLoop_RestartsTheMusicAndLeavesItLooping()
    {
        sm.PlaySoundLoop("gameplay theme");
        host.Frames(3);
        // Shows that the music had moved on, without which the zero after the second start would
        // prove nothing.
        Assert.True(sm.bgMusic!.time > 0);
        sm.PlaySoundLoop("gameplay theme");
        var voice = Assert.Single(output.Voices);
        Assert.Equal(0f, voice.Time);
        Assert.True(voice.Loop && sm.bgMusic.loop);
        // The clip lasts 0.1 s, so this is five lengths of it and a voice that did not loop would
        // have ended.
        host.Seconds(0.5);   // several times the clip's length
        Assert.True(sm.bgMusic.isPlaying);

        sm.StopSound("gameplay theme");
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void LoopAndStop_IgnoreEveryOtherName()
    {
        sm.PlaySoundLoop("iTem2C");
        Assert.Empty(output.Voices);
        sm.PlaySoundLoop("gameplay theme");
        sm.StopSound("iTem2C");
        sm.StopSound("Gameplay Theme");
        Assert.Equal(["music"], Playing());
    }

    [Fact]
    public void UnsetSources_PlayNothingAndDoNotFail()
    {
        // A second manager in the same engine, with its sources left null; it shares the output
        // that is checked below.
        var bare = engine.CreateObject("Bare").AddComponent<SoundManager>();
        bare.PlaySound("iTem2C");
        bare.PlaySoundLoop("gameplay theme");
        bare.StopSound("gameplay theme");
        Assert.Empty(output.Voices);
    }
}
