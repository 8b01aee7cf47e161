namespace Engine;

/// <summary>
/// One stored preference: an integer or a float, never both. Equality compares the exact
/// bits, so writing back the very value already stored is recognised as no change.
/// </summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int bits;

    private PreferenceValue(bool isFloat, int bits)
    {
        IsFloat = isFloat;
        this.bits = bits;
    }

    public bool IsFloat { get; }

    /// <summary>The integer; meaningful only when <see cref="IsFloat"/> is false.</summary>
    public int Int => IsFloat ? 0 : bits;

    /// <summary>The float; meaningful only when <see cref="IsFloat"/> is true.</summary>
    public float Float => IsFloat ? BitConverter.Int32BitsToSingle(bits) : 0f;

    public static PreferenceValue FromInt(int value) => new(false, value);

    public static PreferenceValue FromFloat(float value) => new(true, BitConverter.SingleToInt32Bits(value));

    public bool Equals(PreferenceValue other) => IsFloat == other.IsFloat && bits == other.bits;

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsFloat, bits);

    public override string ToString() =>
        IsFloat ? Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "f" : Int.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);
}
