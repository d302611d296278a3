using System.Buffers.Binary;
using System.Text;
using Vostrel.Board.Flow;

namespace Vostrel.Persistence;

/// <summary>
/// Reads a saved record back from its MS-NRBF byte stream. Besides the game's own streams it reads what other
/// writers of the format make of the same classes: any library name, objects in any order, references to
/// objects that come later, objects written in place with negative ids, members the record does not know
/// (skipped) and members the stream lacks (left at the record's default). Whatever the bytes, it returns the
/// record or fails with <see cref="NrbfFormatException"/>; memory and time stay proportional to the input.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>How many levels objects written in place may nest one inside another; a hostile stream must not nest them without end.</summary>
    internal const int MaxDepth = 32;

    // Below this many members a class's names are checked for repeats pair by pair, above it through a set.
    private const int PairwiseNameCheck = 16;

    private readonly byte[] _data;
    private readonly Dictionary<int, ClassMeta> _classes = new(IdComparer.Instance);

    // Objects of one class usually follow each other, so the class last looked up is kept at hand.
    private int _lastClassId;
    private ClassMeta? _lastClass;
    private readonly List<(int Id, int Offset)> _references;

    // Objects by id. Writers number objects from 1 upwards, so most ids index an array; as every object
    // costs at least five bytes, the array never needs to be longer than a fifth of the input. Other ids
    // (negative ones for objects in place, or far apart) go to the dictionary.
    private readonly int _denseLimit;
    private Node?[] _dense;
    private Dictionary<int, Node>? _sparse;

    // List slots made across the whole read; every slot an honest stream uses costs it at least one byte,
    // so lists together never get more slots than the input has bytes, however many of them share one storage.
    private long _listSlotsLeft;
    private int _pos;
    private int _rootId;

    private NrbfReader(byte[] data)
    {
        _data = data;
        _denseLimit = data.Length / 5 + 2;
        // A saved board spends about twenty bytes per object; sizing the tables for that spares their regrowth.
        _dense = new Node?[Math.Min(_denseLimit, data.Length / 16 + 8)];
        _references = new List<(int Id, int Offset)>(Math.Min(data.Length / 24, 4096));
        _listSlotsLeft = data.Length;
    }

    internal enum ValueKind : byte
    {
        Null,
        Primitive,
        Reference,
        Inline,
    }

    /// <summary>
    /// The record of type <typeparamref name="T"/> (<see cref="SaveManager.CaseSave"/>,
    /// <see cref="GlobalManager.GlobalSave"/> or <see cref="GlobalStatsManager.GlobalStatsSave"/>) stored in
    /// <paramref name="bytes"/>; fails with <see cref="NrbfFormatException"/> when the bytes are not such a record.
    /// </summary>
    public static T Read<T>(byte[]? bytes)
        where T : class
    {
        object shape = typeof(T) == typeof(SaveManager.CaseSave) ? SaveManager.CaseSave.Saved
            : typeof(T) == typeof(GlobalManager.GlobalSave) ? GlobalManager.GlobalSave.Saved
            : typeof(T) == typeof(GlobalStatsManager.GlobalStatsSave) ? GlobalStatsManager.GlobalStatsSave.Saved
            : throw new ArgumentException($"{typeof(T).Name} is not a saved record.", nameof(T));
        return Read(bytes, (SavedClass<T>)shape);
    }

    /// <summary>The record of the class <paramref name="shape"/> describes, stored in <paramref name="bytes"/>.</summary>
    internal static T Read<T>(byte[]? bytes, SavedClass<T> shape)
        where T : class
    {
        if (bytes is null)
        {
            throw new NrbfFormatException("There are no bytes to read.");
        }
        var reader = new NrbfReader(bytes);
        reader.ReadStream();
        return reader.Bind(reader.Root(shape), shape);
    }

    // ---- Reading the records of the stream ----

    private void ReadStream()
    {
        if (ReadKind() != RecordKind.SerializationHeader)
        {
            throw Error("The stream does not begin with a header record", 0);
        }
        _rootId = ReadInt32();
        ReadInt32();
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0)
        {
            throw Error($"The stream is of format version {major}.{minor}, not 1.0", 9);
        }
        while (true)
        {
            int at = _pos;
            RecordKind kind = ReadKind();
            if (kind == RecordKind.MessageEnd)
            {
                break;
            }
            if (kind == RecordKind.BinaryLibrary)
            {
                ReadLibrary();
            }
            else if (IsObjectRecord(kind))
            {
                ReadObject(kind, at, 0);
            }
            else
            {
                throw Error($"Record type {(byte)kind} cannot stand between objects", at);
            }
        }
        foreach ((int id, int offset) in _references)
        {
            if (Find(id) is null)
            {
                throw Error($"A reference names object {id}, which the stream never defines", offset);
            }
        }
    }

    private static bool IsObjectRecord(RecordKind kind) => kind
        is >= RecordKind.ClassWithId and <= RecordKind.BinaryArray
        or RecordKind.ArraySinglePrimitive or RecordKind.ArraySingleObject or RecordKind.ArraySingleString;

    private void ReadLibrary()
    {
        ReadInt32();
        SkipString();
    }

    private Node ReadObject(RecordKind kind, int at, int depth)
    {
        int id = ReadInt32();
        Node node;
        switch (kind)
        {
            case RecordKind.ClassWithId:
                {
                    int metadataId = ReadInt32();
                    ClassMeta? meta = _lastClass;
                    if (meta is null || metadataId != _lastClassId)
                    {
                        if (!_classes.TryGetValue(metadataId, out meta))
                        {
                            throw Error($"Object {id} refers to the class of object {metadataId}, which is not described before it", at);
                        }
                        (_lastClassId, _lastClass) = (metadataId, meta);
                    }
                    node = new ObjectNode(meta, ReadValues(meta, depth), at);
                    break;
                }
            case RecordKind.SystemClassWithMembers:
            case RecordKind.ClassWithMembers:
            case RecordKind.SystemClassWithMembersAndTypes:
            case RecordKind.ClassWithMembersAndTypes:
                {
                    ClassMeta meta = ReadClassInfo(withTypes: kind is RecordKind.SystemClassWithMembersAndTypes or RecordKind.ClassWithMembersAndTypes);
                    if (kind is RecordKind.ClassWithMembers or RecordKind.ClassWithMembersAndTypes)
                    {
                        ReadInt32();
                    }
                    _classes[id] = meta;
                    (_lastClassId, _lastClass) = (id, meta);
                    node = new ObjectNode(meta, ReadValues(meta, depth), at);
                    break;
                }
            case RecordKind.BinaryObjectString:
                node = new StringNode(ReadString(), at);
                break;
            case RecordKind.BinaryArray:
                node = ReadBinaryArray(at, depth);
                break;
            case RecordKind.ArraySinglePrimitive:
                {
                    int length = ReadLength32(at);
                    node = ReadPrimitiveElements(ReadPrimitiveType(), length, at);
                    break;
                }
            default:
                node = ReadElements(ReadLength32(at), at, depth);
                break;
        }
        if (!TryAdd(id, node))
        {
            throw Error($"Object id {id} is defined twice", at);
        }
        return node;
    }

    private bool TryAdd(int id, Node node)
    {
        if ((uint)id < (uint)_denseLimit)
        {
            if (id >= _dense.Length)
            {
                Array.Resize(ref _dense, (int)Math.Min(_denseLimit, Math.Max(id + 1L, 2L * _dense.Length)));
            }
            if (_dense[id] is not null)
            {
                return false;
            }
            _dense[id] = node;
            return true;
        }
        _sparse ??= new Dictionary<int, Node>(IdComparer.Instance);
        return _sparse.TryAdd(id, node);
    }

    private Node? Find(int id)
    {
        if ((uint)id < (uint)_dense.Length)
        {
            return _dense[id];
        }
        return _sparse is not null && _sparse.TryGetValue(id, out Node? node) ? node : null;
    }

    private ClassMeta ReadClassInfo(bool withTypes)
    {
        // The game's own classes are recognised from their bytes, and their names are not decoded again.
        int nameLength = ReadStringLength();
        ClassShape? known = ClassShape.Known(_data.AsSpan(_pos, nameLength));
        string name = known?.Name ?? Encoding.UTF8.GetString(_data, _pos, nameLength);
        _pos += nameLength;
        int at = _pos;
        int count = ReadInt32();
        // Every member costs at least one byte further on, which bounds the count by what is left.
        if (count < 0 || count > _data.Length - _pos)
        {
            throw Error($"Class {name} claims {count} members", at);
        }
        var names = new string[count];
        HashSet<string>? seen = count > PairwiseNameCheck ? new HashSet<string>(count, StringComparer.Ordinal) : null;
        for (int i = 0; i < count; i++)
        {
            int nameAt = _pos;
            string member = ReadMemberName(known, i);
            bool repeated = seen is not null ? !seen.Add(member) : Array.IndexOf(names, member, 0, i) >= 0;
            if (repeated)
            {
                // One member bound twice would build its value twice, and the record would hold whichever came last.
                throw Error($"Class {name} names its member {member} twice", nameAt);
            }
            names[i] = member;
        }
        var types = new BinaryType[count];
        var primitives = new PrimitiveType[count];
        if (!withTypes)
        {
            Array.Fill(types, BinaryType.Object);
            return new ClassMeta(name, names, types, primitives);
        }
        for (int i = 0; i < count; i++)
        {
            types[i] = ReadBinaryType();
        }
        for (int i = 0; i < count; i++)
        {
            primitives[i] = ReadTypeInfo(types[i]);
        }
        return new ClassMeta(name, names, types, primitives);
    }

    /// <summary>Member <paramref name="index"/> of a class; the name the known class has in that place is reused when the bytes match.</summary>
    private string ReadMemberName(ClassShape? known, int index)
    {
        int length = ReadStringLength();
        ReadOnlySpan<byte> bytes = _data.AsSpan(_pos, length);
        string name = known is not null && index < known.MemberNames.Length && bytes.SequenceEqual(known.Utf8MemberNames[index])
            ? known.MemberNames[index]
            : Encoding.UTF8.GetString(bytes);
        _pos += length;
        return name;
    }

    private BinaryType ReadBinaryType()
    {
        int at = _pos;
        byte type = ReadByte();
        return type <= (byte)BinaryType.PrimitiveArray ? (BinaryType)type : throw Error($"Member type {type} is not known", at);
    }

    /// <summary>Reads the additional information of a member type; returns its primitive type where it has one.</summary>
    private PrimitiveType ReadTypeInfo(BinaryType type)
    {
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                return ReadPrimitiveType();
            case BinaryType.SystemClass:
                SkipString();
                return 0;
            case BinaryType.Class:
                SkipString();
                ReadInt32();
                return 0;
            default:
                return 0;
        }
    }

    private PrimitiveType ReadPrimitiveType()
    {
        int at = _pos;
        byte type = ReadByte();
        // Null (17) and String (18) have no value of their own to store, and 0 and 4 are unused.
        return type is >= (byte)PrimitiveType.Boolean and <= (byte)PrimitiveType.UInt64 and not 4
            ? (PrimitiveType)type
            : throw Error($"Primitive type {type} cannot stand here", at);
    }

    private Value[] ReadValues(ClassMeta meta, int depth)
    {
        var values = new Value[meta.MemberNames.Length];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = meta.Types[i] == BinaryType.Primitive
                ? ReadPrimitive(meta.Primitives[i])
                : ReadInPlace(depth + 1, allowNullRuns: false, out _);
        }
        return values;
    }

    /// <summary>One record standing in the place of a member or array element.</summary>
    private Value ReadInPlace(int depth, bool allowNullRuns, out int nullRun)
    {
        nullRun = 0;
        while (true)
        {
            int at = _pos;
            RecordKind kind = ReadKind();
            switch (kind)
            {
                case RecordKind.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case RecordKind.MemberReference:
                    {
                        int id = ReadInt32();
                        _references.Add((id, at));
                        return new Value(ValueKind.Reference, 0, id, null, at);
                    }
                case RecordKind.ObjectNull:
                    return default;
                case RecordKind.MemberPrimitiveTyped:
                    return ReadPrimitive(ReadPrimitiveType());
                case RecordKind.ObjectNullMultiple256 when allowNullRuns:
                    nullRun = ReadByte();
                    return nullRun > 0 ? default : throw Error("A run of nulls is empty", at);
                case RecordKind.ObjectNullMultiple when allowNullRuns:
                    nullRun = ReadInt32();
                    return nullRun > 0 ? default : throw Error($"A run of {nullRun} nulls", at);
                default:
                    if (!IsObjectRecord(kind))
                    {
                        throw Error($"Record type {(byte)kind} cannot stand in place of a value", at);
                    }
                    // Only objects in place nest; checked before reading one, the reader never goes deeper than the limit.
                    if (depth > MaxDepth)
                    {
                        throw Error($"Objects are nested too deeply (more than {MaxDepth} levels)", at);
                    }
                    return new Value(ValueKind.Inline, 0, 0, ReadObject(kind, at, depth), at);
            }
        }
    }

    private Value ReadPrimitive(PrimitiveType type)
    {
        int at = _pos;
        long bits;
        switch (type)
        {
            case PrimitiveType.Boolean:
                bits = ReadByte() != 0 ? 1 : 0;
                break;
            case PrimitiveType.Int32:
                bits = ReadInt32();
                break;
            case PrimitiveType.Double:
                bits = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
                break;
            default:
                SkipPrimitive(type);
                bits = 0;
                break;
        }
        return new Value(ValueKind.Primitive, type, bits, null, at);
    }

    private void SkipPrimitive(PrimitiveType type)
    {
        switch (type)
        {
            case PrimitiveType.Char:
                SkipChar();
                break;
            case PrimitiveType.Decimal:
                SkipString();
                break;
            default:
                Take(FixedSize(type));
                break;
        }
    }

    private static int FixedSize(PrimitiveType type) => type switch
    {
        PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte => 1,
        PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
        PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
        _ => 8,
    };

    private void SkipChar()
    {
        int at = _pos;
        byte first = ReadByte();
        int extra = first switch
        {
            < 0x80 => 0,
            >= 0xC0 and < 0xE0 => 1,
            >= 0xE0 and < 0xF0 => 2,
            >= 0xF0 and < 0xF8 => 3,
            _ => throw Error("A character is not UTF-8", at),
        };
        Take(extra);
    }

    private Node ReadBinaryArray(int at, int depth)
    {
        byte arrayType = ReadByte();
        int rank = ReadInt32();
        if (arrayType != (byte)BinaryArrayKind.Single || rank != 1)
        {
            throw Error($"Arrays of kind {arrayType} with rank {rank} are not read; saved lists use single arrays", at);
        }
        int length = ReadLength32(at);
        BinaryType elementType = ReadBinaryType();
        PrimitiveType primitive = ReadTypeInfo(elementType);
        return elementType == BinaryType.Primitive
            ? ReadPrimitiveElements(primitive, length, at)
            : ReadElements(length, at, depth);
    }

    private int ReadLength32(int at)
    {
        int length = ReadInt32();
        return length >= 0 ? length : throw Error($"An array has the length {length}", at);
    }

    private Node ReadPrimitiveElements(PrimitiveType type, int length, int at)
    {
        switch (type)
        {
            case PrimitiveType.Int32:
                {
                    ReadOnlySpan<byte> raw = TakeArray(length, 4, at);
                    var values = new int[length];
                    for (int i = 0; i < values.Length; i++)
                    {
                        values[i] = BinaryPrimitives.ReadInt32LittleEndian(raw[(4 * i)..]);
                    }
                    return new PrimitiveArrayNode(length, values, null, at);
                }
            case PrimitiveType.Double:
                {
                    ReadOnlySpan<byte> raw = TakeArray(length, 8, at);
                    var values = new double[length];
                    for (int i = 0; i < values.Length; i++)
                    {
                        values[i] = BinaryPrimitives.ReadDoubleLittleEndian(raw[(8 * i)..]);
                    }
                    return new PrimitiveArrayNode(length, null, values, at);
                }
            case PrimitiveType.Char:
            case PrimitiveType.Decimal:
                // Each element takes at least one byte.
                if (length > _data.Length - _pos)
                {
                    throw Error($"An array of {length} elements does not fit in the stream", at);
                }
                for (int i = 0; i < length; i++)
                {
                    SkipPrimitive(type);
                }
                return new PrimitiveArrayNode(length, null, null, at);
            default:
                TakeArray(length, FixedSize(type), at);
                return new PrimitiveArrayNode(length, null, null, at);
        }
    }

    private ReadOnlySpan<byte> TakeArray(int length, int size, int at)
    {
        long bytes = (long)length * size;
        if (bytes > _data.Length - _pos)
        {
            throw Error($"An array of {length} elements does not fit in the stream", at);
        }
        return Take((int)bytes);
    }

    private ElementArrayNode ReadElements(int length, int at, int depth)
    {
        var node = new ElementArrayNode(length, at);
        int index = 0;
        while (index < length)
        {
            Value value = ReadInPlace(depth + 1, allowNullRuns: true, out int nullRun);
            if (nullRun > 0)
            {
                if (nullRun > length - index)
                {
                    throw Error($"A run of {nullRun} nulls passes the end of an array of {length}", _pos);
                }
                index += nullRun;
                continue;
            }
            if (value.Kind != ValueKind.Null)
            {
                node.Elements.Add(new Element(index, value));
            }
            index++;
        }
        return node;
    }

    // ---- Raw values ----

    private RecordKind ReadKind() => (RecordKind)ReadByte();

    private byte ReadByte()
    {
        if (_pos >= _data.Length)
        {
            throw Error("The stream ends before its end record", _pos);
        }
        return _data[_pos++];
    }

    private int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > _data.Length - _pos)
        {
            throw Error("The stream ends before its end record", _data.Length);
        }
        var span = new ReadOnlySpan<byte>(_data, _pos, count);
        _pos += count;
        return span;
    }

    private int ReadStringLength()
    {
        int at = _pos;
        int length = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            if (shift == 28 && b > 0x07)
            {
                throw Error("A text length does not fit in 31 bits", at);
            }
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }
        if (length > _data.Length - _pos)
        {
            throw Error($"A text of {length} bytes does not fit in the stream", at);
        }
        return length;
    }

    private string ReadString()
    {
        int length = ReadStringLength();
        string text = Encoding.UTF8.GetString(_data, _pos, length);
        _pos += length;
        return text;
    }

    private void SkipString()
    {
        int length = ReadStringLength();
        _pos += length;
    }

    private static NrbfFormatException Error(string message, int offset) => new(message, offset);

    // ---- Building the record from the objects read ----

    private ObjectNode Root(ClassShape shape)
    {
        Node? node = Find(_rootId);
        if (node is null)
        {
            throw Error($"The root object {_rootId} is not in the stream", 1);
        }
        if (node is not ObjectNode root)
        {
            throw Error("The root object is not a record", node.Offset);
        }
        if (root.Meta.Name != shape.Name)
        {
            throw Error($"The root is a {root.Meta.Name}, not a {shape.Name}", node.Offset);
        }
        return root;
    }

    /// <summary>The record made from an object: every stream member whose name the class describes is set, the others are skipped.</summary>
    private T Bind<T>(ObjectNode node, SavedClass<T> shape)
        where T : class
    {
        T record = shape.Create();
        SavedMember<T>[] members = shape.Members;
        int[] map = node.Meta.MapFor(shape);
        Value[] values = node.Values;
        for (int i = 0; i < map.Length; i++)
        {
            int m = map[i];
            if (m >= 0)
            {
                members[m].Read(this, values[i], record);
            }
        }
        return record;
    }

    internal static int AsInt32(in Value v, string member) =>
        v.Kind == ValueKind.Primitive && v.Type == PrimitiveType.Int32 ? (int)v.Bits : throw Mismatch(v, member, "a 32-bit integer");

    internal static double AsDouble(in Value v, string member) =>
        v.Kind == ValueKind.Primitive && v.Type == PrimitiveType.Double ? BitConverter.Int64BitsToDouble(v.Bits) : throw Mismatch(v, member, "a double");

    internal static bool AsBool(in Value v, string member) =>
        v.Kind == ValueKind.Primitive && v.Type == PrimitiveType.Boolean ? v.Bits != 0 : throw Mismatch(v, member, "a Boolean");

    private static NrbfFormatException Mismatch(in Value v, string member, string expected) => Error($"{member} does not hold {expected}", v.Offset);

    private Node? Resolve(in Value v, string member) => v.Kind switch
    {
        ValueKind.Null => null,
        ValueKind.Inline => v.Node,
        ValueKind.Reference => Find((int)v.Bits),
        _ => throw Error($"{member} holds a plain value where an object belongs", v.Offset),
    };

    internal string? AsText(in Value v, string member) => Resolve(v, member) switch
    {
        null => null,
        StringNode s => s.Value,
        Node other => throw Error($"{member} does not hold a text", other.Offset),
    };

    internal int[]? AsInt32Array(in Value v, string member) => Resolve(v, member) switch
    {
        null => null,
        PrimitiveArrayNode { Ints: int[] values } => values,
        Node other => throw Error($"{member} does not hold an array of 32-bit integers", other.Offset),
    };

    internal double[]? AsDoubleArray(in Value v, string member) => Resolve(v, member) switch
    {
        null => null,
        PrimitiveArrayNode { Doubles: double[] values } => values,
        Node other => throw Error($"{member} does not hold an array of doubles", other.Offset),
    };

    // Enumeration values usually stand in place as an object with one member "value__"; a plain
    // integer is accepted as well.
    internal int AsEnum(in Value v, string member)
    {
        if (v.Kind == ValueKind.Primitive)
        {
            return AsInt32(v, member);
        }
        if (Resolve(v, member) is ObjectNode node)
        {
            // Kept on the node: many records may refer to one value object, and its members are searched once.
            if (node.Built is not null)
            {
                return node.Built as int? ?? throw Error($"{member} is an object that is used as two different things", node.Offset);
            }
            int at = Array.IndexOf(node.Meta.MemberNames, EnumShape.ValueMember);
            if (at >= 0)
            {
                int value = AsInt32(node.Values[at], member);
                node.Built = value;
                return value;
            }
        }
        throw Error($"{member} does not hold an enumeration value", v.Offset);
    }

    internal RecordList<T>? AsRecordList<T>(in Value v, string member, SavedClass<T> element)
        where T : class
    {
        Node? node = Resolve(v, member);
        if (node is null)
        {
            return null;
        }
        if (node.Built is not null)
        {
            return node.Built as RecordList<T> ?? throw Error($"{member} is an object that is used as two different things", node.Offset);
        }
        (Value items, int size, int version) = ListParts(node, member);
        if (Resolve(items, member) is not ElementArrayNode storage)
        {
            throw Error($"The storage of {member} is not an array of records", items.Offset);
        }
        CheckSize(member, size, storage.Length, node.Offset);
        var elements = new T[size];
        foreach (Element e in storage.Elements)
        {
            if (e.Index >= size)
            {
                break;
            }
            Node? target = Resolve(e.Value, member);
            if (target is null)
            {
                continue;
            }
            if (target is not ObjectNode record)
            {
                throw Error($"An element of {member} is not a record", target.Offset);
            }
            record.Built ??= Bind(record, element);
            elements[e.Index] = record.Built as T ?? throw Error($"An element of {member} is used as two different things", record.Offset);
        }
        var list = RecordList<T>.Restore(elements, size, storage.Length, version);
        node.Built = list;
        return list;
    }

    internal RecordList<int>? AsInt32List(in Value v, string member)
    {
        Node? node = Resolve(v, member);
        if (node is null)
        {
            return null;
        }
        if (node.Built is not null)
        {
            return node.Built as RecordList<int> ?? throw Error($"{member} is an object that is used as two different things", node.Offset);
        }
        (Value items, int size, int version) = ListParts(node, member);
        if (Resolve(items, member) is not PrimitiveArrayNode { Ints: int[] stored })
        {
            throw Error($"The storage of {member} is not an array of 32-bit integers", items.Offset);
        }
        CheckSize(member, size, stored.Length, node.Offset);
        // A copy of the slots in use, so that a list never shares its storage with another member; the
        // slots past the size read as 0.
        var list = RecordList<int>.Restore(stored.AsSpan(0, size).ToArray(), size, stored.Length, version);
        node.Built = list;
        return list;
    }

    /// <summary>Checks a list's size against its storage and takes its slots from the read's budget.</summary>
    private void CheckSize(string member, int size, int capacity, int offset)
    {
        if (size < 0 || size > capacity)
        {
            throw Error($"{member} claims {size} elements in a storage of {capacity}", offset);
        }
        // Runs of nulls let a few bytes announce a huge array, and many lists may share one storage; the
        // slots in use are made for every list, so together they must still be paid for by the input.
        if (size > _listSlotsLeft)
        {
            throw Error($"{member} claims {size} elements, more than the {_data.Length} bytes of the stream hold with the lists before it", offset);
        }
        _listSlotsLeft -= size;
    }

    // A list is recognised by its members, not by its class name.
    private static (Value Items, int Size, int Version) ListParts(Node node, string member)
    {
        if (node is not ObjectNode list)
        {
            throw Error($"{member} is not a list", node.Offset);
        }
        Value items = default;
        bool hasItems = false;
        int size = 0;
        int version = 0;
        for (int i = 0; i < list.Values.Length; i++)
        {
            switch (list.Meta.MemberNames[i])
            {
                case ListShape.ItemsMember:
                    items = list.Values[i];
                    hasItems = true;
                    break;
                case ListShape.SizeMember:
                    size = AsInt32(list.Values[i], member + "._size");
                    break;
                case ListShape.VersionMember:
                    version = AsInt32(list.Values[i], member + "._version");
                    break;
                default:
                    break;
            }
        }
        if (!hasItems || items.Kind == ValueKind.Null)
        {
            throw Error($"{member} is a list without storage", node.Offset);
        }
        return (items, size, version);
    }

    // ---- The objects of a stream before they become records ----

    /// <summary>A member or element as the stream holds it: a primitive, a null, a reference to an object by id, or an object in place.</summary>
    internal readonly record struct Value(ValueKind Kind, PrimitiveType Type, long Bits, Node? Node, int Offset);

    private readonly record struct Element(int Index, Value Value);

    private sealed class ClassMeta(string name, string[] memberNames, BinaryType[] types, PrimitiveType[] primitives)
    {
        private ClassShape? _mappedFor;
        private int[] _map = [];

        public string Name { get; } = name;
        public string[] MemberNames { get; } = memberNames;
        public BinaryType[] Types { get; } = types;
        public PrimitiveType[] Primitives { get; } = primitives;

        /// <summary>For each stream member, the index of the record member of the same name, or -1.</summary>
        public int[] MapFor(ClassShape shape)
        {
            if (_mappedFor != shape)
            {
                // Most streams list the members in the class's own order, so the same place is tried first.
                string[] names = shape.MemberNames;
                _map = new int[MemberNames.Length];
                for (int i = 0; i < _map.Length; i++)
                {
                    _map[i] = i < names.Length && ReferenceEquals(names[i], MemberNames[i]) ? i : Array.IndexOf(names, MemberNames[i]);
                }
                _mappedFor = shape;
            }
            return _map;
        }
    }

    internal abstract class Node(int offset)
    {
        public int Offset { get; } = offset;

        /// <summary>The record or list made from this object, so that shared objects stay shared.</summary>
        public object? Built { get; set; }
    }

    private sealed class ObjectNode(ClassMeta meta, Value[] values, int offset) : Node(offset)
    {
        public ClassMeta Meta { get; } = meta;
        public Value[] Values { get; } = values;
    }

    private sealed class StringNode(string value, int offset) : Node(offset)
    {
        public string Value { get; } = value;
    }

    private sealed class PrimitiveArrayNode(int length, int[]? ints, double[]? doubles, int offset) : Node(offset)
    {
        public int Length { get; } = length;
        public int[]? Ints { get; } = ints;
        public double[]? Doubles { get; } = doubles;
    }

    private sealed class ElementArrayNode(int length, int offset) : Node(offset)
    {
        public int Length { get; } = length;

        /// <summary>The elements that are not null, in index order.</summary>
        public List<Element> Elements { get; } = [];
    }

    // Object ids come from the input; a seeded hash keeps chosen ids from piling into one bucket.
    private sealed class IdComparer : IEqualityComparer<int>
    {
        public static readonly IdComparer Instance = new();

        public bool Equals(int x, int y) => x == y;

        public int GetHashCode(int obj) => HashCode.Combine(obj);
    }
}
