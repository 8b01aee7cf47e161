namespace Game.Content.Sounds;

/// <summary>What a sound is for, which sets how loud it is made (see <see cref="SoundLevels"/>).</summary>
public enum SoundKind
{
    /// <summary>Shots and blasts: the loudest things in the game.</summary>
    Shot,

    /// <summary>What bodies, weapons and things do: reloads, steps, impacts, breakage, hurt.</summary>
    Foley,

    /// <summary>Menus, pickups, the wave fanfare and the confirmations of hits.</summary>
    Interface,

    /// <summary>The music track, heard under everything.</summary>
    Music,
}
