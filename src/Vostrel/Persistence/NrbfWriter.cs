using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Vostrel.Board.Flow;

namespace Vostrel.Persistence;

/// <summary>
/// Writes a saved record as an MS-NRBF byte stream. The output is fully determined by the record: objects
/// are written breadth-first from the root, object ids follow the order in which objects are first met,
/// the first object of each class carries the class's full description and every further one refers to it.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>The most bytes <see cref="LengthPrefix"/> writes.</summary>
    internal const int MaxLengthPrefix = 5;

    [ThreadStatic]
    private static NrbfWriter? cached;

    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Pending> _queue = new();
    private int[] _firstOfClass = new int[16];
    private byte[] _buffer = new byte[4096];
    private int _length;
    private int _nextId;
    private int _libraryId;

    private NrbfWriter()
    {
    }

    /// <summary>
    /// The stream of one record: a <see cref="SaveManager.CaseSave"/>, <see cref="GlobalManager.GlobalSave"/>
    /// or <see cref="GlobalStatsManager.GlobalStatsSave"/>.
    /// </summary>
    public static byte[] Write(object record) => record switch
    {
        null => throw new ArgumentNullException(nameof(record)),
        SaveManager.CaseSave c => Write(c, SaveManager.CaseSave.Saved),
        GlobalManager.GlobalSave g => Write(g, GlobalManager.GlobalSave.Saved),
        GlobalStatsManager.GlobalStatsSave s => Write(s, GlobalStatsManager.GlobalStatsSave.Saved),
        _ => throw new ArgumentException($"{record.GetType().Name} is not a saved record.", nameof(record)),
    };

    /// <summary>The stream of one record of the class <paramref name="shape"/> describes.</summary>
    internal static byte[] Write<T>(T record, SavedClass<T> shape)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        NrbfWriter writer = cached ??= new NrbfWriter();
        try
        {
            writer.WriteStream(record, shape);
            return writer._buffer.AsSpan(0, writer._length).ToArray();
        }
        finally
        {
            writer.Reset();
        }
    }

    private void Reset()
    {
        _ids.Clear();
        _queue.Clear();
        Array.Clear(_firstOfClass);
        _length = 0;
        _nextId = 0;
        _libraryId = 0;
    }

    private void WriteStream(object root, IObjectForm form)
    {
        _nextId = 1;
        int rootId = _nextId++;
        _ids.Add(root, rootId);

        Kind(RecordKind.SerializationHeader);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);

        _queue.Enqueue(new Pending(root, rootId, form));
        while (_queue.TryDequeue(out Pending next))
        {
            next.Form.Write(this, next.Target, next.Id);
        }
        Kind(RecordKind.MessageEnd);
    }

    /// <summary>A list object: its class, then a reference to its storage, which follows later as an object of its own.</summary>
    internal void ListObject(ListShape shape, int id, object list, IObjectForm storage, int size, int version)
    {
        BeginClass(shape, id);
        // The storage belongs to its list alone, so it needs no identity entry of its own.
        int storageId = _nextId++;
        _queue.Enqueue(new Pending(list, storageId, storage));
        Kind(RecordKind.MemberReference);
        Int32(storageId);
        Int32(size);
        Int32(version);
    }

    /// <summary>The start of an object of a class: its full description the first time, a reference to that one afterwards.</summary>
    internal void BeginClass(ClassShape shape, int id)
    {
        if (shape.Index >= _firstOfClass.Length)
        {
            Array.Resize(ref _firstOfClass, Math.Max(shape.Index + 1, 2 * _firstOfClass.Length));
        }
        int first = _firstOfClass[shape.Index];
        if (first != 0)
        {
            Kind(RecordKind.ClassWithId);
            Int32(id);
            Int32(first);
            return;
        }
        if (shape.IsGameClass)
        {
            EnsureLibrary();
        }
        Kind(shape.IsGameClass ? RecordKind.ClassWithMembersAndTypes : RecordKind.SystemClassWithMembersAndTypes);
        Int32(id);
        Bytes(shape.Description);
        if (shape.IsGameClass)
        {
            Int32(_libraryId);
        }
        _firstOfClass[shape.Index] = id;
    }

    private void EnsureLibrary()
    {
        if (_libraryId != 0)
        {
            return;
        }
        _libraryId = _nextId++;
        Kind(RecordKind.BinaryLibrary);
        Int32(_libraryId);
        String(RecordShapes.GameLibraryName);
    }

    /// <summary>The storage of a list of records: all its slots, each record as a reference and the empty ones as null fillers.</summary>
    internal void RecordArray<T>(int id, SavedClass<T> element, ReadOnlySpan<T> elements, int capacity)
        where T : class
    {
        EnsureLibrary();
        Kind(RecordKind.BinaryArray);
        Int32(id);
        Byte((byte)BinaryArrayKind.Single);
        Int32(1);
        Int32(capacity);
        Byte((byte)BinaryType.Class);
        String(element.Name);
        Int32(_libraryId);
        int nulls = 0;
        foreach (T? record in elements)
        {
            if (record is null)
            {
                nulls++;
                continue;
            }
            Nulls(nulls);
            nulls = 0;
            Reference(record, element);
        }
        Nulls(nulls + capacity - elements.Length);
    }

    private void Nulls(int count)
    {
        switch (count)
        {
            case 0:
                break;
            case 1:
                Kind(RecordKind.ObjectNull);
                break;
            case 2:
                Kind(RecordKind.ObjectNull);
                Kind(RecordKind.ObjectNull);
                break;
            case < 256:
                Kind(RecordKind.ObjectNullMultiple256);
                Byte((byte)count);
                break;
            default:
                Kind(RecordKind.ObjectNullMultiple);
                Int32(count);
                break;
        }
    }

    /// <summary>An array of int as long as <paramref name="length"/>; the slots past <paramref name="values"/> are 0.</summary>
    internal void Int32Array(int id, ReadOnlySpan<int> values, int length)
    {
        length = Math.Max(length, values.Length);
        Kind(RecordKind.ArraySinglePrimitive);
        Int32(id);
        Int32(length);
        Byte((byte)PrimitiveType.Int32);
        Span<byte> target = Room(4 * length);
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(target[(4 * i)..], values[i]);
        }
        target[(4 * values.Length)..].Clear();
        _length += 4 * length;
    }

    internal void DoubleArray(int id, double[] values)
    {
        Kind(RecordKind.ArraySinglePrimitive);
        Int32(id);
        Int32(values.Length);
        Byte((byte)PrimitiveType.Double);
        Span<byte> target = Room(8 * values.Length);
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(values.AsSpan()).CopyTo(target);
        }
        else
        {
            for (int i = 0; i < values.Length; i++)
            {
                BinaryPrimitives.WriteDoubleLittleEndian(target[(8 * i)..], values[i]);
            }
        }
        _length += 8 * values.Length;
    }

    /// <summary>A member or element that refers to an object; the object is written later, once, however often it is referred to.</summary>
    internal void Reference(object? target, IObjectForm form)
    {
        if (target is null)
        {
            Kind(RecordKind.ObjectNull);
            return;
        }
        ref int id = ref CollectionsMarshal.GetValueRefOrAddDefault(_ids, target, out bool known);
        if (!known)
        {
            id = _nextId++;
            _queue.Enqueue(new Pending(target, id, form));
        }
        Kind(RecordKind.MemberReference);
        Int32(id);
    }

    /// <summary>A text member: the records never share one text, so every text is an object of its own, written in place.</summary>
    internal void Text(string? text)
    {
        if (text is null)
        {
            Kind(RecordKind.ObjectNull);
            return;
        }
        Kind(RecordKind.BinaryObjectString);
        Int32(_nextId++);
        String(text);
    }

    /// <summary>An enumeration value is an object of its own, written in place, that nothing refers to.</summary>
    internal void EnumValue(EnumShape shape, int value)
    {
        BeginClass(shape, _nextId++);
        Int32(value);
    }

    private void String(string text)
    {
        int byteCount = Encoding.UTF8.GetByteCount(text);
        Span<byte> target = Room(MaxLengthPrefix + byteCount);
        int at = LengthPrefix(target, byteCount);
        at += Encoding.UTF8.GetBytes(text, target[at..]);
        _length += at;
    }

    /// <summary>A text's byte count, 7 bits a byte, low bits first; returns the bytes written.</summary>
    internal static int LengthPrefix(Span<byte> target, int byteCount)
    {
        int at = 0;
        uint length = (uint)byteCount;
        while (length >= 0x80)
        {
            target[at++] = (byte)(length | 0x80);
            length >>= 7;
        }
        target[at++] = (byte)length;
        return at;
    }

    private void Kind(RecordKind kind) => Byte((byte)kind);

    private void Byte(byte value)
    {
        Room(1)[0] = value;
        _length++;
    }

    internal void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    internal void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);
        _length += 4;
    }

    internal void Double(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(Room(8), value);
        _length += 8;
    }

    private void Bytes(byte[] bytes)
    {
        bytes.CopyTo(Room(bytes.Length));
        _length += bytes.Length;
    }

    /// <summary>Room for <paramref name="size"/> more bytes at the end; the caller advances the length itself.</summary>
    private Span<byte> Room(int size)
    {
        if (_buffer.Length - _length < size)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + size));
        }
        return _buffer.AsSpan(_length, size);
    }

    private readonly record struct Pending(object Target, int Id, IObjectForm Form);
}
