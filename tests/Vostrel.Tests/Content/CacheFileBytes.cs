using System.Buffers.Binary;
using Vostrel.Content.Audio;

namespace Vostrel.Tests.Content;

/// <summary>Cache files changed by hand, for the tests that make sure a changed file is never trusted.</summary>
internal static class CacheFileBytes
{
    public static byte[] Int(int value)
    {
        byte[] b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return b;
    }

    /// <summary>A copy of <paramref name="file"/> with <paramref name="bytes"/> written at <paramref name="at"/>.</summary>
    public static byte[] Patch(byte[] file, int at, byte[] bytes)
    {
        byte[] copy = [.. file];
        bytes.CopyTo(copy, at);
        return copy;
    }

    /// <summary>A copy of <paramref name="file"/> with one bit of byte <paramref name="at"/> flipped.</summary>
    public static byte[] Flip(byte[] file, int at)
    {
        byte[] copy = [.. file];
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>A copy of <paramref name="file"/> with the two bytes at <paramref name="a"/> and at <paramref name="b"/> swapped.</summary>
    public static byte[] Swap(byte[] file, int a, int b)
    {
        byte[] copy = [.. file];
        (copy[a], copy[a + 1], copy[b], copy[b + 1]) = (copy[b], copy[b + 1], copy[a], copy[a + 1]);
        return copy;
    }

    /// <summary>The file with a correct checksum again, so the check reaches what was changed.</summary>
    public static byte[] Rehash(byte[] file)
    {
        byte[] copy = [.. file];
        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - SoundCache.ChecksumBytes), SoundCache.Checksum(copy.AsSpan(0, copy.Length - SoundCache.ChecksumBytes)));
        return copy;
    }
}
