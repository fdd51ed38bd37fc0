/*
 * Covers a number stored as base-1000 groups, lowest first, with a suffix naming each group:
 * parsing, formatting, arithmetic, powers and comparison. The tests build operands with the Num
 * helpers, then compare either the raw groups, padded by Groups, or the printed forms. Arithmetic
 * works modulo 1000 to the power GroupCount, so the tests at the top of the range expect wrapping
 * and dropped carries. Several tests also read the operands again afterwards, because the
 * operators must return new numbers and leave their inputs alone.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;

namespace Vorlune.Game.Tests.Core;

public class BigNumberTests
{
    /// <summary>
    /// Text that cannot be parsed yields zero without an exception, so a mistyped literal in a test
    /// would quietly act as 0.
    /// </summary>
    static BigNumber Num(string text)
    {
        var number = new BigNumber();
        number.SetNum(text);
        return number;
    }

    static BigNumber Num(int amount)
    {
        var number = new BigNumber();
        number.SetNum(amount);
        return number;
    }

    /// <summary>
    /// Pads with zeros up to GroupCount, so a case lists just its low groups: Groups(105, 240, 1)
    /// is 1,240,105 and Groups() is zero. More values than GroupCount make CopyTo throw.
    /// </summary>
    static int[] Groups(params int[] lowFirst)
    {
        var groups = new int[BigNumber.GroupCount];
        lowFirst.CopyTo(groups, 0);
        return groups;
    }

    /// <summary>
    /// The largest normalised value, with 999 in each group; adding 1 carries through the whole
    /// array.
    /// </summary>
    static BigNumber Top()
    {
        var number = new BigNumber();
        Array.Fill(number.numbersList, 999);
        return number;
    }

    [Fact]
    public void Suffixes_skip_b_and_a_new_number_is_zero()
    {
        Assert.Equal(["", "K", "M", "B", "Q", "a", "c", "d", "e", "f", "g"], BigNumber.SufixList);
        var number = new BigNumber();
        Assert.Equal(Groups(), number.numbersList);
        Assert.Equal("0", number.GetString());
        Assert.Equal("0", number.GetStringFull());
    }

    /// <summary>
    /// In the input a dot is the decimal point, while the full form prints it between thousands.
    /// Digits below one unit are cut off: 1.23456K is 1234.56 and is stored as 1234.
    /// </summary>
    [Theory]
    [InlineData("10.34M", new[] { 0, 340, 10 }, "10.3M", "10.340.000")]
    [InlineData("210.01K", new[] { 10, 210 }, "210.0K", "210.010")]
    [InlineData("5.042K", new[] { 42, 5 }, "5.0K", "5.042")]
    [InlineData(" 999 ", new[] { 999 }, "999", "999")]
    [InlineData("2.5g", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 500, 2 }, "2.5g", "2.500.000.000.000.000.000.000.000.000.000")]
    [InlineData("1.23456K", new[] { 234, 1 }, "1.2K", "1.234")]
    // The exponent letter is taken as a suffix: "1e5" reads as 15e.
    [InlineData("1e5", new[] { 0, 0, 0, 0, 0, 0, 0, 0, 15 }, "15.0e", "15.000.000.000.000.000.000.000.000")]
    // The highest suffix wins; the other letter stays and the parse fails.
    [InlineData("1.5Ka", new int[0], "0", "0")]
    [InlineData("1,500", new int[0], "0", "0")]
    [InlineData("", new int[0], "0", "0")]
    public void SetNum_from_text(string text, int[] groups, string shortForm, string fullForm)
    {
        var number = Num(text);
        Assert.Equal(Groups(groups), number.numbersList);
        Assert.Equal(shortForm, number.GetString());
        Assert.Equal(fullForm, number.GetStringFull());
    }

    [Theory]
    [InlineData(1240105, new[] { 105, 240, 1 }, "1.2M", "1.240.105")]
    [InlineData(1000005, new[] { 5, 0, 1 }, "1.0M", "1.000.005")]
    [InlineData(1050000, new[] { 0, 50, 1 }, "1.0M", "1.050.000")]
    [InlineData(int.MaxValue, new[] { 647, 483, 147, 2 }, "2.1B", "2.147.483.647")]
    [InlineData(5, new[] { 5 }, "5", "5")]
    [InlineData(0, new int[0], "0", "0")]
    [InlineData(-42, new int[0], "0", "0")]
    public void SetNum_from_int(int amount, int[] groups, string shortForm, string fullForm)
    {
        // Starting from 7,007,007 shows that SetNum clears old groups: setting 5 must not leave
        // the higher sevens behind. Zero and negative amounts both end as zero.
        var number = Num(7_007_007);
        number.SetNum(amount);
        Assert.Equal(Groups(groups), number.numbersList);
        Assert.Equal(shortForm, number.GetString());
        Assert.Equal(fullForm, number.GetStringFull());
    }

    [Fact]
    public void SetNum_by_index_or_suffix_writes_one_group_unnormalised()
    {
        // The 1500 stays whole in its group, with no carry into the next. Indexes -1 and 11 lie
        // outside the eleven groups and are ignored, as are unknown suffixes; matching is
        // case-sensitive, so "b" does not reach "B".
        var number = new BigNumber();
        number.SetNum(1, 1500);
        number.SetNum("Q", 3);
        number.SetNum(-1, 9);
        number.SetNum(11, 9);
        number.SetNum("b", 9);
        number.SetNum("x", 9);
        Assert.Equal(Groups(0, 1500, 0, 0, 3), number.numbersList);
    }

    [Fact]
    public void Add_and_subtract()
    {
        var a = Num("10.34M");
        var b = Num("210.01K");
        Assert.Equal("10.550.010", (a + b).GetStringFull());
        // The lowest group borrows: 0 - 10 becomes 990, then 340 - 210 - 1 leaves 129.
        Assert.Equal("10.129.990", (a - b).GetStringFull());
        Assert.Equal("10.340.000", a.GetStringFull());
        Assert.Equal("210.010", b.GetStringFull());
    }

    [Fact]
    public void Subtracting_a_larger_number_wraps_modulo_the_range()
    {
        Assert.Equal(Top().numbersList, (new BigNumber() - Num(1)).numbersList);
        // Group by group: 0 - 1 gives 999 and a borrow, 1 - 1 - 1 gives 999 and a borrow, 0 - 1 -
        // 1 gives 998, and the borrow then turns each higher zero into 999.
        Assert.Equal(Groups(999, 999, 998, 999, 999, 999, 999, 999, 999, 999, 999), (Num(1000) - Num(1_001_001)).numbersList);
    }

    [Fact]
    public void Carry_out_of_the_top_group_is_dropped()
    {
        Assert.Equal(Groups(), (Top() + Num(1)).numbersList);
        var top = new BigNumber();
        // Index 10 is the top group. 2 * 1001 = 2002 keeps 2 there, and the carry of 2 has nowhere
        // to go.
        top.SetNum(10, 2);
        Assert.Equal(Groups(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2), (top * 1001f).numbersList);
        Assert.Equal(Groups(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2), (top * Num(1001)).numbersList);
    }

    /// <summary>
    /// A fraction of a group has to reach the group below: 10K * 0.01 is 0.1 thousand, which must
    /// come out as 100. What remains below one unit is lost, so 1500 * 0.001 = 1.5 gives 1.
    /// </summary>
    [Theory]
    [InlineData("10K", 0.01f, "100")]
    [InlineData("1.5K", 0.5f, "750")]
    [InlineData("1234", 2.5f, "3.085")]
    [InlineData("1234", 0f, "0")]
    [InlineData("1.5K", 0.001f, "1")]
    [InlineData("999M", 1000f, "999.000.000.000")]
    public void Multiply_by_float(string a, float factor, string expected)
    {
        var number = Num(a);
        var before = (int[])number.numbersList.Clone();
        Assert.Equal(expected, (number * factor).GetStringFull());
        Assert.Equal(before, number.numbersList);
    }

    [Fact]
    public void Multiply_by_big_number_is_exact()
    {
        var a = Num("10K");
        var b = Num("210.01K");
        Assert.Equal("2.100.100.000", (a * b).GetStringFull());
        Assert.Equal("10.000", a.GetStringFull());
        Assert.Equal("210.010", b.GetStringFull());
        // The product has 18 digits, far more than single precision holds, so a detour through
        // float would fail here.
        Assert.Equal("999.999.998.000.000.001", (Num(999_999_999) * Num(999_999_999)).GetStringFull());
    }

    [Fact]
    public void Carry_overflow_is_logged_and_the_computation_goes_on()
    {
        var lines = new List<string>();
        using (var host = new HeadlessHost())
        {
            host.Log.DebugEnabled = true;
            // Collects the log lines so that the failing carries can be compared one by one. The
            // last is -2, since -2 / 1000 truncates to 0 and leaves no negative carry.
            host.Log.Sink = (_, line) => lines.Add(line);
            _ = Num(999_999) * 2_149_000f;
        }

        // 999 * 2149000 rounds to 2146850944 in single precision; adding it to the carry of 2146850
        // overflows, and the negative carry is passed on to the groups above.
        Assert.Equal(
            ["AMOUNT < 0 !!! -2145969502", "AMOUNT < 0 !!! -2145969", "AMOUNT < 0 !!! -2145", "AMOUNT < 0 !!! -2"],
            lines);
    }

    [Fact]
    public void Pow_with_whole_exponent()
    {
        var ten = Num(10);
        Assert.Equal("1", BigNumber.Pow(ten, 0).GetStringFull());
        // Exponents of zero and below give 1, not a fraction, which these whole numbers cannot
        // hold.
        Assert.Equal("1", BigNumber.Pow(ten, -3).GetStringFull());
        Assert.Equal("1.000.000.000.000", BigNumber.Pow(ten, 12).GetStringFull());
        Assert.Equal("10", ten.GetStringFull());
    }

    /// <summary>
    /// The result lies on a straight line between neighbouring whole powers, not on the true curve:
    /// 2.5 is halfway from 100 to 1000, so 550, where the real power is about 316. For 0.25, 1 +
    /// 0.25 * 9 = 3.25 is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "550")]
    [InlineData(3f, "1.000")]
    [InlineData(0.25f, "3")]
    public void Pow_with_float_exponent_interpolates(float exponent, string expected)
    {
        Assert.Equal(expected, BigNumber.Pow(Num(10), exponent).GetStringFull());
    }

    [Fact]
    public void Max_returns_the_first_of_equal_maxima_or_a_new_zero()
    {
        var first = Num("2M");
        var second = Num("2M");
        // Same checks the reference: of two equal maxima the earlier argument itself is returned,
        // not a copy.
        Assert.Same(first, BigNumber.Max(Num("1M"), first, Num("999K"), second));

        var zero = new BigNumber();
        var none = BigNumber.Max();
        var allZero = BigNumber.Max(zero);
        Assert.Equal(Groups(), none.numbersList);
        // When nothing exceeds zero the result is a fresh object, so changing it cannot alter the
        // argument.
        Assert.NotSame(zero, allZero);
        Assert.Equal(Groups(), allZero.numbersList);
    }

    /// <summary>
    /// The highest differing group decides: 2M beats 999.999K although its lower groups are
    /// smaller.
    /// </summary>
    [Theory]
    [InlineData("2M", "999.999K", 1)]
    [InlineData("1.001K", "1.002K", -1)]
    [InlineData("5Q", "5Q", 0)]
    [InlineData("0", "1", -1)]
    public void Comparisons(string a, string b, int sign)
    {
        var x = Num(a);
        var y = Num(b);
        Assert.Equal(sign < 0, x < y);
        Assert.Equal(sign > 0, x > y);
        Assert.Equal(sign == 0, x == y);
        Assert.Equal(sign != 0, x != y);
        Assert.Equal(sign <= 0, x <= y);
        Assert.Equal(sign >= 0, x >= y);
    }

    [Fact]
    public void Equals_is_identity_while_equality_operator_compares_values()
    {
        var a = Num("10.34M");
        var b = Num("10.34M");
        Assert.True(a == b);
        // Equal values in separate objects are not Equals, so hashed collections and Assert.Equal
        // would treat them as different; the tests above therefore compare groups or text.
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(a));
        Assert.Equal(a.GetHashCode(), a.GetHashCode());
        // The operator has to accept null on either side without throwing.
        Assert.False(a == null);
        Assert.True((BigNumber?)null == null);
    }
}
