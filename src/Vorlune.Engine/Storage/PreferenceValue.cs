/*
 * Holds one preference as an immutable value that the memory store and the file format exchange.
 * The private constructor is reached through three factories, each of which leaves the payloads of
 * the other kinds at zero or null, so comparing all fields amounts to comparing kind and payload.
 * A default instance has kind None.
 */
namespace Vorlune.Engine.Storage;

/// <summary>One stored value: its kind and the matching payload.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>Equality by kind and exact payload (floats compare by bit pattern).</summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind
        && IntValue == other.IntValue
        && BitConverter.SingleToUInt32Bits(FloatValue) == BitConverter.SingleToUInt32Bits(other.FloatValue)
        && string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    /// <summary>
    /// Hashes the float's bits to agree with Equals, under which 0f and -0f differ and a NaN equals
    /// another with the same bits.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(Kind, IntValue, BitConverter.SingleToUInt32Bits(FloatValue), StringValue);

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);
}
