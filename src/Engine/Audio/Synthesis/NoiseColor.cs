namespace Engine;

/// <summary>Which noise a burst is made of.</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
