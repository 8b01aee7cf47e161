namespace Game.Crosshair.Designs;

/// <summary>What one layer of a player's crosshair draws.</summary>
public enum CrosshairLayerKind
{
    /// <summary>Bars around the centre (a cross, a T, a chevron).</summary>
    Lines = 0,

    /// <summary>A ring, whole or broken into segments.</summary>
    Circle = 1,

    /// <summary>A filled disc.</summary>
    Dot = 2,

    /// <summary>The scope picture.</summary>
    Scope = 3,
}
