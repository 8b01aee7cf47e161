namespace Game.Crosshair.Designs;

/// <summary>The numbers that apply to a whole crosshair of the player's: its colour (a tint over every layer), scale and opacity, in percent.</summary>
public enum DesignValue
{
    Red,
    Green,
    Blue,
    Scale,
    Opacity,
}
