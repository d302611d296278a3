using System.Globalization;
using Vostrel.Economy;

namespace Vostrel.Tests.Economy;

public class NumbersToolsTests
{
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(0.5, "0.5", "0,5")]
    [InlineData(7, "7", "7")]
    [InlineData(12.3456, "12.35", "12,35")]
    [InlineData(0.125, "0.13", "0,13")]
    [InlineData(999.999, "1000", "1000")]
    [InlineData(-1234.5, "-1234.5", "-1234,5")]
    [InlineData(-0.004, "-0", "-0")]
    [InlineData(1000, "1K", "1K")]
    [InlineData(1009, "1K", "1K")]
    [InlineData(1234, "1.23K", "1.23K")]
    [InlineData(12345, "12.34K", "12.34K")]
    [InlineData(100000, "100K", "100K")]
    [InlineData(123456, "123.45K", "123.45K")]
    [InlineData(999999, "999.99K", "999.99K")]
    [InlineData(1000001, "1M", "1M")]
    [InlineData(1050000, "1.05M", "1.05M")]
    [InlineData(1500000, "1.5M", "1.5M")]
    [InlineData(1e9, "1B", "1B")]
    [InlineData(2.5e12, "2.5T", "2.5T")]
    [InlineData(1e15, "1Q", "1Q")]
    [InlineData(1e18, "1aa", "1aa")]
    [InlineData(4.56e20, "456aa", "456aa")]
    [InlineData(1e21, "1ab", "1ab")]
    [InlineData(7.89e95, "789az", "789az")]
    [InlineData(1e96, "1ba", "1ba")]
    [InlineData(1e174, "1ca", "1ca")]
    [InlineData(1e251, "100cz", "100cz")]
    [InlineData(1e252, "infinity", "infinity")]
    [InlineData(double.MaxValue, "infinity", "infinity")]
    // Fractions that round up to one more whole digit keep the scale of their integer part.
    [InlineData(999999.5, "999.99K", "999.99K")]
    [InlineData(999999.996, "1M", "1M")]
    [InlineData(9999.5, "9.99K", "9.99K")]
    [InlineData(double.PositiveInfinity, "infinity", "infinity")]
    [InlineData(double.NaN, "NaN", "NaN")]
    public void FormatShortensUnderTheCurrentCulture(double value, string invariant, string german)
    {
        Assert.Equal(invariant, Under("", () => NumbersTools.Format(value)));
        Assert.Equal(german, Under("de-DE", () => NumbersTools.Format(value)));
    }

    [Fact]
    public void TheMachineFormatsGermanNumbersWithAComma()
    {
        Assert.Equal(",", CultureInfo.GetCultureInfo("de-DE").NumberFormat.NumberDecimalSeparator);
    }

    [Fact]
    public void ScalesRunFromThousandsToInfinity()
    {
        Assert.Equal(84, NumbersTools.ShortScales.Count);
        Assert.Equal(["K", "M", "B", "T", "Q", "aa", "ab"], NumbersTools.ShortScales.Take(7));
        Assert.Equal(["az", "ba"], NumbersTools.ShortScales.Skip(30).Take(2));
        Assert.Equal(["cz", "infinity"], NumbersTools.ShortScales.Skip(82));
        Assert.Equal(84, NumbersTools.ShortScales.Distinct().Count());
    }

    [Theory]
    [InlineData(1000, 4)]
    [InlineData(999999.5, 7)]
    [InlineData(123456789.49, 9)]
    [InlineData(1e251, 252)]
    public void CountDigitsCountsTheRoundedWholeNumber(double value, int digits)
    {
        Assert.Equal(digits, Under("de-DE", () => NumbersTools.CountDigits(value)));
    }

    private static T Under<T>(string culture, Func<T> action)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
