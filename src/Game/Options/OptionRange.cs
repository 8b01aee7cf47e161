namespace Game.Options;

/// <summary>
/// One number the player can set on the options screen: its stored name, its default (the
/// game as it plays without options) and the range it is kept in.
/// </summary>
public sealed record OptionRange(string Key, float Default, float Min, float Max)
{
    /// <summary>The value brought into range; false when it had to be moved.</summary>
    public bool TryClamp(float value, out float clamped)
    {
        clamped = float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);
        return clamped.Equals(value);
    }
}
