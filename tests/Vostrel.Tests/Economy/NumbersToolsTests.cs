/*
 * Pins down how amounts become short text: plain below 1000, then with a scale such as K or aa,
 * and "infinity" from 1e252 on. Tables of amounts are run through Format and FormatShort under two
 * cultures, and TryFormat is held to the characters of Format, so a change to one path must be
 * made to the other as well. The culture belongs to the running thread, so whoever sets it puts
 * the old one back in a finally block.
 */
using System.Globalization;
using Vostrel.Economy;

namespace Vostrel.Tests.Economy;

public class NumbersToolsTests
{
    /// <summary>
    /// Below 1000 an amount is rounded to two decimals and takes the culture's separator (12.3456
    /// gives 12,35 in German). With a scale the surplus digits are cut and the separator is a point
    /// in both cultures: 12345 gives 12.34K, and 1009 gives 1K. Negative amounts get no scale, as
    /// -1234.5 shows.
    /// </summary>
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

    // Every amount of the table above, and many more over the whole range of the scales, comes out of the
    // allocation-free path with exactly the characters of the string path.
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void TryFormatWritesWhatFormatReturns(string culture)
    {
        var values = new List<double>
        {
            0, -0.0, 0.5, 7, 12.3456, 0.125, 999.999, -1234.5, -0.004, 1000, 1009, 1234, 12345, 100000, 123456,
            999999, 999999.5, 999999.996, 9999.5, 1000001, 1050000, 1500000, 1e9, 2.5e12, 1e15, 1e18, 4.56e20,
            1e21, 7.89e95, 1e96, 1e174, 1e251, 1e252, 999.995, 1000.5, 1001, 1010, 1100, 10000, 10100,
            double.MaxValue, double.MinValue, double.Epsilon, -double.Epsilon, double.PositiveInfinity,
            double.NegativeInfinity, double.NaN, -1e300, long.MaxValue, int.MaxValue,
        };
        // The fixed seed gives the same amounts on each run, so a failure can be repeated.
        var random = new Random(20261224);
        for (int i = 0; i < 4000; i++)
        {
            // Mantissas with few digits (as money mostly has) and with many, over every power of ten.
            double mantissa = i % 2 == 0 ? Math.Round(random.NextDouble() * 1000, 2) : random.NextDouble() * 10;
            // The exponent runs from -3 to 259, as the upper bound is exclusive, so the amounts
            // reach past 1e252, where the scales end.
            double value = mantissa * Math.Pow(10, random.Next(-3, 260));
            values.Add(i % 7 == 0 ? -value : value);
        }
        Under(culture, () =>
        {
            // The buffer is made inside the lambda because a lambda can't capture a span. It is
            // generous because double.MinValue alone has 309 whole digits.
            Span<char> room = stackalloc char[400];
            foreach (double value in values)
            {
                string expected = NumbersTools.Format(value);
                Assert.True(NumbersTools.TryFormat(value, room, out int written), $"{value:R} did not fit");
                // The buffer is reused for each amount, so only the first written characters
                // belong to this one.
                Assert.Equal(expected, room[..written].ToString());
            }
            return 0;
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(123456)]
    [InlineData(999.5)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e300)]
    public void TryFormatRefusesARoomTooSmallAndWritesNothing(double value)
    {
        string expected = Under("", () => NumbersTools.Format(value));
        // One character short of the need; for "0" that is an empty array.
        char[] room = new char[expected.Length - 1];
        // The lambda is false only if TryFormat refuses and also reports zero characters written,
        // so one assertion covers both.
        Assert.False(Under("", () => NumbersTools.TryFormat(value, room, out int written) || written != 0));
        char[] exact = new char[expected.Length];
        // A buffer of exactly the text's length must do: no spare room may be asked for.
        Assert.True(Under("", () => NumbersTools.TryFormat(value, exact, out int written) && written == exact.Length));
        Assert.Equal(expected, new string(exact));
    }

    [Fact]
    public void TheMachineFormatsGermanNumbersWithAComma()
    {
        // The German expectations here rest on the machine's culture data. Where that is missing,
        // this test points to the cause.
        Assert.Equal(",", CultureInfo.GetCultureInfo("de-DE").NumberFormat.NumberDecimalSeparator);
    }

    [Fact]
    public void ScalesRunFromThousandsToInfinity()
    {
        // Five single letters, 26 pairs for each of a, b and c, and infinity: 5 + 78 + 1 = 84. So
        // az stands at index 30 and cz at index 82.
        Assert.Equal(84, NumbersTools.ShortScales.Count);
        Assert.Equal(["K", "M", "B", "T", "Q", "aa", "ab"], NumbersTools.ShortScales.Take(7));
        Assert.Equal(["az", "ba"], NumbersTools.ShortScales.Skip(30).Take(2));
        Assert.Equal(["cz", "infinity"], NumbersTools.ShortScales.Skip(82));
        Assert.Equal(84, NumbersTools.ShortScales.Distinct().Count());
    }

    /// <summary>
    /// The number is rounded before its digits are counted: 999999.5 becomes 1000000 and has seven,
    /// while 123456789.49 rounds down and keeps nine.
    /// </summary>
    [Theory]
    [InlineData(1000, 4)]
    [InlineData(999999.5, 7)]
    [InlineData(123456789.49, 9)]
    [InlineData(1e251, 252)]
    public void CountDigitsCountsTheRoundedWholeNumber(double value, int digits)
    {
        Assert.Equal(digits, Under("de-DE", () => NumbersTools.CountDigits(value)));
    }

    /// <summary>
    /// Runs the action under the given culture and hands back its result. The old culture returns
    /// even when an assertion inside the action throws, so one failure can't spoil the tests after
    /// it.
    /// </summary>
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

    // A piece's income label keeps three digits at most, dropping (never rounding) the rest, in either culture.
    [Theory]
    [InlineData(7.8, "7.8", "7,8")]
    [InlineData(3.5333, "3.53", "3,53")]
    [InlineData(37.67, "37.6", "37,6")]
    [InlineData(486.66, "486", "486")]
    [InlineData(100.33, "100", "100")]
    [InlineData(45660, "45.6K", "45.6K")]
    [InlineData(1079999, "1.07M", "1.07M")]
    [InlineData(999.99, "999", "999")]
    [InlineData(0.004, "0", "0")]
    [InlineData(12, "12", "12")]
    public void FormatShortKeepsThreeDigits(double value, string invariant, string german)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            // Because digits are dropped, 999.99 stays 999 and never climbs to 1K, and 1079999
            // gives 1.07M and not 1.08M.
            Assert.Equal(invariant, NumbersTools.FormatShort(value));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(german, NumbersTools.FormatShort(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
