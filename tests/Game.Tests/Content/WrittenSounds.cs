using Engine;
using Game.Content.Sounds;

namespace Game.Tests.Content;

/// <summary>Every sound of the game written as WAV files by the sound writer and read back: what a player's ears would get.</summary>
public sealed class WrittenSounds : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("written-sounds").FullName;

    public WrittenSounds()
    {
        Files = SoundFiles.WriteAll(folder);
        Clips = Files.Select(WaveFile.Read).ToDictionary(c => c.Name);
    }

    public IReadOnlyList<string> Files { get; }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    public float LoudnessOf(string name) => Loudness.Integrated(Clips[name].Samples, Clips[name].SampleRate);

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
