using System.Buffers.Binary;
using System.Text;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;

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
    // Objects written in place nest one inside another; a hostile stream must not nest them without end.
    private const int MaxDepth = 32;

    private readonly byte[] _data;
    private readonly Dictionary<int, Node> _objects;
    private readonly Dictionary<int, ClassMeta> _classes = new(IdComparer.Instance);
    private readonly List<(int Id, int Offset)> _references;
    private int _pos;
    private int _rootId;

    private NrbfReader(byte[] data)
    {
        _data = data;
        // A saved board spends about fifty bytes per object; sizing the tables for that spares their regrowth.
        int expected = Math.Min(data.Length / 48, 4096);
        _objects = new Dictionary<int, Node>(expected, IdComparer.Instance);
        _references = new List<(int Id, int Offset)>(expected);
    }

    private enum ValueKind : byte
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
        ClassShape shape = typeof(T) == typeof(SaveManager.CaseSave) ? RecordShapes.Case
            : typeof(T) == typeof(GlobalManager.GlobalSave) ? RecordShapes.Global
            : typeof(T) == typeof(GlobalStatsManager.GlobalStatsSave) ? RecordShapes.GlobalStats
            : throw new ArgumentException($"{typeof(T).Name} is not a saved record.", nameof(T));
        if (bytes is null)
        {
            throw new NrbfFormatException("There are no bytes to read.");
        }
        var reader = new NrbfReader(bytes);
        reader.ReadStream();
        ObjectNode root = reader.Root(shape);
        object record = shape == RecordShapes.Case ? reader.BindCase(root)
            : shape == RecordShapes.Global ? reader.BindGlobal(root)
            : reader.BindGlobalStats(root);
        return (T)record;
    }

    // ---- Reading the records of the stream ----

    private void ReadStream()
    {
        if (ReadByte() != 0)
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
            byte kind = ReadByte();
            if (kind == 11)
            {
                break;
            }
            if (kind == 12)
            {
                ReadLibrary();
            }
            else if (IsObjectRecord(kind))
            {
                ReadObject(kind, at, 0);
            }
            else
            {
                throw Error($"Record type {kind} cannot stand between objects", at);
            }
        }
        foreach ((int id, int offset) in _references)
        {
            if (!_objects.ContainsKey(id))
            {
                throw Error($"A reference names object {id}, which the stream never defines", offset);
            }
        }
    }

    private static bool IsObjectRecord(byte kind) => kind is >= 1 and <= 7 or 15 or 16 or 17;

    private void ReadLibrary()
    {
        ReadInt32();
        SkipString();
    }

    private Node ReadObject(byte kind, int at, int depth)
    {
        int id = ReadInt32();
        Node node;
        switch (kind)
        {
            case 1:
                {
                    int metadataId = ReadInt32();
                    if (!_classes.TryGetValue(metadataId, out ClassMeta? meta))
                    {
                        throw Error($"Object {id} refers to the class of object {metadataId}, which is not described before it", at);
                    }
                    node = new ObjectNode(meta, ReadValues(meta, depth), at);
                    break;
                }
            case 2:
            case 3:
            case 4:
            case 5:
                {
                    ClassMeta meta = ReadClassInfo(withTypes: kind is 4 or 5);
                    if (kind is 3 or 5)
                    {
                        ReadInt32();
                    }
                    _classes[id] = meta;
                    node = new ObjectNode(meta, ReadValues(meta, depth), at);
                    break;
                }
            case 6:
                node = new StringNode(ReadString(), at);
                break;
            case 7:
                node = ReadBinaryArray(at, depth);
                break;
            case 15:
                {
                    int length = ReadLength32(at);
                    node = ReadPrimitiveElements(ReadPrimitiveType(), length, at);
                    break;
                }
            default:
                node = ReadElements(ReadLength32(at), at, depth);
                break;
        }
        if (!_objects.TryAdd(id, node))
        {
            throw Error($"Object id {id} is defined twice", at);
        }
        return node;
    }

    private ClassMeta ReadClassInfo(bool withTypes)
    {
        string name = ReadString();
        int at = _pos;
        int count = ReadInt32();
        // Every member costs at least one byte further on, which bounds the count by what is left.
        if (count < 0 || count > _data.Length - _pos)
        {
            throw Error($"Class {name} claims {count} members", at);
        }
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = ReadString();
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

    private BinaryType ReadBinaryType()
    {
        int at = _pos;
        byte type = ReadByte();
        return type <= 7 ? (BinaryType)type : throw Error($"Member type {type} is not known", at);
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
        return type is >= 1 and <= 16 and not 4 ? (PrimitiveType)type : throw Error($"Primitive type {type} cannot stand here", at);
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
        if (depth > MaxDepth)
        {
            throw Error("Objects are nested too deeply", _pos);
        }
        while (true)
        {
            int at = _pos;
            byte kind = ReadByte();
            switch (kind)
            {
                case 12:
                    ReadLibrary();
                    continue;
                case 9:
                    {
                        int id = ReadInt32();
                        _references.Add((id, at));
                        return new Value(ValueKind.Reference, 0, id, null, at);
                    }
                case 10:
                    return default;
                case 8:
                    return ReadPrimitive(ReadPrimitiveType());
                case 13 when allowNullRuns:
                    nullRun = ReadByte();
                    return nullRun > 0 ? default : throw Error("A run of nulls is empty", at);
                case 14 when allowNullRuns:
                    nullRun = ReadInt32();
                    return nullRun > 0 ? default : throw Error($"A run of {nullRun} nulls", at);
                default:
                    if (IsObjectRecord(kind))
                    {
                        return new Value(ValueKind.Inline, 0, 0, ReadObject(kind, at, depth), at);
                    }
                    throw Error($"Record type {kind} cannot stand in place of a value", at);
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
        if (arrayType != 0 || rank != 1)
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
        if (!_objects.TryGetValue(_rootId, out Node? node))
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

    private SaveManager.CaseSave BindCase(ObjectNode node)
    {
        var r = new SaveManager.CaseSave();
        int[] map = node.Meta.MapFor(RecordShapes.Case);
        for (int i = 0; i < map.Length; i++)
        {
            ref readonly Value v = ref node.Values[i];
            switch (map[i])
            {
                case 0: r.Money = AsDouble(v, "Money"); break;
                case 1: r.Level = AsInt32(v, "Level"); break;
                case 2: r.MaxWeaponTier = AsInt32(v, "MaxWeaponTier"); break;
                case 3: r.Points = AsInt32(v, "Points"); break;
                case 4: r.Weapons = AsRecordList(v, "Weapons", static (reader, o) => reader.BindWeapon(o)); break;
                case 5: r.Boxes = AsRecordList(v, "Boxes", static (reader, o) => reader.BindBox(o)); break;
                case 6: r.ShopItemLevels = AsIntList(v, "ShopItemLevels"); break;
                case 7: r.StatsBuildingsBought = AsInt32(v, "StatsBuildingsBought"); break;
                case 8: r.StatsMergesDone = AsInt32(v, "StatsMergesDone"); break;
                case 9: r.StatsBoxButtonTapped = AsInt32(v, "StatsBoxButtonTapped"); break;
                case 10: r.StatsBoxesOpened = AsInt32(v, "StatsBoxesOpened"); break;
                case 11: r.StatsMysteryBoxesOpened = AsInt32(v, "StatsMysteryBoxesOpened"); break;
                case 12: r.Achievements = AsRecordList(v, "Achievements", static (reader, o) => reader.BindAchievement(o)); break;
                case 13: r.DeviceUptime = AsDouble(v, "DeviceUptime"); break;
                default: break;
            }
        }
        return r;
    }

    private SaveManager.WeaponSave BindWeapon(ObjectNode node)
    {
        var r = new SaveManager.WeaponSave();
        int[] map = node.Meta.MapFor(RecordShapes.Weapon);
        for (int i = 0; i < map.Length; i++)
        {
            ref readonly Value v = ref node.Values[i];
            switch (map[i])
            {
                case 0: r.Tier = AsInt32(v, "Tier"); break;
                case 1: r.TileNumber = AsInt32(v, "TileNumber"); break;
                default: break;
            }
        }
        return r;
    }

    private SaveManager.BoxSave BindBox(ObjectNode node)
    {
        var r = new SaveManager.BoxSave();
        int[] map = node.Meta.MapFor(RecordShapes.Box);
        for (int i = 0; i < map.Length; i++)
        {
            ref readonly Value v = ref node.Values[i];
            switch (map[i])
            {
                case 0: r.Tier = AsInt32(v, "Tier"); break;
                case 1: r.TileNumber = AsInt32(v, "TileNumber"); break;
                case 2: r.IsMysteryBox = AsBool(v, "IsMysteryBox"); break;
                default: break;
            }
        }
        return r;
    }

    private Achievement BindAchievement(ObjectNode node)
    {
        var r = new Achievement();
        int[] map = node.Meta.MapFor(RecordShapes.Achievement);
        for (int i = 0; i < map.Length; i++)
        {
            ref readonly Value v = ref node.Values[i];
            switch (map[i])
            {
                case 0: r.Name = AsText(v, "Name"); break;
                case 1: r.Description = AsText(v, "Description"); break;
                case 2: r.Steps = AsIntArray(v, "Steps"); break;
                case 3: r.Prizes = AsDoubleArray(v, "Prizes"); break;
                case 4: r.AchievementType = (AchievementType)AsEnum(v, "AchievementType"); break;
                case 5: r.Level = AsInt32(v, "Level"); break;
                default: break;
            }
        }
        return r;
    }

    private GlobalManager.GlobalSave BindGlobal(ObjectNode node)
    {
        var r = new GlobalManager.GlobalSave();
        int[] map = node.Meta.MapFor(RecordShapes.Global);
        for (int i = 0; i < map.Length; i++)
        {
            ref readonly Value v = ref node.Values[i];
            switch (map[i])
            {
                case 0: r.SettingsMusic = AsBool(v, "SettingsMusic"); break;
                case 1: r.SettingsSFX = AsBool(v, "SettingsSFX"); break;
                default: break;
            }
        }
        return r;
    }

    private GlobalStatsManager.GlobalStatsSave BindGlobalStats(ObjectNode node)
    {
        var r = new GlobalStatsManager.GlobalStatsSave();
        int[] map = node.Meta.MapFor(RecordShapes.GlobalStats);
        for (int i = 0; i < map.Length; i++)
        {
            ref readonly Value v = ref node.Values[i];
            switch (map[i])
            {
                case 0: r.LastItem = AsInt32(v, "LastItem"); break;
                case 1: r.LastCase = AsInt32(v, "LastCase"); break;
                case 2: r.UnlockedInCases = AsIntList(v, "UnlockedInCases"); break;
                default: break;
            }
        }
        return r;
    }

    private static int AsInt32(in Value v, string member) =>
        v.Kind == ValueKind.Primitive && v.Type == PrimitiveType.Int32 ? (int)v.Bits : throw Mismatch(v, member, "a 32-bit integer");

    private static double AsDouble(in Value v, string member) =>
        v.Kind == ValueKind.Primitive && v.Type == PrimitiveType.Double ? BitConverter.Int64BitsToDouble(v.Bits) : throw Mismatch(v, member, "a double");

    private static bool AsBool(in Value v, string member) =>
        v.Kind == ValueKind.Primitive && v.Type == PrimitiveType.Boolean ? v.Bits != 0 : throw Mismatch(v, member, "a Boolean");

    private static NrbfFormatException Mismatch(in Value v, string member, string expected) => Error($"{member} does not hold {expected}", v.Offset);

    private Node? Resolve(in Value v, string member) => v.Kind switch
    {
        ValueKind.Null => null,
        ValueKind.Inline => v.Node,
        ValueKind.Reference => _objects[(int)v.Bits],
        _ => throw Error($"{member} holds a plain value where an object belongs", v.Offset),
    };

    private string? AsText(in Value v, string member) => Resolve(v, member) switch
    {
        null => null,
        StringNode s => s.Value,
        Node other => throw Error($"{member} does not hold a text", other.Offset),
    };

    private int[]? AsIntArray(in Value v, string member) => Resolve(v, member) switch
    {
        null => null,
        PrimitiveArrayNode { Ints: int[] values } => values,
        Node other => throw Error($"{member} does not hold an array of 32-bit integers", other.Offset),
    };

    private double[]? AsDoubleArray(in Value v, string member) => Resolve(v, member) switch
    {
        null => null,
        PrimitiveArrayNode { Doubles: double[] values } => values,
        Node other => throw Error($"{member} does not hold an array of doubles", other.Offset),
    };

    // Enumeration values usually stand in place as an object with one member "value__"; a plain
    // integer is accepted as well.
    private int AsEnum(in Value v, string member)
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
            for (int i = 0; i < node.Values.Length; i++)
            {
                if (node.Meta.MemberNames[i] == "value__")
                {
                    int value = AsInt32(node.Values[i], member);
                    node.Built = value;
                    return value;
                }
            }
        }
        throw Error($"{member} does not hold an enumeration value", v.Offset);
    }

    private RecordList<T>? AsRecordList<T>(in Value v, string member, Func<NrbfReader, ObjectNode, T> bindElement)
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
        foreach (Element element in storage.Elements)
        {
            if (element.Index >= size)
            {
                break;
            }
            Node? target = Resolve(element.Value, member);
            if (target is null)
            {
                continue;
            }
            if (target is not ObjectNode record)
            {
                throw Error($"An element of {member} is not a record", target.Offset);
            }
            if (record.Built is null)
            {
                record.Built = bindElement(this, record);
            }
            elements[element.Index] = record.Built as T ?? throw Error($"An element of {member} is used as two different things", record.Offset);
        }
        var list = RecordList<T>.Restore(elements, size, storage.Length, version);
        node.Built = list;
        return list;
    }

    private RecordList<int>? AsIntList(in Value v, string member)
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
        // A copy, so that a list never shares its storage with another member; the slots past the size read as 0.
        var elements = new int[stored.Length];
        Array.Copy(stored, elements, size);
        var list = RecordList<int>.Restore(elements, size, stored.Length, version);
        node.Built = list;
        return list;
    }

    private void CheckSize(string member, int size, int capacity, int offset)
    {
        if (size < 0 || size > capacity)
        {
            throw Error($"{member} claims {size} elements in a storage of {capacity}", offset);
        }
        // Runs of nulls let a few bytes announce a huge array; the elements in use must still be paid for by the input.
        if (size > _data.Length)
        {
            throw Error($"{member} claims {size} elements in a stream of {_data.Length} bytes", offset);
        }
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
                case "_items":
                    items = list.Values[i];
                    hasItems = true;
                    break;
                case "_size":
                    size = AsInt32(list.Values[i], member + "._size");
                    break;
                case "_version":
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

    private readonly record struct Value(ValueKind Kind, PrimitiveType Type, long Bits, Node? Node, int Offset);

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
                _map = Array.ConvertAll(MemberNames, n => Array.IndexOf(shape.MemberNames, n));
                _mappedFor = shape;
            }
            return _map;
        }
    }

    private abstract class Node(int offset)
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
