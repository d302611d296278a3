using System.Runtime.CompilerServices;
using System.Text;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;

namespace Vostrel.Persistence;

/// <summary>The first byte of every record in a stream (RecordTypeEnum).</summary>
internal enum RecordKind : byte
{
    SerializationHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
}

/// <summary>The stream's type codes (BinaryTypeEnum) of a member.</summary>
internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>The stream's primitive codes (PrimitiveTypeEnum).</summary>
internal enum PrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

/// <summary>The shape of a BinaryArray (BinaryArrayTypeEnum); saved lists use single arrays only.</summary>
internal enum BinaryArrayKind : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}

/// <summary>How a member is typed in a stream: its BinaryTypeEnum and the additional information that goes with it.</summary>
internal readonly record struct MemberWire(BinaryType Type, PrimitiveType Primitive = 0, string? ClassName = null)
{
    public static MemberWire Of(PrimitiveType primitive) => new(BinaryType.Primitive, primitive);
}

/// <summary>Something the writer can put in the stream as an object of its own, once it has an id.</summary>
internal interface IObjectForm
{
    void Write(NrbfWriter writer, object target, int id);
}

/// <summary>
/// How one class looks in a stream: its name and its members in stream order, and the bytes of its full
/// description, made once so that writing a record copies them instead of encoding names every time.
/// </summary>
internal abstract class ClassShape
{
    private static readonly Lock RegistryLock = new();
    private static int count;
    private static ClassShape[] registry = [];

    private string[] _memberNames = [];
    private MemberWire[] _wires = [];
    private byte[]? _description;
    private byte[][]? _utf8MemberNames;

    protected ClassShape(string name, bool isGameClass)
    {
        Index = Interlocked.Increment(ref count) - 1;
        Name = name;
        Utf8Name = Encoding.UTF8.GetBytes(name);
        IsGameClass = isGameClass;
        lock (RegistryLock)
        {
            registry = [.. registry, this];
        }
    }

    /// <summary>The shape whose class name has these UTF-8 bytes, or null.</summary>
    public static ClassShape? Known(ReadOnlySpan<byte> utf8Name)
    {
        foreach (ClassShape shape in registry)
        {
            if (utf8Name.SequenceEqual(shape.Utf8Name))
            {
                return shape;
            }
        }
        return null;
    }

    public byte[] Utf8Name { get; }

    /// <summary>The member names as UTF-8, so that a reader can recognise them without decoding.</summary>
    public byte[][] Utf8MemberNames => _utf8MemberNames ??= Array.ConvertAll(_memberNames, Encoding.UTF8.GetBytes);

    /// <summary>A number of its own for every shape, so that a writer can keep one slot per class.</summary>
    public int Index { get; }
    public string Name { get; }
    public bool IsGameClass { get; }
    public string[] MemberNames => _memberNames;
    public MemberWire[] Wires => _wires;

    /// <summary>ClassInfo after the object id, then MemberTypeInfo.</summary>
    public byte[] Description => _description ??= Describe(Name, _memberNames, _wires);

    protected void AddMember(string name, MemberWire wire)
    {
        if (Array.IndexOf(_memberNames, name) >= 0)
        {
            throw new ArgumentException($"{Name} already has a member {name}.", nameof(name));
        }
        _memberNames = [.. _memberNames, name];
        _wires = [.. _wires, wire];
        _description = null;
        _utf8MemberNames = null;
    }

    private static byte[] Describe(string name, string[] names, MemberWire[] wires)
    {
        var bytes = new List<byte>();
        AddString(bytes, name);
        AddInt32(bytes, names.Length);
        foreach (string n in names)
        {
            AddString(bytes, n);
        }
        foreach (MemberWire w in wires)
        {
            bytes.Add((byte)w.Type);
        }
        foreach (MemberWire w in wires)
        {
            switch (w.Type)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    bytes.Add((byte)w.Primitive);
                    break;
                case BinaryType.SystemClass:
                    AddString(bytes, w.ClassName!);
                    break;
                case BinaryType.Class:
                    AddString(bytes, w.ClassName!);
                    AddInt32(bytes, RecordShapes.GameLibraryId);
                    break;
                default:
                    break;
            }
        }
        return [.. bytes];
    }

    private static void AddInt32(List<byte> bytes, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            bytes.Add((byte)(value >> (8 * i)));
        }
    }

    private static void AddString(List<byte> bytes, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        Span<byte> prefix = stackalloc byte[NrbfWriter.MaxLengthPrefix];
        int length = NrbfWriter.LengthPrefix(prefix, utf8.Length);
        bytes.AddRange(prefix[..length]);
        bytes.AddRange(utf8);
    }
}

