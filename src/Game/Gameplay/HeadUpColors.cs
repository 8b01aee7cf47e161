using Engine;

namespace Game.Gameplay;

/// <summary>
/// Colours of the head-up numbers. They are written in the panels' cream; the clock turns red,
/// the range's alarm colour, when it is about to run out and the clip count when the clip is
/// empty. A light red: on the scene's nearly opaque dark boxes it stays legible whatever bright
/// wall or sky is behind them.
/// </summary>
public static class HeadUpColors
{
    /// <summary>The numbers' everyday colour, the panels' writing.</summary>
    public static readonly Color Plain = new(0.97f, 0.96f, 0.92f, 1f);

    /// <summary>The numbers' red, for what needs the player's attention now.</summary>
    public static readonly Color Alarm = new(1f, 0.42f, 0.37f, 1f);
}
