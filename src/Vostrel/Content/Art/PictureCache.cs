using System.Buffers.Binary;
using System.Text;
using Vostrel.Content.Audio;

namespace Vostrel.Content.Art;

/// <summary>
/// The pictures the start draws (the crates, the mystery box, the icons), kept on disk between runs in the user's
/// cache folder, so a start reads a few megabytes instead of loading the drawing library and drawing them again:
/// the library's own start (it looks through every font the system has installed) is most of that. A file is
/// keyed by the build that drew it (the pictures are code) and by the content it drew them from, and checked
/// whole before any of it is used: its header, every size against what is left of the file, and the checksum
/// of its contents (the sound cache's). A file that is missing, from another build or content, cut short,
/// altered or too large is not used; the pictures are drawn, and the file written anew.
/// </summary>
/// <remarks>
/// Layout, little-endian: "VPIC", format version (int32), the build's 16-byte key, the content's fingerprint
/// (uint64), picture count (int32); per picture: its name (an int32 byte count and UTF-8 bytes), width and
/// height (int32 each), its pixels (RGBA8, straight alpha, rows top-down: width x height x 4 bytes); then the
/// checksum of everything before it (8 bytes). Safe to use from several threads at once.
/// </remarks>
public sealed class PictureCache
{
    /// <summary>The cache file's name in the cache folder.</summary>
    public const string FileName = "pictures.cache";

    /// <summary>The largest file read: the start's pictures take about 3 MB.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The largest side of a picture kept.</summary>
    public const int MaxSide = 4096;

    private const int FormatVersion = 1;
    private const int MaxPictures = 512;
    private const int MaxNameBytes = 128;
    private static ReadOnlySpan<byte> Magic => "VPIC"u8;

    private readonly Lock _gate = new();
    private readonly string? _folder;
    private readonly Guid _build;
    private readonly ulong _content;
    private readonly Dictionary<string, Picture> _file;
    private readonly Dictionary<string, Picture> _used = new(StringComparer.Ordinal);
    private bool _missed;
    private bool _spoilt;

    private PictureCache(string? folder, Guid build, ulong content, Dictionary<string, Picture> file)
    {
        _folder = folder;
        _build = build;
        _content = content;
        _file = file;
    }

    /// <summary>One kept picture.</summary>
    /// <param name="Name">The picture's name, unique among the start's pictures ("crate-0", "coin").</param>
    /// <param name="Width">Width in pixels.</param>
    /// <param name="Height">Height in pixels.</param>
    /// <param name="Pixels">RGBA8, straight alpha, rows top-down, <c>Width * Height * 4</c> bytes.</param>
    public sealed record Picture(string Name, int Width, int Height, byte[] Pixels);

    /// <summary>
    /// The cache of <paramref name="folder"/> for the pictures this build draws from the content whose
    /// fingerprint is <paramref name="content"/> (see <see cref="GameContent.Fingerprint"/>); empty when there is
    /// no such file or it can't be trusted.
    /// </summary>
    public static PictureCache Open(string folder, ulong content) => Open(folder, SoundCache.BuildKey, content);

    /// <summary>As <see cref="Open(string, ulong)"/>, for the build <paramref name="build"/>.</summary>
    public static PictureCache Open(string folder, Guid build, ulong content)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        byte[]? file = null;
        try
        {
            var info = new FileInfo(Path.Combine(folder, FileName));
            if (info.Exists && info.Length <= MaxFileBytes)
            {
                file = File.ReadAllBytes(info.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file = null;
        }
        List<Picture>? pictures = file == null ? null : Decode(file, build, content);
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (Picture p in pictures ?? [])
        {
            byName[p.Name] = p;
        }
        return new PictureCache(folder, build, content, byName);
    }

    /// <summary>
    /// The kept picture named <paramref name="name"/>, or null when the file does not hold it (it is then to be
    /// drawn and given to <see cref="Keep"/>).
    /// </summary>
    public Picture? Take(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            if (_file.TryGetValue(name, out Picture? picture))
            {
                if (!_used.TryAdd(name, picture))
                {
                    // Two pictures under one name can't both be kept; neither is written.
                    _spoilt = true;
                }
                return picture;
            }
            _missed = true;
            return null;
        }
    }

    /// <summary>A picture drawn now because the file did not hold it, to be written with the others.</summary>
    public void Keep(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        lock (_gate)
        {
            _missed = true;
            if (!_used.TryAdd(name, new Picture(name, width, height, pixels)))
            {
                _spoilt = true;
            }
        }
    }

    /// <summary>Whether some picture was not in the file (so the file is written anew).</summary>
    public bool Missed
    {
        get
        {
            lock (_gate)
            {
                return _missed;
            }
        }
    }

