namespace Engine;

/// <summary>The transform value a clip track drives (always in parent-local terms).</summary>
public enum TrackProperty
{
    Position,
    Rotation,
    Scale,
}
