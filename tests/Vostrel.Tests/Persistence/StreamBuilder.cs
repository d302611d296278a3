/*
 * Builds streams in the binary format of .NET's BinaryFormatter, one record or value at a time.
 * Each method appends to a single buffer and returns the builder, so the order of a call chain is
 * the byte order of the stream. A whole stream starts with Header, ends with End and is taken out
 * with ToArray. Ids, counts and order are not checked, which lets tests write unusual or broken
 * streams.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vostrel.Tests.Persistence;

/// <summary>Writes MS-NRBF records by hand, to make the streams other writers produce and broken ones.</summary>
internal sealed class StreamBuilder
{
    private readonly List<byte> _bytes = [];

    /// <summary>
    /// Returns a copy, so later appends don't change an array already handed out.
    /// </summary>
    public byte[] ToArray() => [.. _bytes];

    public StreamBuilder Byte(params byte[] values)
    {
        _bytes.AddRange(values);
        return this;
    }

    public StreamBuilder Int32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        // The format is little-endian whatever the machine.
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _bytes.AddRange(b.ToArray());
        return this;
    }

    public StreamBuilder Double(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        _bytes.AddRange(b.ToArray());
        return this;
    }

    /// <summary>
    /// The length prefix counts UTF-8 bytes, not characters, in groups of 7 bits with the lowest
    /// first; a set high bit means another byte follows. Length 300 gives 0xAC 0x02, and an empty
    /// text a single 0.
    /// </summary>
    public StreamBuilder String(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        uint n = (uint)utf8.Length;
        while (n >= 0x80)
        {
            _bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        _bytes.Add((byte)n);
        _bytes.AddRange(utf8);
        return this;
    }

    /// <summary>
    /// The root id must match the id of the object that is the top of the graph; the other values
    /// are the header id -1 and version 1.0.
    /// </summary>
    public StreamBuilder Header(int rootId = 1) => Byte(0).Int32(rootId).Int32(-1).Int32(1).Int32(0);

    public StreamBuilder Library(int id, string name) => Byte(12).Int32(id).String(name);

    public StreamBuilder End() => Byte(11);

    /// <summary>ClassWithMembersAndTypes (or the system variant without a library when <paramref name="libraryId"/> is null).
    /// Members are (name, binary type, extra) where extra is a primitive type byte, a class name, or (class name, library id).</summary>
    public StreamBuilder Class(int id, string name, int? libraryId, params (string Name, byte Type, object? Extra)[] members)
    {
        Byte(libraryId is null ? (byte)4 : (byte)5).Int32(id).String(name).Int32(members.Length);
        // The format wants all names, then all types, then all extras, so the members are walked
        // three times.
        foreach (var m in members)
        {
            String(m.Name);
        }
        foreach (var m in members)
        {
            Byte(m.Type);
        }
        foreach (var m in members)
        {
            switch (m.Extra)
            {
                // Matches only a boxed byte. A plain int literal would fall to the default case
                // and write nothing, hence the casts at the callers.
                case byte primitive:
                    Byte(primitive);
                    break;
                case string className:
                    String(className);
                    break;
                case (string className, int library):
                    String(className).Int32(library);
                    break;
                default:
                    break;
            }
        }
        // The member values are not written here; the caller appends them next, in member order.
        return libraryId is null ? this : Int32(libraryId.Value);
    }

    /// <summary>
    /// Reuses the names and types of an earlier class record, so only the values follow.
    /// </summary>
    public StreamBuilder ClassWithId(int id, int metadataId) => Byte(1).Int32(id).Int32(metadataId);

    public StreamBuilder Text(int id, string text) => Byte(6).Int32(id).String(text);

    /// <summary>
    /// The id may belong to an object that comes later in the stream.
    /// </summary>
    public StreamBuilder Ref(int id) => Byte(9).Int32(id);

    public StreamBuilder Null() => Byte(10);

    public StreamBuilder IntArray(int id, params int[] values)
    {
        // The length comes from the values, and the last byte is the element type, 8 for Int32.
        Byte(15).Int32(id).Int32(values.Length).Byte(8);
        foreach (int v in values)
        {
            Int32(v);
        }
        return this;
    }

    public StreamBuilder DoubleArray(int id, params double[] values)
    {
        Byte(15).Int32(id).Int32(values.Length).Byte(6);
        foreach (double v in values)
        {
            Double(v);
        }
        return this;
    }

    /// <summary>
    /// Writes only the head of a one-dimensional array; the caller must append records for all its
    /// elements. With length 4, one Ref followed by Byte(13, 3), a run of three nulls, fills it.
    /// </summary>
    public StreamBuilder RecordArray(int id, int length, string elementClass, int libraryId) =>
        Byte(7).Int32(id).Byte(0).Int32(1).Int32(length).Byte(4).String(elementClass).Int32(libraryId);
}
