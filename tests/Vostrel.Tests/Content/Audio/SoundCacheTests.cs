/*
 * Checks that the sound cache gives back what was stored, and that a damaged, foreign or
 * incomplete file leads to a fresh build instead of wrong sounds. Some tests use Encode and Decode
 * on two small clips in memory, others run GameSounds.LoadOrBuild on a real folder. The byte
 * offsets used to spoil a file follow from the names and samples in Small, so a change there moves
 * them. Each test case has its own temporary folder, which Dispose removes.
 */
using Vostrel.Content.Audio;
using Vostrel.Platform.Audio;
using static Vostrel.Tests.Content.CacheFileBytes;

namespace Vostrel.Tests.Content.Audio;

public sealed class SoundCacheTests : IDisposable
{
    private static readonly Guid s_key = new("0b8f6a52-93c4-4d71-a0e2-5f1d3c7b9e14");
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vostrel-sound-cache-" + Path.GetRandomFileName());

    /// <summary>Two tiny clips, enough to show every part of the file.</summary>
    private static List<(string, AudioClip)> Small() =>
        [("GUITouch", new AudioClip("GUITouch", [1, -2, 300], 44100)), ("", new AudioClip("MainTheme", [7, 8], 22050))];

    public void Dispose()
    {
        // Tests that stay in memory never create the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    [Fact]
    public void TheGamesSoundsComeBackFromTheCacheSampleForSample()
    {
        GameSounds first = GameSounds.LoadOrBuild(_folder);
        Assert.True(File.Exists(Path.Combine(_folder, SoundCache.FileName)));
        GameSounds second = GameSounds.LoadOrBuild(_folder);
        Assert.NotSame(first.MainThemeMusic, second.MainThemeMusic);
        Assert.Equal(first.Entries().Select(e => (e.Slot, e.Clip.Name, e.Clip.SampleRate)), second.Entries().Select(e => (e.Slot, e.Clip.Name, e.Clip.SampleRate)));
        // Zip stops at the shorter list, but the comparison before it has already failed if the
        // counts differ.
        Assert.All(first.Entries().Zip(second.Entries()), pair => Assert.Equal(pair.First.Clip.Samples, pair.Second.Clip.Samples));
        Assert.Equal(3, second.Variants("MergeSound").Count);
    }

    /// <summary>
    /// The first slot name starts at 28 + 4 = 32, its clip's sample count at 56 and the samples at
    /// 60, so Flip at 60 turns the first sample from 1 into 65. Rows with Rehash carry a matching
    /// checksum and must be refused for their content; the rest have no matching one. Swapped
    /// samples are the same bytes in another order, which a plain sum would miss.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Spoilt => new()
    {
        { "empty", _ => [] },
        { "cut short by a byte", f => f[..^1] },
        { "one sample altered", f => Flip(f, 60) },
        { "the hash altered", f => Flip(f, f.Length - 1) },
        { "made by another build", f => Rehash(Patch(f, 8, new Guid("5d0c2e1a-7b3f-4e8a-9c61-0f2a4b6d8e13").ToByteArray())) },
        { "another format version", f => Rehash(Patch(f, 4, Int(2))) },
        { "no clips", f => Rehash(Patch(f, 24, Int(0))) },
        { "a million clips", f => Rehash(Patch(f, 24, Int(1_000_000))) },
        { "a name longer than the file", f => Rehash(Patch(f, 28, Int(int.MaxValue))) },
        { "a clip claiming more samples than the file holds", f => Rehash(Patch(f, 28 + 4 + 8 + 4 + 8 + 4, Int(int.MaxValue / 4))) },
        { "a negative sample count", f => Rehash(Patch(f, 28 + 4 + 8 + 4 + 8 + 4, Int(-1))) },
        { "a name that is not UTF-8", f => Rehash(Patch(f, 32, [0xFF])) },
        { "bytes after the last clip", f => Rehash([.. f[..^SoundCache.ChecksumBytes], 0, 0, .. f[^SoundCache.ChecksumBytes..]]) },
        { "two samples swapped", f => Swap(f, 60, 62) },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void AFileThatCantBeTrustedIsIgnored(string fault, Func<byte[], byte[]> spoil)
    {
        byte[] good = SoundCache.Encode(Small(), s_key);
        // The untouched bytes must decode first; otherwise a null below would prove nothing about
        // the change.
        Assert.NotNull(SoundCache.Decode(good, s_key));
        Assert.True(SoundCache.Decode(spoil(good), s_key) == null, fault);
    }

    [Fact]
    public void ASpoiltFileIsReplacedByAGoodOneAndTheGameStillGetsItsSounds()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, SoundCache.FileName);
        File.WriteAllBytes(path, Flip(SoundCache.Encode(Small(), SoundCache.BuildKey), 40));
        GameSounds sounds = GameSounds.LoadOrBuild(_folder);
        Assert.Equal(GameSounds.SlotNames.Order(), sounds.Slots.Keys.Order());
        // LoadOrBuild must have put a good file in place of the spoilt one, as TryRead finds one
        // now.
        Assert.NotNull(SoundCache.TryRead(_folder, SoundCache.BuildKey));
        // A readable file of this build that lacks slots is not taken either.
        File.WriteAllBytes(path, SoundCache.Encode(Small(), SoundCache.BuildKey));
        Assert.Equal(GameSounds.SlotNames.Count, GameSounds.LoadOrBuild(_folder).Slots.Count);
    }

    [Fact]
    public void AFolderThatCantBeWrittenCostsOnlyTheCache()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");
        // Nothing can be created below an ordinary file, so both calls fail and must say so by
        // false and null, not by an exception.
        Assert.False(SoundCache.TryWrite(blocker, Small(), s_key));
        Assert.Null(SoundCache.TryRead(blocker, s_key));
        Assert.Equal(GameSounds.SlotNames.Count, GameSounds.LoadOrBuild(blocker).Slots.Count);
    }

    [Theory]
    [InlineData("/x/cache", "/x/cache/vostrel")]
    [InlineData("relative", null)]
    [InlineData("", null)]
    public void TheCacheFolderFollowsXdgCacheHome(string xdg, string? expected)
    {
        string? folder = SoundCache.DefaultFolder(name => name == "XDG_CACHE_HOME" ? xdg : null);
        // A null expectation stands for the fallback, not for a null result.
        if (expected != null)
        {
            Assert.Equal(expected, folder);
        }
        else
        {
            // Without a usable XDG_CACHE_HOME: ~/.cache/vostrel, never a relative folder.
            Assert.True(folder == null || (Path.IsPathRooted(folder) && folder.EndsWith(Path.Combine(".cache", "vostrel"), StringComparison.Ordinal)), folder);
        }
    }
}
