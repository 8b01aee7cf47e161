namespace Engine;

/// <summary>
/// What a clip track drives: a transform value (always in parent-local terms), or a float
/// field of a component on the animated object (a camera's turn rates while a clip plays).
/// </summary>
public enum TrackProperty
{
    Position,
    Rotation,
    Scale,
    Field,
}
