namespace Engine;

public enum LightKind
{
    /// <summary>Light from far away along the object's forward (+Z): the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at its range.</summary>
    Point,
}
