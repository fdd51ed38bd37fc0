using System.Collections.ObjectModel;
using System.Globalization;
using System.Runtime.CompilerServices;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Core;

/// <summary>
/// A large non-negative whole number stored as base-1000 digit groups, group i worth 1000^i,
/// with a display suffix per group. Values above 1000^11 - 1 are cut off.
/// Operators never change their operands; <see cref="Equals(object)"/> is identity while
/// <c>==</c> compares values.
/// </summary>
public class BigNumber
{
    /// <summary>Number of digit groups (one per suffix).</summary>
    public const int GroupCount = 11;

    const int GroupBase = 1000;
    const int HashSeed = -1127305286;

    static readonly string[] Suffixes = ["", "K", "M", "B", "Q", "a", "c", "d", "e", "f", "g"];

    /// <summary>Display suffix per group index; there is no "b" between "a" and "c".</summary>
    public static ReadOnlyCollection<string> SufixList { get; } = Array.AsReadOnly(Suffixes);

    /// <summary>Digit groups, entry i worth 1000^i; kept in 0..999 by the arithmetic.</summary>
    public int[] numbersList = new int[GroupCount];

    /// <summary>Sets the number from a 32-bit int; zero or less gives zero.</summary>
    public void SetNum(int amount)
    {
        Array.Clear(numbersList);
        if (amount <= 0)
            return;
        for (var i = 0; i < numbersList.Length; i++)
        {
            numbersList[i] = amount % GroupBase;
            if (amount < GroupBase)
                return;
            amount /= GroupBase;
        }
    }

    /// <summary>Writes one group as given, without normalising; an index out of range changes nothing.</summary>
    public void SetNum(int sufixIndex, int amount)
    {
        if (sufixIndex >= 0 && sufixIndex < numbersList.Length)
            numbersList[sufixIndex] = amount;
    }

    /// <summary>Writes the group of the given suffix; an unknown suffix changes nothing.</summary>
    public void SetNum(string sufix, int amount)
    {
        var index = Array.IndexOf(Suffixes, sufix);
        if (index >= 0)
            SetNum(index, amount);
    }

    /// <summary>
    /// Parses text such as "10.34M": the highest suffix found anywhere in the text picks the group,
    /// the whole part goes there and three decimals into the group below. Unparsable text gives zero.
    /// </summary>
    public void SetNum(string numString)
    {
        var sufixIndex = 0;
        for (var i = Suffixes.Length - 1; i > 0; i--)
        {
            if (numString.Contains(Suffixes[i], StringComparison.Ordinal))
            {
                sufixIndex = i;
                break;
            }
        }

        var text = sufixIndex > 0
            ? numString.Replace(Suffixes[sufixIndex], string.Empty, StringComparison.Ordinal)
            : numString;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            value = 0f;

        Array.Clear(numbersList);
        SetNum(sufixIndex, (int)value);
        if (sufixIndex >= 1)
        {
            // The 0.01 absorbs float error, so 10.34 keeps 340 rather than 339.
            var fraction = (value - MathF.Truncate(value)) * GroupBase;
            SetNum(sufixIndex - 1, (int)(fraction + 0.01f));
        }
    }

    /// <summary>Short display: the top group, one decimal from the group below and its suffix, e.g. 10.3M.</summary>
    public string GetString()
    {
        for (var i = numbersList.Length - 1; i >= 0; i--)
        {
            var group = numbersList[i];
            if (group <= 0)
                continue;
            var top = group.ToString(CultureInfo.InvariantCulture);
            if (i == 0)
                return top;
            var decimalDigit = (numbersList[i - 1] / 100).ToString(CultureInfo.InvariantCulture);
            var sufix = i < Suffixes.Length ? Suffixes[i] : string.Empty;
            return top + "." + decimalDigit + sufix;
        }
        return "0";
    }