/// <summary>The game's enumeration as the stream writes it: an object with the single member "value__".</summary>
internal sealed class EnumShape : ClassShape
{
    public const string ValueMember = "value__";

    public EnumShape(string name)
        : base(name, isGameClass: true)
    {
        AddMember(ValueMember, MemberWire.Of(PrimitiveType.Int32));
    }
}

/// <summary>
/// A list as the stream writes it: a system class with the members <c>_items</c> (the storage, as long as the
/// capacity), <c>_size</c> and <c>_version</c>. The storage follows later in the stream as an object of its own.
/// </summary>
internal abstract class ListShape : ClassShape
{
    public const string ItemsMember = "_items";
    public const string SizeMember = "_size";
    public const string VersionMember = "_version";

    protected ListShape(string elementIdentity, MemberWire items)
        : base(RecordShapes.ListName + "[[" + elementIdentity + "]]", isGameClass: false)
    {
        AddMember(ItemsMember, items);
        AddMember(SizeMember, MemberWire.Of(PrimitiveType.Int32));
        AddMember(VersionMember, MemberWire.Of(PrimitiveType.Int32));
    }
}

/// <summary>A list of saved records; its storage is a BinaryArray of the element class.</summary>
internal sealed class RecordListShape<T> : ListShape, IObjectForm
    where T : class
{
    private readonly StorageForm _storage;

    public RecordListShape(SavedClass<T> element)
        : base(element.Name + RecordShapes.GameIdentity, new MemberWire(BinaryType.Class, 0, element.Name + "[]"))
    {
        Element = element;
        _storage = new StorageForm(element);
    }

    public SavedClass<T> Element { get; }

    public void Write(NrbfWriter writer, object target, int id)
    {
        RecordList<T> list = Unsafe.As<RecordList<T>>(target);
        writer.ListObject(this, id, list, _storage, list.Count, list.Version);
    }

    private sealed class StorageForm(SavedClass<T> element) : IObjectForm
    {
        public void Write(NrbfWriter writer, object target, int id)
        {
            RecordList<T> list = Unsafe.As<RecordList<T>>(target);
            writer.RecordArray(id, element, list.Span, list.Capacity);
        }
    }
}

/// <summary>A list of int; its storage is an ArraySinglePrimitive of Int32.</summary>
internal sealed class IntListShape : ListShape, IObjectForm
{
    private readonly StorageForm _storage = new();

    public IntListShape()
        : base(RecordShapes.Int32Identity, new MemberWire(BinaryType.PrimitiveArray, PrimitiveType.Int32))
    {
    }

    public void Write(NrbfWriter writer, object target, int id)
    {
        RecordList<int> list = Unsafe.As<RecordList<int>>(target);
        writer.ListObject(this, id, list, _storage, list.Count, list.Version);
    }

    private sealed class StorageForm : IObjectForm
    {
        public void Write(NrbfWriter writer, object target, int id)
        {
            RecordList<int> list = Unsafe.As<RecordList<int>>(target);
            writer.Int32Array(id, list.Span, list.Capacity);
        }
    }
}

/// <summary>An array of int written as an object of its own.</summary>
internal sealed class Int32ArrayForm : IObjectForm
{
    public static readonly Int32ArrayForm Instance = new();

    public void Write(NrbfWriter writer, object target, int id)
    {
        int[] values = Unsafe.As<int[]>(target);
        writer.Int32Array(id, values, values.Length);
    }
}

/// <summary>An array of double written as an object of its own.</summary>
internal sealed class DoubleArrayForm : IObjectForm
{
    public static readonly DoubleArrayForm Instance = new();

    public void Write(NrbfWriter writer, object target, int id) => writer.DoubleArray(id, Unsafe.As<double[]>(target));
}

/// <summary>The names the game's streams share.</summary>
internal static class RecordShapes
{
    /// <summary>The game library's name in every stream the game writes.</summary>
    public const string GameLibraryName = "Vostrel";

    /// <summary>
    /// The root of every stream is a game record and takes object id 1, so the game library, described
    /// right before it, always takes id 2; the descriptions are therefore made with that id.
    /// </summary>
    public const int GameLibraryId = 2;

    public const string GameIdentity = ", " + GameLibraryName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListName = "System.Collections.Generic.List`1";
    public const string Int32Identity = "System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static readonly IntListShape IntList = new();

    public static readonly EnumShape AchievementType = new("AchievementType");
}
