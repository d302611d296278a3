using System.Buffers.Binary;
using System.Text;
using Vostrel.Platform.Audio;

namespace Vostrel.Content.Audio;

/// <summary>
/// The synthesised sounds kept on disk between runs (in the user's cache folder), so a start reads a few
/// megabytes instead of synthesising them again. A file is keyed by the build of the game that made it
/// (its sound recipes are code), checked whole before anything in it is used (its header, every length
/// against what is left of the file, and a checksum of its contents), and never trusted otherwise: a file
/// that is missing, from another build, cut short, altered or too large is ignored and written anew. The
/// check is a 64-bit checksum of our own, not a cryptographic hash: it guards against damage, and the game
/// does not load the cryptography library (megabytes and milliseconds of its start) for it.
/// </summary>
/// <remarks>
/// Layout, little-endian: "VSND", format version (int32), the build's 16-byte key, clip count (int32); per
/// clip: slot name and clip name (each an int32 byte count and UTF-8 bytes), sample rate (int32), sample
/// count (int32), the samples (int16 each); then the <see cref="Checksum"/> of everything before it (8 bytes).
/// </remarks>
public static class SoundCache
{
    /// <summary>The cache file's name in the cache folder.</summary>
    public const string FileName = "sounds.cache";

    /// <summary>Length of the checksum that ends the file.</summary>
    public const int ChecksumBytes = 8;

    /// <summary>The largest file read: the game's sounds take under 3 MB.</summary>
    public const int MaxFileBytes = 32 << 20;

    private const int FormatVersion = 1;
    private const int MaxClips = 256;
    private const int MaxNameBytes = 128;
    private const int MaxRate = 192_000;
    private static ReadOnlySpan<byte> Magic => "VSND"u8;

