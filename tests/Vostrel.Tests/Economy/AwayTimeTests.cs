/*
 * Checks how a time away in seconds is put into words.
 */
using Vostrel.Economy;

namespace Vostrel.Tests.Economy;

public sealed class AwayTimeTests
{
    /// <summary>
    /// Parts are cut, not rounded, and small ones dropped: seconds from 10 minutes on, minutes from
    /// a day on. Negative, NaN and infinite times read "0 s".
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(-5, "0 s")]
    [InlineData(double.NaN, "0 s")]
    [InlineData(59.9, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(200, "3 min 20 s")]
    [InlineData(599, "9 min 59 s")]
    [InlineData(601, "10 min")]
    [InlineData(3599, "59 min")]
    [InlineData(3600, "1 h")]
    [InlineData(7500, "2 h 5 min")]
    [InlineData(86400, "1 d")]
    [InlineData(3 * 86400 + 4 * 3600 + 59, "3 d 4 h")]
    [InlineData(double.PositiveInfinity, "0 s")]
    [InlineData(1e9, "11574 d 1 h")]
    public void ATimeAwayIsWordedInTheUnitsThatMatter(double seconds, string words) =>
        Assert.Equal(words, AwayTime.Describe(seconds));
}
