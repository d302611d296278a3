using BenchmarkDotNet.Attributes;
using Vostrel.Content;
using Vostrel.Content.Art;
using Vostrel.Desktop.Rendering;
using Vostrel.Platform.Rendering;

namespace Vostrel.Bench;

/// <summary>
/// The pictures: what the start draws (crates, icons; skins and emblems wait until a screen needs them),
/// every skin drawn at once for comparison with the start before, and the first-show path of one skin
/// (its drawing, then the premultiplication the window does before uploading it); and the start's pictures read
/// back from the cache folder, as every start of a build after its first does.
/// </summary>
[MemoryDiagnoser]
public class ArtBench
{
    private GameContent _content = null!;
    private GameArt _art = null!;
    private PixelImage _skin = null!;
    private byte[] _premultiplied = [];
    private string _cacheFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        _content = GameContent.Load();
        _art = GameArt.Build(_content);
        _skin = _art.Skin(_content.Weapons[^1].ID).Image;
        _premultiplied = new byte[_skin.Pixels.Length];
        _cacheFolder = Path.Combine(Path.GetTempPath(), "vostrel-art-bench-" + Path.GetRandomFileName());
        var first = PictureCache.Open(_cacheFolder, _content.Fingerprint);
        _ = GameArt.Build(_content, first);
        _ = first.WriteIfMissed();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_cacheFolder))
        {
            Directory.Delete(_cacheFolder, true);
        }
    }

    /// <summary>What the start draws before the first screen.</summary>
    [Benchmark]
    public GameArt BuildStartArt() => GameArt.Build(_content);

    /// <summary>The same pictures read from the cache file (checksum, sizes, pixels): nothing is drawn.</summary>
    [Benchmark]
    public GameArt StartArtFromCache()
    {
        var cache = PictureCache.Open(_cacheFolder, _content.Fingerprint);
        GameArt art = GameArt.Build(_content, cache);
        return cache.Missed ? throw new InvalidOperationException("the cache file lacks a picture of the start") : art;
    }

    /// <summary>Every skin drawn, in parallel, as the start did before they waited for their board.</summary>
    [Benchmark]
    public int DrawEverySkin()
    {
        GameArt art = GameArt.Build(_content);
        int bytes = 0;
        Parallel.ForEach(art.Skins.Values, s => Interlocked.Add(ref bytes, s.Image.Pixels.Length));
        return bytes;
    }

    /// <summary>A skin shown for the first time: drawn, then premultiplied for the upload (off the frame, ahead of need).</summary>
    [Benchmark]
    public byte SkinFirstShow()
    {
        _skin.ReleasePixels();
        TextureCache.Premultiply(_skin.Pixels, _premultiplied);
        return _premultiplied[^1];
    }

    [Benchmark]
    public GameContent LoadContent() => GameContent.Load();
}
