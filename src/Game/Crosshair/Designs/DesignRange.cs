using System.Globalization;

namespace Game.Crosshair.Designs;

/// <summary>
/// The allowed values of one number of a crosshair design: its bounds, its default, how many
/// decimals it keeps (every value is held on that grid, so a share code carries it exactly),
/// the editor's step and how the editor names and shows it. The bounds are what keeps any
/// code from asking the game to draw without end.
/// </summary>
public sealed record DesignRange(string Key, string Name, float Min, float Max, float Default, int Decimals, float Step, string Unit)
{
    /// <summary>Grid points per unit (10 for one decimal).</summary>
    public int Scale { get; } = Decimals switch { 0 => 1, 1 => 10, 2 => 100, _ => throw new ArgumentOutOfRangeException(nameof(Decimals)) };

    /// <summary>Grid points between the bounds: a code holds a value as 0 to this.</summary>
    public int Steps => (int)Math.Round(((double)Max - Min) * Scale);

    /// <summary>Bits a code spends on one value.</summary>
    public int Bits
    {
        get
        {
            int bits = 1;
            while ((1L << bits) <= Steps) bits++;
            return bits;
        }
    }

    /// <summary>The value within the bounds and on the grid; not a number gives the default.</summary>
    public float Snap(float value)
    {
        if (float.IsNaN(value)) return Default;
        return FromStep(ToStep(value));
    }

    /// <summary>Whether the value lies within the bounds (before snapping).</summary>
    public bool Holds(float value) => value >= Min && value <= Max;

    /// <summary>The grid point of a value, 0 at <see cref="Min"/>, clamped to the bounds.</summary>
    public int ToStep(float value) => (int)Math.Clamp(Math.Round(((double)value - Min) * Scale, MidpointRounding.AwayFromZero), 0, Steps);

    /// <summary>The value at a grid point (the float nearest the decimal it stands for).</summary>
    public float FromStep(int step) => (float)((Math.Round((double)Min * Scale) + step) / Scale);

    /// <summary>The value as the editor shows it: "12.5 px".</summary>
    public string Show(float value) => Text(value) + Unit;

    /// <summary>The value's number alone, with only the decimals it needs.</summary>
    public string Text(float value) => value.ToString(Decimals == 0 ? "0" : Decimals == 1 ? "0.#" : "0.##", CultureInfo.InvariantCulture);
}
