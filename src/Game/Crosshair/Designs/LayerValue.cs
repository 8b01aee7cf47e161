namespace Game.Crosshair.Designs;

/// <summary>
/// The numbers one layer of a player's crosshair is made of. A layer keeps all of them; its
/// kind says which it draws with (<see cref="CrosshairDesignRanges.Shape"/> and
/// <see cref="CrosshairDesignRanges.Colours"/>). Lengths are screen pixels at scale 100 %,
/// angles degrees clockwise from straight up, colours and shares percent.
/// </summary>
public enum LayerValue
{
    Length,
    Thickness,
    Gap,
    Count,
    Rotation,

    /// <summary>Degrees between neighbouring bars; 0 spreads them evenly round the centre.</summary>
    Spread,

    /// <summary>Radius of the bars' rounded corners.</summary>
    Rounding,
    Radius,
    Segments,

    /// <summary>Degrees left open in each segment of a ring.</summary>
    Opening,

    /// <summary>The scope picture's size, in percent of its own.</summary>
    Size,
    OffsetX,
    OffsetY,

    /// <summary>How far recoil opens the layer: gap, or radius, in percent of the recoil's pixels.</summary>
    Recoil,
    Red,
    Green,
    Blue,
    Opacity,

    /// <summary>Width of the dark rim drawn under the layer; 0 for none.</summary>
    OutlineWidth,
    OutlineRed,
    OutlineGreen,
    OutlineBlue,
    OutlineOpacity,
}
