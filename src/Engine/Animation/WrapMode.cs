namespace Engine;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Take the mode from further up: the clip's own, then the component's, else <see cref="Once"/>.</summary>
    Default = 0,

    /// <summary>
    /// Plays to the end in its direction of play (the last key going forward, the first going
    /// backwards), leaves the pose there and stops; its time stays at that end.
    /// </summary>
    Once = 1,

    /// <summary>Starts over from the other end; the time keeps counting (normalized time 2.5 is half-way through the third pass).</summary>
    Loop = 2,

    /// <summary>Runs back and forth between the ends.</summary>
    PingPong = 4,

    /// <summary>Holds the end pose and keeps playing; the time runs on past the end.</summary>
    ClampForever = 8,

    /// <summary>Short name of <see cref="ClampForever"/>.</summary>
    Clamp = ClampForever,
}
