/*
 * Checks the sound set that GameSounds.Build makes: its slots are filled, its clips keep to their
 * limits, the music loops and a second build gives equal samples. One set is built and shared by
 * the tests, which only read it. The per-clip checks go through AssertNoClicks, and the last test
 * follows a clip into WavFile.Encode and reads the bytes back.
 */
using Vostrel.Content.Audio;
using Vostrel.Platform.Audio;

namespace Vostrel.Tests.Content.Audio;

public class GameSoundsTests
{
    private static readonly GameSounds s_sounds = GameSounds.Build();

    public static TheoryData<string> Slots => new(GameSounds.SlotNames);

    private static IEnumerable<AudioClip> AllClips => s_sounds.Slots.Values.SelectMany(c => c).Append(s_sounds.MainThemeMusic);

    [Fact]
    public void EverySlotHasASoundAndMergeHasVariants()
    {
        // Both sides are sorted, so only a missing or an extra slot fails, not the order of the
        // dictionary's keys.
        Assert.Equal(GameSounds.SlotNames.Order(), s_sounds.Slots.Keys.Order());
        Assert.Equal(3, s_sounds.Variants("MergeSound").Count);
        Assert.Equal("Merge1", s_sounds.Get("MergeSound").Name);
        Assert.Throws<KeyNotFoundException>(() => s_sounds.Get("Nope"));
        Assert.Equal(AllClips.Count(), AllClips.Select(c => c.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EffectsAreShortSoftAndStartAndEndInSilence(string slot)
    {
        foreach (AudioClip clip in s_sounds.Variants(slot))
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Length, 0.02, 2.5);
            AssertNoClicks(clip);
            // The cast to int matters: Math.Abs on the short -32768 would throw, while the int
            // gives 32768.
            Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 200);
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        }
    }

    [Fact]
    public void MusicLoopsWithoutASeam()
    {
        AudioClip music = s_sounds.MainThemeMusic;
        Assert.InRange(music.Length, 20, 60);
        AssertNoClicks(music);
        // The step from the last sample back to the first is no bigger than steps inside the track.
        int seam = Math.Abs(music.Samples[0] - music.Samples[^1]);
        // Takes the largest of the first 2000 steps, so the track needs at least 2001 samples. A
        // largest step of 100 allows a seam of 100 * 1.5 + 50 = 200.
        int typical = Enumerable.Range(1, 2000).Max(i => Math.Abs(music.Samples[i] - music.Samples[i - 1]));
        Assert.True(seam <= typical * 1.5 + 50, $"seam {seam}, typical step {typical}");
    }

    [Fact]
    public void SoundsAreTheSameEveryRun()
    {
        GameSounds again = GameSounds.Build();
        foreach (string slot in GameSounds.SlotNames)
        {
            Assert.Equal(s_sounds.Get(slot).Samples, again.Get(slot).Samples);
        }
        Assert.Equal(s_sounds.MainThemeMusic.Samples, again.MainThemeMusic.Samples);
    }

    // Loud enough to hear, below full scale, and no jump between neighbouring samples that
    // would be heard as a click.
    private static void AssertNoClicks(AudioClip clip)
    {
        short[] s = clip.Samples;
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 5000, 32200);
        int maxStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        }
        // The limit grows with the clip's loudness: a peak of 10000 allows steps below 7000.
        Assert.True(maxStep < peak * 0.7, $"{clip.Name}: step {maxStep} against peak {peak}");
    }

    [Fact]
    public void ClipsExportAsWavFiles()
    {
        AudioClip clip = s_sounds.Get("GUITouch");
        byte[] wav = WavFile.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
        // Samples are 16 bits wide, so sample 100 starts 200 bytes after the 44-byte header.
        Assert.Equal(clip.Samples[100], BitConverter.ToInt16(wav, 44 + 200));
    }
}