    /// <summary>The key of this build's sounds: a new build may have new recipes.</summary>
    public static Guid BuildKey { get; } = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>
    /// The clips in <paramref name="folder"/>'s cache file made by the build <paramref name="key"/>, as
    /// (slot, clip) pairs in the order written; null when there is no such file or it can't be trusted.
    /// </summary>
    public static List<(string Slot, AudioClip Clip)>? TryRead(string folder, Guid key)
    {
        byte[] file;
        try
        {
            string path = Path.Combine(folder, FileName);
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
            {
                return null;
            }
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return Decode(file, key);
    }

    /// <summary>Decodes a cache file's bytes made by build <paramref name="key"/>; null for anything else.</summary>
    public static List<(string Slot, AudioClip Clip)>? Decode(ReadOnlySpan<byte> file, Guid key)
    {
        if (file.Length < Magic.Length + 4 + 16 + 4 + ChecksumBytes || file.Length > MaxFileBytes)
        {
            return null;
        }
        ReadOnlySpan<byte> body = file[..^ChecksumBytes];
        if (Checksum(body) != BinaryPrimitives.ReadUInt64LittleEndian(file[^ChecksumBytes..]))
        {
            return null;
        }
        var reader = new Reader(body);
        if (!reader.Bytes(Magic.Length).SequenceEqual(Magic) || reader.Int() != FormatVersion)
        {
            return null;
        }
        Span<byte> expected = stackalloc byte[16];
        key.TryWriteBytes(expected);
        if (!reader.Bytes(16).SequenceEqual(expected))
        {
            return null;
        }
        int count = reader.Int();
        if (count < 1 || count > MaxClips)
        {
            return null;
        }
        var clips = new List<(string, AudioClip)>(count);
        for (int i = 0; i < count && reader.Ok; i++)
        {
            string? slot = reader.Name(MaxNameBytes);
            string? name = reader.Name(MaxNameBytes);
            int rate = reader.Int();
            int samples = reader.Int();
            // Each length is checked against what is left before anything of that size is made.
            if (slot == null || name == null || rate < 1 || rate > MaxRate || samples < 0 || samples > reader.Left / 2)
            {
                return null;
            }
            var pcm = new short[samples];
            ReadOnlySpan<byte> raw = reader.Bytes(samples * 2);
            if (BitConverter.IsLittleEndian)
            {
                System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(raw).CopyTo(pcm);
            }
            else
            {
                for (int s = 0; s < samples; s++)
                {
                    pcm[s] = BinaryPrimitives.ReadInt16LittleEndian(raw[(s * 2)..]);
                }
            }
            clips.Add((slot, new AudioClip(name, pcm, rate)));
        }
        return reader.Ok && reader.Left == 0 ? clips : null;
    }

    /// <summary>The bytes of a cache file holding <paramref name="clips"/>, made by build <paramref name="key"/>.</summary>
    public static byte[] Encode(IReadOnlyList<(string Slot, AudioClip Clip)> clips, Guid key)
    {
        ArgumentNullException.ThrowIfNull(clips);
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(key.ToByteArray());
            w.Write(clips.Count);
            foreach ((string slot, AudioClip clip) in clips)
            {
                WriteName(w, slot);
                WriteName(w, clip.Name);
                w.Write(clip.SampleRate);
                w.Write(clip.Samples.Length);
                foreach (short s in clip.Samples)
                {
                    w.Write(s);
                }
            }
        }
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Checksum(body.GetBuffer().AsSpan(0, (int)body.Length)));
        body.Write(sum);
        return body.ToArray();
    }

    /// <summary>
    /// Writes the cache file into <paramref name="folder"/> (made when missing) through a temporary file
    /// renamed over the old one, so a reader never sees half a file. False when it can't be written: the
    /// game then synthesises its sounds again next time, which is all a cache can cost.
    /// </summary>
    public static bool TryWrite(string folder, IReadOnlyList<(string Slot, AudioClip Clip)> clips, Guid key)
    {
        return CacheFile.TryReplace(folder, FileName, () => Encode(clips, key));
    }

    /// <summary>
    /// The user's cache folder for the game: <c>$XDG_CACHE_HOME/vostrel</c>, else <c>~/.cache/vostrel</c>;
    /// null when neither can be placed (no home folder).
    /// </summary>
    public static string? DefaultFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "vostrel");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", "vostrel");
    }

    /// <summary>
    /// A 64-bit checksum of <paramref name="data"/>, eight bytes at a time (a multiply and two rotations each, the
    /// length mixed in at the end): any changed, lost or added byte changes it, short of a one-in-2^64 chance.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime1 = 0x9E3779B185EBCA87UL, prime2 = 0xC2B2AE3D27D4EB4FUL;
        ulong h = 0x27D4EB2F165667C5UL;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8)
        {
            h ^= System.Numerics.BitOperations.RotateLeft(BinaryPrimitives.ReadUInt64LittleEndian(data[i..]) * prime2, 31) * prime1;
            h = System.Numerics.BitOperations.RotateLeft(h, 27) * prime1 + 0x85EBCA77C2B2AE63UL;
        }
        for (; i < data.Length; i++)
        {
            h ^= data[i] * prime1;
            h = System.Numerics.BitOperations.RotateLeft(h, 11) * prime2;
        }
        h ^= (ulong)data.Length;
        h ^= h >> 33;
        h *= prime2;
        h ^= h >> 29;
        return h;
    }

    private static void WriteName(BinaryWriter w, string name)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(name);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads forwards through the file; past its end, every read is empty and <see cref="Ok"/> turns false.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public bool Ok { get; private set; } = true;

        public readonly int Left => _data.Length - _at;

        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (!Ok || count < 0 || count > Left)
            {
                Ok = false;
                return [];
            }
            ReadOnlySpan<byte> bytes = _data.Slice(_at, count);
            _at += count;
            return bytes;
        }

        public int Int()
        {
            ReadOnlySpan<byte> b = Bytes(4);
            return b.Length == 4 ? BinaryPrimitives.ReadInt32LittleEndian(b) : -1;
        }

        public string? Name(int maxBytes)
        {
            int length = Int();
            if (length < 0 || length > maxBytes)
            {
                Ok = false;
                return null;
            }
            ReadOnlySpan<byte> bytes = Bytes(length);
            if (!Ok)
            {
                return null;
            }
            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (ArgumentException)
            {
                Ok = false;
                return null;
            }
        }
    }
}