    /// <summary>Full display with "." between groups, e.g. 10.340.000.</summary>
    public string GetStringFull()
    {
        var first = numbersList.Length - 1;
        while (first >= 0 && numbersList[first] == 0)
            first--;
        if (first < 0)
            return "0";

        var builder = new System.Text.StringBuilder();
        builder.Append(numbersList[first].ToString(CultureInfo.InvariantCulture));
        for (var i = first - 1; i >= 0; i--)
        {
            var group = numbersList[i];
            builder.Append('.');
            if (group < 10)
                builder.Append("00");
            else if (group < 100)
                builder.Append('0');
            builder.Append(group.ToString(CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }

    public static BigNumber operator +(BigNumber a, BigNumber b)
    {
        var result = new BigNumber();
        Add(a.numbersList, b.numbersList, result.numbersList);
        return result;
    }

    /// <summary>Subtraction; meaningful for a &gt;= b, otherwise the result wraps modulo 1000^11.</summary>
    public static BigNumber operator -(BigNumber a, BigNumber b)
    {
        var result = new BigNumber();
        var x = a.numbersList;
        var y = b.numbersList;
        var r = result.numbersList;
        var count = Math.Min(Math.Min(x.Length, y.Length), r.Length);
        var borrow = 0;
        for (var i = 0; i < count; i++)
        {
            var difference = x[i] - y[i] - borrow;
            borrow = difference < 0 ? 1 : 0;
            r[i] = difference + (GroupBase * borrow);
        }
        return result;
    }

    /// <summary>
    /// Multiplies by a float in single precision per group; a factor below 1 is scaled up by 1000 per step
    /// and the result shifted down as many groups.
    /// </summary>
    public static BigNumber operator *(BigNumber a, float b)
    {
        var result = new BigNumber();
        MultiplyByFloat(a.numbersList, b, result.numbersList);
        return result;
    }

    /// <summary>Multiplies by another big number, one group of the factor at a time.</summary>
    public static BigNumber operator *(BigNumber a, BigNumber b)
    {
        var result = new BigNumber();
        var r = result.numbersList;
        var x = a.numbersList;
        var y = b.numbersList;
        Span<int> partial = stackalloc int[GroupCount];
        var count = Math.Min(x.Length, y.Length);
        for (var j = 0; j < count; j++)
        {
            MultiplyByFloat(x, y[j], partial);
            for (var i = partial.Length - 1; i >= 0; i--)
                partial[i] = i >= j ? partial[i - j] : 0;
            Add(r, partial, r);
        }
        return result;
    }

    /// <summary>a to the power b by repeated multiplication; b &lt;= 0 gives 1.</summary>
    public static BigNumber Pow(BigNumber a, int b)
    {
        var result = new BigNumber();
        result.SetNum(1);
        for (var i = 0; i < b; i++)
            result *= a;
        return result;
    }

    /// <summary>a to the power b, interpolated linearly between the neighbouring whole exponents.</summary>
    public static BigNumber Pow(BigNumber a, float b)
    {
        var n = (int)b;
        var lower = Pow(a, n);
        var upper = Pow(a, n + 1);
        return lower + ((upper - lower) * (b - n));
    }

    /// <summary>The first of the largest inputs, or a new zero when there are none above zero.</summary>
    public static BigNumber Max(params BigNumber[] numbers)
    {
        var max = new BigNumber();
        foreach (var number in numbers)
        {
            if (number > max)
                max = number;
        }
        return max;
    }

    public static bool operator <(BigNumber a, BigNumber b) => Compare(a, b) < 0;

    public static bool operator >(BigNumber a, BigNumber b) => Compare(a, b) > 0;

    public static bool operator <=(BigNumber a, BigNumber b) => a < b || a == b;

    public static bool operator >=(BigNumber a, BigNumber b) => a > b || a == b;

    /// <summary>Value equality; null equals only null.</summary>
    public static bool operator ==(BigNumber? a, BigNumber? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        return Compare(a, b) == 0;
    }

    public static bool operator !=(BigNumber? a, BigNumber? b) => !(a == b);

    /// <summary>Identity: true only for this same object.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>Derived from the identity of the group array.</summary>
    public override int GetHashCode() =>
        unchecked((HashSeed * -1521134295) + RuntimeHelpers.GetHashCode(numbersList));

    /// <summary>Compares from the highest group of the shorter row down; the first differing group decides.</summary>
    static int Compare(BigNumber a, BigNumber b)
    {
        var x = a.numbersList;
        var y = b.numbersList;
        for (var i = Math.Min(x.Length, y.Length) - 1; i >= 0; i--)
        {
            if (x[i] != y[i])
                return x[i] < y[i] ? -1 : 1;
        }
        return 0;
    }

    /// <summary>Group-wise addition with carry over the shortest row; the final carry is dropped. r may alias x.</summary>
    static void Add(ReadOnlySpan<int> x, ReadOnlySpan<int> y, Span<int> r)
    {
        var count = Math.Min(Math.Min(x.Length, y.Length), r.Length);
        var carry = 0;
        for (var i = 0; i < count; i++)
        {
            carry += x[i] + y[i];
            r[i] = carry % GroupBase;
            carry /= GroupBase;
        }
    }

    /// <summary>Writes x * b into r (every entry of r is overwritten).</summary>
    static void MultiplyByFloat(ReadOnlySpan<int> x, float b, Span<int> r)
    {
        r.Clear();
        if (b == 0f)
            return;

        var shift = 0;
        while (b < 1f)
        {
            shift++;
            b *= GroupBase;
            if (shift > GroupCount)
                break;
        }

        var count = Math.Min(x.Length, r.Length);
        var carry = 0;
        for (var i = 0; i < count; i++)
        {
            var product = b * x[i];
            carry += (int)product;
            if (carry < 0)
                EngineLog.Debug("AMOUNT < 0 !!! " + carry.ToString(CultureInfo.InvariantCulture));
            r[i] = carry % GroupBase;
            carry /= GroupBase;
        }

        if (shift > 0)
        {
            for (var i = 0; i < r.Length; i++)
                r[i] = i + shift < r.Length ? r[i + shift] : 0;
        }
    }
}
