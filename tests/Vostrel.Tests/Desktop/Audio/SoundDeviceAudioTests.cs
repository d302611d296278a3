/*
 * Checks how SoundDeviceAudio turns a playback rate into octaves and an error message into a short
 * reason.
 */
using Vostrel.Desktop.Audio;

namespace Vostrel.Tests.Desktop.Audio;

public sealed class SoundDeviceAudioTests
{
    /// <summary>
    /// The result is the base-2 logarithm held between -1 and 1: 1.5 gives 0.585, while 4 would
    /// give 2 and becomes 1. Zero, negative and NaN rates end at -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    [InlineData(4f, 1f)]
    [InlineData(0.1f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-2f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void PlaybackRateBecomesOctavesWithinTheDeviceRange(float rate, float octaves) =>
        Assert.Equal(octaves, SoundDeviceAudio.ToOctaves(rate), 5);

    /// <summary>
    /// The pointer to the console is dropped; a message with nothing else gets a fixed reason.
    /// </summary>
    [Theory]
    [InlineData("OpenAL device could not be initialized, see console output for details.", "OpenAL device could not be initialized")]
    [InlineData("No audio hardware available.", "No audio hardware available")]
    [InlineData("See console output for details.", "the sound device could not be opened")]
    public void TheNoSoundReasonIsOnePlainClause(string message, string reason) =>
        Assert.Equal(reason, SoundDeviceAudio.PlainReason(message));
}
