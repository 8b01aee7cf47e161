using Engine;

namespace Game.Gameplay;

/// <summary>
/// Colours of the head-up numbers. The clock, the targets left and the clip count are red, the
/// range's alarm colour, but a light red: on the scene's nearly opaque dark boxes it stays legible
/// whatever bright wall or sky is behind them.
/// </summary>
public static class HeadUpColors
{
    /// <summary>The numbers' red.</summary>
    public static readonly Color Alarm = new(1f, 0.42f, 0.37f, 1f);
}
