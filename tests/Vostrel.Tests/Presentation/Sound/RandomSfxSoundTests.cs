using Vostrel.Platform;
using Vostrel.Platform.Audio;
using Vostrel.Presentation.Sound;
using static Vostrel.Presentation.Sound.SfxManager;

namespace Vostrel.Tests.Presentation.Sound;

public sealed class RandomSfxSoundTests
{
    private static readonly AudioClip s_a = new("a", new short[10]);
    private static readonly AudioClip s_b = new("b", new short[10]);
    private static readonly AudioClip s_c = new("c", new short[10]);

    private static RandomSfxSound Sound(params float[] weights)
    {
        AudioClip[] clips = [s_a, s_b, s_c];
        var sound = new RandomSfxSound();
        for (int i = 0; i < weights.Length; i++)
        {
            sound.clips.Add(new RandomSfxSound.WeightedClip { Clip = clips[i], Weight = weights[i] });
        }
        return sound;
    }

    // Weights 1, 1, 2 have the running sums 1, 2, 4: a draw lands on the first entry whose sum exceeds it.
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.999f, "a")]
    [InlineData(1f, "b")]
    [InlineData(1.5f, "b")]
    [InlineData(2f, "c")]
    [InlineData(3.999f, "c")]
    [InlineData(4f, null)]
    public void ADrawLandsOnTheFirstEntryWhoseRunningSumExceedsIt(float r, string? expected)
    {
        Assert.Equal(expected, Sound(1f, 1f, 2f).ClipAt(r)?.Name);
    }

    [Fact]
    public void ZeroWeightsAndNoClipsChooseNone()
    {
        Assert.Null(Sound(0f, 0f).ClipAt(0f));
        // A zero weight in the middle is never chosen, not even by a draw on its running sum.
        Assert.Equal("c", Sound(1f, 0f, 1f).ClipAt(1f)?.Name);
        var random = new RandomSource(7);
        Assert.Null(new RandomSfxSound().RandomClip(random));
        Assert.Null(Sound(0f, 0f, 0f).RandomClip(random));
    }

    [Fact]
    public void ClosedDrawsReachBothEndsAndStayInside()
    {
        var random = new RandomSource(3);
        float lowest = 1f, highest = 0f;
        // 2^24 + 1 steps: a few million draws make both ends likely enough to show up.
        for (int i = 0; i < 60_000_000 && (lowest > 0f || highest < 1f); i++)
        {
            float u = ClosedUnit(random);
            Assert.InRange(u, 0f, 1f);
            lowest = MathF.Min(lowest, u);
            highest = MathF.Max(highest, u);
        }
        Assert.Equal((0f, 1f), (lowest, highest));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(ClosedRange(random, 0.9f, 1.1f), 0.9f, 1.1f);
        }
    }
}
