using System.Globalization;

namespace Vorlune.Game.UI;

/// <summary>Cached decimal texts of whole numbers, so HUD labels that repeat a value never allocate.</summary>
/// <remarks>Values from 0 to 9999 are cached on first use; other values allocate a new string each call.</remarks>
public static class NumberTexts
{
    private const int CacheSize = 10000;

    private static readonly string?[] plain = new string?[CacheSize];
    private static readonly string?[] plus = new string?[CacheSize];

    /// <summary>"a/b" texts by their whole b, then a (0 to b).</summary>
    private static readonly Dictionary<int, string?[]> ratios = [];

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

    /// <summary>
    /// "<paramref name="part"/>/<paramref name="whole"/>" (a site's "12/25"), cached for 0 ≤ part ≤ whole &lt; 10000;
    /// amounts that are not whole print with their decimals and allocate.
    /// </summary>
    public static string Ratio(float part, float whole)
    {
        if (!IsCachedWhole(part) || !IsCachedWhole(whole) || part > whole)
            return Amount(part) + "/" + Amount(whole);
        var w = (int)whole;
        if (!ratios.TryGetValue(w, out var texts))
            ratios[w] = texts = new string?[w + 1];
        var p = (int)part;
        return texts[p] ??= Of(p) + "/" + Of(w);
    }

    static bool IsCachedWhole(float value) => value == MathF.Floor(value) && value is >= 0f and < CacheSize;

    static string Amount(float value) =>
        value == MathF.Floor(value) && MathF.Abs(value) < 1e9f ? Of((int)value) : value.ToString(CultureInfo.InvariantCulture);
}
