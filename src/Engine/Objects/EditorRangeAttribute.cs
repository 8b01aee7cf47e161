namespace Engine;

/// <summary>
/// An editor value that only makes sense between <see cref="Min"/> and <see cref="Max"/> (for
/// a vector, each of its numbers): a scene file giving another is an error naming the field,
/// where it is read, instead of a value that fails every frame or step after. Geometric values
/// take their bounds from <see cref="SceneLimits"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
