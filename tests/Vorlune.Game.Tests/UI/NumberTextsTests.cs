/*
 * Checks the number texts both for what they say and for whether repeated calls return the same
 * string instance, which spares labels a new string on each refresh.
 */
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

/// <summary>The cached number texts of the HUD labels.</summary>
public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9999)]
    public void RepeatedNumbersReuseTheSameText(int value)
    {
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Of(value));
        Assert.Same(NumberTexts.Of(value), NumberTexts.Of(value));
        // Plain concatenation will do here because these values have no minus sign, the part of an
        // integer's text that depends on culture.
        Assert.Equal("+" + value, NumberTexts.Plus(value));
        Assert.Same(NumberTexts.Plus(value), NumberTexts.Plus(value));
    }

    [Theory]
    [InlineData(0f, 25f, "0/25", true)]
    [InlineData(12f, 25f, "12/25", true)]
    [InlineData(25f, 25f, "25/25", true)]
    [InlineData(2.5f, 10f, "2.5/10", false)]
    [InlineData(30f, 25f, "30/25", false)]
    public void Ratios_ReadRight_AndWholeOnesAreCached(float part, float whole, string text, bool cached)
    {
        Assert.Equal(text, NumberTexts.Ratio(part, whole));
        // Of these cases, only whole parts no greater than the whole share an instance; 2.5/10 and
        // 30/25 are built anew on each call.
        Assert.Equal(cached, ReferenceEquals(NumberTexts.Ratio(part, whole), NumberTexts.Ratio(part, whole)));
    }

    [Theory]
    [InlineData(-12)]
    [InlineData(10000)]
    [InlineData(int.MaxValue)]
    public void NumbersOutsideTheCacheStillReadRight(int value)
    {
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Of(value));
        // The sign is put in front whatever the value, so -12 reads "+-12".
        Assert.Equal("+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Plus(value));
    }
}
