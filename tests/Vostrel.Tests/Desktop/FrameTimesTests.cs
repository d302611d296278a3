/*
 * Checks the nearest-rank percentile and the one-line summary built from it.
 */
using Vostrel.Desktop;

namespace Vostrel.Tests.Desktop;

public sealed class FrameTimesTests
{
    /// <summary>
    /// The expected value is the sorted sample at rank ceil(percent / 100 * count), from 1: 99% of
    /// four gives 3.96, so rank 4. No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 50, 0)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 99, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 90, 9)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 99, 100)]
    public void PercentilesAreNearestRank(double[] samples, double percent, double expected) =>
        Assert.Equal(expected, FrameTimes.Percentile(samples, percent));

    [Fact]
    public void TheSummaryGivesBothPercentilesOfTheFrameAndTheRenderersShare()
    {
        var times = new FrameTimes();
        for (int i = 1; i <= 100; i++)
        {
            // Rank 50 is 5.0 and 1.25 ms, a share of 25%; rank 99 is 9.9 and 2.475.
            times.Add(i / 10.0, i / 40.0);
        }
        Assert.Equal("frame time over 100 frames: p50 5.000 ms, p99 9.900 ms; renderer p50 1.250 ms (25% of the p50 frame), p99 2.475 ms", times.Summary());
    }
}
