/*
 * Measures the sounds as read back from written WAV files, and checks that the scene files play
 * the music at the volume its level assumes. The loudness of each kind is judged against the rifle
 * shot, so changing the rifle moves the result for every other sound. The class fixture writes and
 * reads the files once for all cases here.
 */
using System.Text.Json;
using Engine;
using Game.Content.Sounds;
using Game.Sound;
using Xunit;

namespace Game.Tests.Content;

public class SoundLevelsTests(WrittenSounds sounds) : IClassFixture<WrittenSounds>
{
    /// <summary>
    /// One case per recipe, so a new sound is checked without an edit here.
    /// </summary>
    public static TheoryData<string> Names => new(GameSounds.Recipes.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSound_SitsInItsKindsLoudness_PeaksAtMinusOneOrUnder_AndHasNoDc(string name)
    {
        var clip = sounds.Clips[name];
        var kind = GameSounds.Recipes.Single(r => r.Name == name).Kind;
        // Music is judged as it is heard, with its playback volume added in decibels; a volume of
        // 0.5, for instance, would take off about 6 dB.
        float heard = sounds.LoudnessOf(name) + (kind == SoundKind.Music ? Loudness.Decibels(SoundLevels.MusicVolume) : 0f);
        float underRifle = heard - sounds.LoudnessOf(SoundNames.RifleShot);
        var (lowest, highest) = SoundLevels.UnderRifle(kind);

        Assert.True(underRifle >= lowest && underRifle <= highest, $"{name} ({kind}) sits {underRifle:0.0} LU against the rifle, outside {lowest}..{highest}");
        float peak = Loudness.Decibels(SoundMastering.Peak(clip.Samples));
        Assert.True(peak <= SoundLevels.PeakDb, $"{name} peaks at {peak:0.00} dBFS");
        // The mean of the samples is their constant offset from zero.
        float dc = clip.Samples.Average();
        Assert.True(MathF.Abs(dc) < 2e-4f, $"{name} sits {dc:0.00000} off zero");
    }

    [Fact]
    public void TheShotgunIsLouderThanTheRifle_AndOnlyShotsAndBlastsAreAsLoudAsTheRifle()
    {
        float rifle = sounds.LoudnessOf(SoundNames.RifleShot);
        Assert.True(sounds.LoudnessOf(SoundNames.ShotgunShot) >= rifle + 1f, "the shotgun is not above the rifle");
        foreach (var r in GameSounds.Recipes.Where(r => r.Kind != SoundKind.Shot))
            Assert.True(sounds.LoudnessOf(r.Name) < rifle, $"{r.Name} is as loud as the rifle");
    }

    [Fact]
    public void TheScenesPlayTheMusic_AtTheVolumeItIsMadeFor()
    {
        var scenes = Path.Combine(AppContext.BaseDirectory, "Scenes");
        var volumes = new List<(string Scene, float Volume)>();
        foreach (var file in new[] { "Menu.json", "GamePlay.json" })
            Collect(JsonDocument.Parse(File.ReadAllText(Path.Combine(scenes, file))).RootElement, file, volumes);

        // Assert.All passes on an empty list, so the count has to show first that music sources
        // were found.
        Assert.Equal(2, volumes.Count);
        Assert.All(volumes, v => Assert.Equal(SoundLevels.MusicVolume, v.Volume));
    }

    private static void Collect(JsonElement e, string scene, List<(string, float)> into)
    {
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray()) Collect(item, scene, into);
        // TryGetProperty throws on anything but an object, so plain values and finished arrays
        // must leave here.
        if (e.ValueKind != JsonValueKind.Object) return;
        // A music source that sets no volume counts as 1.
        if (e.TryGetProperty("type", out var type) && type.GetString() == "AudioSource" && e.TryGetProperty("isMusic", out var music) && music.GetBoolean())
            into.Add((scene, e.TryGetProperty("volume", out var v) ? v.GetSingle() : 1f));
        foreach (var p in e.EnumerateObject()) Collect(p.Value, scene, into);
    }
}
