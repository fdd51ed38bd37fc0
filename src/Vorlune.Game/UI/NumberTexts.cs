using System.Globalization;

namespace Vorlune.Game.UI;

/// <summary>Cached decimal texts of whole numbers, so HUD labels that repeat a value never allocate.</summary>
/// <remarks>Values from 0 to 9999 are cached on first use; other values allocate a new string each call.</remarks>
public static class NumberTexts
{
    private const int CacheSize = 10000;

    private static readonly string?[] plain = new string?[CacheSize];
    private static readonly string?[] plus = new string?[CacheSize];

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= CacheSize)
            return value.ToString(CultureInfo.InvariantCulture);
        return plain[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" followed by the decimal text of <paramref name="value"/>.</summary>
    public static string Plus(int value)
    {
        if ((uint)value >= CacheSize)
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        return plus[value] ??= "+" + Of(value);
    }
}
