/*
 * Pins down how RandomSource maps raw draws onto ranges, above all at the ends. ScriptedDraws
 * supplies chosen raw values in order, which makes a draw of exactly 1 testable; seeded sources
 * cover repeatability. Closed ranges may return their maximum, half-open ones may not, and callers
 * that pick by weight depend on the difference.
 */
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class RandomSourceTests
{
    [Theory]
    // raw draw, min, max, expected: the ends of a closed range come out exactly.
    [InlineData(0.0, 0f, 10f, 0f)]
    [InlineData(1.0, 0f, 10f, 10f)]
    [InlineData(0.5, 0f, 10f, 5f)]
    [InlineData(1.0, 0.2f, 0.7f, 0.7f)]
    [InlineData(1.0, 3f, 3f, 3f)]
    [InlineData(0.5, 5f, 1f, 5f)]
    public void AClosedRangeReachesBothEnds(double raw, float min, float max, float expected)
    {
        // With 0.2 to 0.7, adding the float difference back to the minimum may round off the
        // maximum, so the top end is checked for equality. A maximum below the minimum (5 to 1)
        // gives the minimum.
        var random = new RandomSource(new ScriptedDraws(raw));
        Assert.Equal(expected, random.RangeInclusive(min, max));
    }

    [Fact]
    public void ADrawOfExactlyTheTotalIsPossibleAndChoosesNone()
    {
        // Weights 1, 2 and 3 take [0, 1), [1, 3) and [3, 6): a draw of exactly 6 lies past every one of them.
        float[] weights = [1f, 2f, 3f];
        // The draws give 6 and then 3. The 6 matches no interval, while 3 is the included start of
        // the last one, hence index 2.
        var random = new RandomSource(new ScriptedDraws(1.0, 0.5));
        Assert.Equal(-1, Pick(random.RangeInclusive(0f, 6f)));
        Assert.Equal(2, Pick(random.RangeInclusive(0f, 6f)));

        int Pick(float r)
        {
            float start = 0f;
            for (int i = 0; i < weights.Length; i++)
            {
                if (r >= start && r < start + weights[i])
                {
                    return i;
                }
                start += weights[i];
            }
            return -1;
        }
    }

    [Fact]
    public void ScriptedDrawsStayInsideHalfOpenRangesAndIntegers()
    {
        // Each read below consumes one draw in this order, so the sixth read finds the script
        // empty and throws.
        var random = new RandomSource(new ScriptedDraws(1.0, 1.0, 1.0, 0.0, 1.0));
        Assert.True(random.Value < 1f);
        Assert.True(random.Range(60f, 240f) < 240f);
        Assert.Equal(4, random.Range(2, 5));
        Assert.Equal(2, random.Range(2, 5));
        Assert.Equal(1f, random.ValueInclusive);
        Assert.Throws<InvalidOperationException>(() => random.Value);
        // A raw draw above 1 is refused when the script is built, before anything is drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedDraws(1.5));
    }

    [Fact]
    public void SeededClosedDrawsRepeatAndStayInRange()
    {
        var a = new RandomSource(11);
        var b = new RandomSource(11);
        for (int i = 0; i < 500; i++)
        {
            float x = a.RangeInclusive(0f, 6f);
            // Both sources must make the same calls in the same order, or their sequences drift
            // apart.
            Assert.Equal(x, b.RangeInclusive(0f, 6f));
            Assert.InRange(x, 0f, 6f);
            float u = a.ValueInclusive;
            Assert.Equal(u, b.ValueInclusive);
            Assert.InRange(u, 0f, 1f);
        }
    }

    [Fact]
    public void TheEngineDrawsFromTheScriptItWasGiven()
    {
        using var t = new TestHost(s => { }, random: new ScriptedDraws(1.0));
        Assert.Equal(250f, t.Engine.Random.RangeInclusive(0f, 250f));
    }
}
