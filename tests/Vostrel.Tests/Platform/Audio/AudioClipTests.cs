/*
 * Checks that a clip still knows its length after giving up its samples, and that the silent back
 * end times playback by that length.
 */
using Vostrel.Platform.Audio;

namespace Vostrel.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void AClipWhoseSamplesTheDeviceTookKeepsItsLengthAndSaysWhereTheSamplesWent()
    {
        var clip = new AudioClip("GUITouch", new short[22050], 44100);
        clip.ReleaseSamples();
        Assert.False(clip.HasSamples);
        // 22050 samples at 44100 per second last 0.5 s, so the checks at 0.4 and 0.6 fall on
        // either side of the end.
        Assert.Equal((22050, 0.5), (clip.SampleCount, clip.Length));
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("GUITouch", e.Message, StringComparison.Ordinal);
        // The silent back end plays it for its length all the same.
        double now = 0;
        var silent = new SilentAudioBackend(() => now);
        int voice = silent.Play(clip, 1f, 1f, false);
        now = 0.4;
        Assert.True(silent.IsPlaying(voice));
        now = 0.6;
        Assert.False(silent.IsPlaying(voice));
    }
}
