/*
 * Checks that the pictures needed at the start survive a trip through the PictureCache file, and
 * that a file which does not fit is refused and replaced. Some tests build a whole GameLibrary on
 * a temporary folder and compare its pictures with drawn ones; others call Encode and Decode on
 * two tiny pictures and damage the bytes in between. A file counts only for the build key and
 * content fingerprint it was written with. When it can't be used, the pictures are drawn, so a
 * cache problem must never cost the game a picture.
 */
using System.Security.Cryptography;
using Vostrel.Content;
using Vostrel.Content.Art;
using Vostrel.Content.Audio;
using Vostrel.Content.SceneBuilders;
using Vostrel.Platform.Rendering;
using static Vostrel.Tests.Content.CacheFileBytes;

namespace Vostrel.Tests.Content.Art;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// A fixed key for the tests that call Encode and Decode directly. Files meant to be read
    /// through Open carry SoundCache.BuildKey instead.
    /// </summary>
    private static readonly Guid s_build = new("6c1d9e24-0a7b-4f35-b8e2-91d40c3f5a76");
    private const ulong Content = 0x5EED_0F_C0_47E47UL;
    /// <summary>
    /// Only a path: the folder is not created here. xUnit makes a new instance for each test case,
    /// so no case sees another's file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vostrel-picture-cache-" + Path.GetRandomFileName());

    /// <summary>Two tiny pictures, enough to show every part of the file.</summary>
    private static List<PictureCache.Picture> Small() =>
        [new("coin", 2, 1, [1, 2, 3, 4, 5, 6, 7, 8]), new("crate-0", 1, 2, [9, 10, 11, 12, 13, 14, 15, 16])];

    // Offsets in the file of Small(): magic 0, version 4, build 8, content 24, count 32, first name's length 36,
    // its bytes 40, width 44, height 48, pixels 52.
    private const int CountAt = 32, FirstNameAt = 36, FirstWidthAt = 44, FirstPixelsAt = 52;

    public void Dispose()
    {
        // Cases that work on bytes alone never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>The start's pictures as the game shows them: name, size and pixels, crates first.</summary>
    private static List<(string Name, int Width, int Height, string Pixels)> StartPictures(GameLibrary library)
    {
        GameIcons icons = library.Art.Icons;
        IEnumerable<Sprite> sprites = library.Content.Cases.Select(c => c.Image!)
            .Append(library.Art.MysteryBox).Append(icons.Coin).Append(icons.Button).Append(icons.Tile).Concat(icons.Milestones);
        // The pixels are hashed to keep the lists small and their comparison quick. The crates
        // come first, so entry 0 is the first case's crate, which the test with changed content
        // relies on.
        return sprites.Select(s => (s.Image.Name, s.Image.Width, s.Image.Height, Convert.ToHexString(SHA256.HashData(s.Image.Pixels)))).ToList();
    }

    [Fact]
    public void TheStartsPicturesComeBackFromTheCachePixelForPixelWithNothingDrawn()
    {
        GameContent content = GameContent.Load();
        GameLibrary first = GameLibrary.Build(content, _folder);
        Assert.True(File.Exists(Path.Combine(_folder, PictureCache.FileName)));

        // Content is loaded anew because building a library fills in the pictures of the content
        // it is given; reusing the first one would mix the two results.
        GameLibrary second = GameLibrary.Build(GameContent.Load(), _folder);
        Assert.Equal(StartPictures(first), StartPictures(second));
        // Read back whole: not a single picture of the start is missing from the file.
        var cache = PictureCache.Open(_folder, content.Fingerprint);
        _ = GameArt.Build(GameContent.Load(), cache);
        Assert.False(cache.Missed);
        Assert.False(cache.WriteIfMissed());

        // A picture taken from the file draws itself again, the same, once the host let its pixels go.
        PixelImage crate = second.Content.Cases[3].Image!.Image;
        byte[] kept = crate.Pixels;
        // Must return true, meaning that pixels really were let go. Otherwise the next line would
        // only compare the array with itself.
        Assert.True(crate.ReleasePixels());
        Assert.Equal(kept, crate.Pixels);
    }

    [Fact]
    public void ContentThatChangedIsDrawnAnewAndKeptUnderItsOwnFingerprint()
    {
        GameContent shipped = GameContent.Load();
        _ = GameLibrary.Build(shipped, _folder);
        var texts = GameContent.FileNames.ToDictionary(f => f, GameContent.ReadEmbedded);
        // The first crate's first colour changed ("#AB3321" to "#1B3321"): the file of the shipped content is no use to it.
        texts[GameContent.CasesFile] = ReplaceFirst(texts[GameContent.CasesFile], "\"#AB3321\"", "\"#1B3321\"");
        GameContent changed = GameContent.FromTexts(texts);
        Assert.NotEqual(shipped.Fingerprint, changed.Fingerprint);
        // Loading the shipped content again gives the same fingerprint, so the difference above
        // comes from the changed colour and not from the loading.
        Assert.Equal(shipped.Fingerprint, GameContent.Load().Fingerprint);

        var stale = PictureCache.Open(_folder, changed.Fingerprint);
        Assert.Null(stale.Take("crate-0"));
        GameLibrary redrawn = GameLibrary.Build(changed, _folder);
        // (Each library fills its own content's catalogue rows: the ones compared are built from content of their own.)
        Assert.Equal(StartPictures(GameLibrary.Build(GameContent.FromTexts(texts))), StartPictures(redrawn));
        Assert.NotEqual(StartPictures(GameLibrary.Build(GameContent.Load()))[0].Pixels, StartPictures(redrawn)[0].Pixels);
        Assert.NotNull(PictureCache.Open(_folder, changed.Fingerprint).Take("crate-0"));
        // The folder holds one file, so writing the changed content's pictures replaced the
        // shipped ones, which are no longer found under their fingerprint.
        Assert.Null(PictureCache.Open(_folder, shipped.Fingerprint).Take("crate-0"));
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        // Fails here if the shipped colour is ever edited, before an unchanged text could confuse
        // the test.
        Assert.True(at >= 0);
        return text[..at] + with + text[(at + what.Length)..];
    }

    /// <summary>
    /// Each row names a fault and makes it from a good file. Rows with Rehash give the damaged file
    /// a matching checksum again, so the check for that very fault has to refuse it and not the
    /// checksum. In the overflow row, 65536 x 65536 x 4 bytes is 2^34, which wraps to 0 in 32 bits
    /// and would look like a picture without pixels.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Spoilt => new()
    {
        { "empty", _ => [] },
        { "cut short by a byte", f => f[..^1] },
        { "one pixel altered", f => Flip(f, FirstPixelsAt + 2) },
        { "the checksum altered", f => Flip(f, f.Length - 1) },
        { "made by another build", f => Rehash(Patch(f, 8, new Guid("2f7e3b10-c4d6-4a58-9e01-b7c3d5f8a264").ToByteArray())) },
        { "another format version", f => Rehash(Patch(f, 4, Int(2))) },
        { "drawn from other content", f => Rehash(Patch(f, 24, BitConverter.GetBytes(Content + 1))) },
        { "no pictures", f => Rehash(Patch(f, CountAt, Int(0))) },
        { "a million pictures", f => Rehash(Patch(f, CountAt, Int(1_000_000))) },
        { "a name longer than the file", f => Rehash(Patch(f, FirstNameAt, Int(int.MaxValue))) },
        { "an empty name", f => Rehash(Patch(f, FirstNameAt, Int(0))) },
        { "a name that is not UTF-8", f => Rehash(Patch(f, FirstNameAt + 4, [0xFF])) },
        { "no width", f => Rehash(Patch(f, FirstWidthAt, Int(0))) },
        { "a negative height", f => Rehash(Patch(f, FirstWidthAt + 4, Int(-1))) },
        { "a picture larger than the file", f => Rehash(Patch(f, FirstWidthAt, Int(PictureCache.MaxSide))) },
        { "a side beyond the largest", f => Rehash(Patch(f, FirstWidthAt, Int(PictureCache.MaxSide + 1))) },
        { "a size whose pixels overflow", f => Rehash(Patch(Patch(f, FirstWidthAt, Int(65536)), FirstWidthAt + 4, Int(65536))) },
        { "two pictures under one name", _ => PictureCache.Encode([.. Small(), new("coin", 1, 1, [1, 2, 3, 4])], s_build, Content) },
        { "bytes after the last picture", f => Rehash([.. f[..^SoundCache.ChecksumBytes], 0, 0, .. f[^SoundCache.ChecksumBytes..]]) },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void AFileThatCantBeTrustedIsNotUsed(string fault, Func<byte[], byte[]> spoil)
    {
        byte[] good = PictureCache.Encode(Small(), s_build, Content);
        // The undamaged file must decode first; otherwise a Decode that always returned null would
        // pass every row.
        Assert.Equal(Small().Select(p => (p.Name, p.Width, p.Height, Convert.ToHexString(p.Pixels))), PictureCache.Decode(good, s_build, Content)!.Select(p => (p.Name, p.Width, p.Height, Convert.ToHexString(p.Pixels))));
        Assert.True(PictureCache.Decode(spoil(good), s_build, Content) == null, fault);
    }

    [Fact]
    public void ASpoiltFileIsReplacedByAGoodOneAndTheStartStillGetsItsPictures()
    {
        GameContent content = GameContent.Load();
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PictureCache.FileName);
        // Build key and fingerprint are the right ones, so the altered pixel is the only reason to
        // refuse the file.
        File.WriteAllBytes(path, Flip(PictureCache.Encode(Small(), SoundCache.BuildKey, content.Fingerprint), FirstPixelsAt));
        GameLibrary library = GameLibrary.Build(content, _folder);
        Assert.Equal(StartPictures(GameLibrary.Build(GameContent.Load())), StartPictures(library));
        Assert.NotNull(PictureCache.Open(_folder, content.Fingerprint).Take("crate-0"));

        // A file of this build holding only some of the pictures is filled in and written whole.
        File.WriteAllBytes(path, PictureCache.Encode(Small(), SoundCache.BuildKey, content.Fingerprint));
        var partial = PictureCache.Open(_folder, content.Fingerprint);
        _ = GameArt.Build(GameContent.Load(), partial);
        // The file holds only coin and crate-0, so building the art asks for pictures it lacks.
        // That marks the cache as missed and lets it write the full set.
        Assert.True(partial.Missed);
        Assert.True(partial.WriteIfMissed());
        var whole = PictureCache.Open(_folder, content.Fingerprint);
        _ = GameArt.Build(GameContent.Load(), whole);
        Assert.False(whole.Missed);
    }

    [Fact]
    public void AFolderThatCantBeWrittenCostsOnlyTheCache()
    {
        Directory.CreateDirectory(_folder);
        // An ordinary file stands where the cache expects its folder, so writing fails without
        // depending on access rights.
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");
        var cache = PictureCache.Open(blocker, Content);
        // Gives the cache something to write, so the false below means that writing failed. The
        // array is 2 x 1 pixels of 4 bytes.
        cache.Keep("coin", 2, 1, new byte[8]);
        Assert.False(cache.WriteIfMissed());
        GameLibrary library = GameLibrary.Build(GameContent.Load(), blocker);
        Assert.Equal(11, library.Content.Cases.Count(c => c.Image != null));
    }

    [Fact]
    public void TwoPicturesUnderOneNameAreNeverWritten()
    {
        var cache = PictureCache.Open(_folder, Content);
        cache.Keep("coin", 2, 1, new byte[8]);
        cache.Keep("coin", 1, 1, new byte[4]);
        // Decode refuses a file with a repeated name, so writing one would leave a cache that is
        // thrown away at the next start.
        Assert.False(cache.WriteIfMissed());
        Assert.False(File.Exists(Path.Combine(_folder, PictureCache.FileName)));
    }
}
