using Engine;

namespace Game.Content.Sounds;

/// <summary>
/// Writes every sound of the game as a 16-bit WAV file named after the sound, so the sounds
/// can be listened to, measured and compared without running the game or having a sound card.
/// </summary>
public static class SoundFiles
{
    /// <summary>Makes every sound and writes it into <paramref name="directory"/> (made if missing); returns the files in the order of <see cref="GameSounds.Recipes"/>.</summary>
    /// <exception cref="IOException">The folder cannot be made or a file cannot be written.</exception>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory.CreateDirectory(directory);
        var clips = GameSounds.MakeAll();
        var paths = new string[clips.Count];
        for (int i = 0; i < clips.Count; i++)
        {
            paths[i] = Path.Combine(directory, FileName(clips[i].Name));
            WaveFile.Write(paths[i], clips[i]);
        }
        return paths;
    }

    /// <summary>The file a sound is written to: its name and ".wav".</summary>
    public static string FileName(string soundName)
    {
        if (soundName.Length == 0 || soundName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || soundName is "." or "..")
            throw new ArgumentException($"The sound name '{soundName}' cannot be a file name.", nameof(soundName));
        return soundName + ".wav";
    }
}