    /// <summary>
    /// Writes every picture taken or kept into the cache file (through a temporary file renamed over the old
    /// one, so a reader never sees half a file) when some picture was missing from it. False when nothing was
    /// written: nothing was missing, two pictures had one name, or the folder can't be written (then the
    /// pictures are drawn again next time, which is all a cache can cost).
    /// </summary>
    public bool WriteIfMissed()
    {
        List<Picture> pictures;
        lock (_gate)
        {
            if (!_missed || _spoilt || _used.Count == 0 || _used.Count > MaxPictures || _folder == null)
            {
                return false;
            }
            pictures = [.. _used.Values];
        }
        return CacheFile.TryReplace(_folder, FileName, () => Encode(pictures, _build, _content));
    }

    /// <summary>The bytes of a cache file holding <paramref name="pictures"/>.</summary>
    public static byte[] Encode(IReadOnlyList<Picture> pictures, Guid build, ulong content)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(build.ToByteArray());
            w.Write(content);
            w.Write(pictures.Count);
            foreach (Picture p in pictures)
            {
                if (p.Width < 1 || p.Height < 1 || p.Width > MaxSide || p.Height > MaxSide || p.Pixels.Length != p.Width * p.Height * 4)
                {
                    throw new ArgumentException($"'{p.Name}' is {p.Width}x{p.Height} with {p.Pixels.Length} bytes of pixels", nameof(pictures));
                }
                byte[] name = Encoding.UTF8.GetBytes(p.Name);
                w.Write(name.Length);
                w.Write(name);
                w.Write(p.Width);
                w.Write(p.Height);
                w.Write(p.Pixels);
            }
        }
        Span<byte> sum = stackalloc byte[SoundCache.ChecksumBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, SoundCache.Checksum(body.GetBuffer().AsSpan(0, (int)body.Length)));
        body.Write(sum);
        return body.ToArray();
    }

    /// <summary>The pictures of a cache file's bytes made by build <paramref name="build"/> from content <paramref name="content"/>; null for anything else.</summary>
    public static List<Picture>? Decode(ReadOnlySpan<byte> file, Guid build, ulong content)
    {
        if (file.Length < Magic.Length + 4 + 16 + 8 + 4 + SoundCache.ChecksumBytes || file.Length > MaxFileBytes)
        {
            return null;
        }
        ReadOnlySpan<byte> body = file[..^SoundCache.ChecksumBytes];
        if (SoundCache.Checksum(body) != BinaryPrimitives.ReadUInt64LittleEndian(file[^SoundCache.ChecksumBytes..]))
        {
            return null;
        }
        int at = 0;
        bool ok = true;
        ReadOnlySpan<byte> Bytes(ReadOnlySpan<byte> from, int count)
        {
            if (!ok || count < 0 || count > from.Length - at)
            {
                ok = false;
                return [];
            }
            ReadOnlySpan<byte> bytes = from.Slice(at, count);
            at += count;
            return bytes;
        }
        int Int(ReadOnlySpan<byte> from)
        {
            ReadOnlySpan<byte> b = Bytes(from, 4);
            return b.Length == 4 ? BinaryPrimitives.ReadInt32LittleEndian(b) : -1;
        }
        Span<byte> expected = stackalloc byte[16];
        build.TryWriteBytes(expected);
        if (!Bytes(body, Magic.Length).SequenceEqual(Magic) || Int(body) != FormatVersion || !Bytes(body, 16).SequenceEqual(expected))
        {
            return null;
        }
        ReadOnlySpan<byte> fingerprint = Bytes(body, 8);
        if (!ok || BinaryPrimitives.ReadUInt64LittleEndian(fingerprint) != content)
        {
            return null;
        }
        int count = Int(body);
        if (count < 1 || count > MaxPictures)
        {
            return null;
        }
        var pictures = new List<Picture>(count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var utf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);
        for (int i = 0; i < count; i++)
        {
            int nameBytes = Int(body);
            if (nameBytes < 1 || nameBytes > MaxNameBytes)
            {
                return null;
            }
            ReadOnlySpan<byte> rawName = Bytes(body, nameBytes);
            int width = Int(body), height = Int(body);
            // Each size is checked against what is left before anything of that size is made.
            if (!ok || width < 1 || height < 1 || width > MaxSide || height > MaxSide || (long)width * height * 4 > body.Length - at)
            {
                return null;
            }
            string name;
            try
            {
                name = utf8.GetString(rawName);
            }
            catch (ArgumentException)
            {
                return null;
            }
            if (!names.Add(name))
            {
                return null;
            }
            pictures.Add(new Picture(name, width, height, Bytes(body, width * height * 4).ToArray()));
        }
        return ok && at == body.Length ? pictures : null;
    }
}
