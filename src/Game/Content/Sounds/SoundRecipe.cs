using Engine;

namespace Game.Content.Sounds;

/// <summary>One of the game's sounds: its name, its kind, the loudness it is made to, and how it is made.</summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, float Loudness, Func<SoundBuffer> Make)
{
    /// <summary>Makes the sound and finishes it: no DC, at its loudness, no peak over <see cref="SoundLevels.PeakDb"/>.</summary>
    public AudioClip MakeClip()
    {
        var b = Make();
        SoundMastering.Master(b, Loudness, SoundLevels.PeakDb);
        return b.ToClip(Name);
    }
}
