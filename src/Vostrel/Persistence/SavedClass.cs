using System.Runtime.CompilerServices;

namespace Vostrel.Persistence;

/// <summary>
/// A saved record class, described once: its name in the stream and, in stream order, every member with its
/// name, its type in the stream and how it is got from and set on the record. The writer writes the members
/// in this order; the reader sets them by name, so a stream from another writer may order them differently,
/// lack some (they keep the record's default) or carry others (they are skipped).
/// </summary>
internal sealed class SavedClass<T> : ClassShape, IObjectForm
    where T : class
{
    private readonly Func<T> _create;
    private SavedMember<T>[] _members = [];
    private RecordListShape<T>? _list;

    public SavedClass(string name, Func<T> create)
        : base(name, isGameClass: true)
    {
        _create = create;
    }

    /// <summary>The members in stream order, parallel to <see cref="ClassShape.MemberNames"/>.</summary>
    public SavedMember<T>[] Members => _members;

    /// <summary>The list of this record class.</summary>
    public RecordListShape<T> ListClass => _list ??= new RecordListShape<T>(this);

    /// <summary>A record before any stored member is set on it.</summary>
    public T Create() => _create();

    public SavedClass<T> Int32(string name, Func<T, int> get, Action<T, int> set) => Add(new Int32Member<T>(name, get, set));

    public SavedClass<T> Double(string name, Func<T, double> get, Action<T, double> set) => Add(new DoubleMember<T>(name, get, set));

    public SavedClass<T> Bool(string name, Func<T, bool> get, Action<T, bool> set) => Add(new BoolMember<T>(name, get, set));

    public SavedClass<T> Text(string name, Func<T, string?> get, Action<T, string?> set) => Add(new TextMember<T>(name, get, set));

    public SavedClass<T> Int32Array(string name, Func<T, int[]?> get, Action<T, int[]?> set) => Add(new Int32ArrayMember<T>(name, get, set));

    public SavedClass<T> DoubleArray(string name, Func<T, double[]?> get, Action<T, double[]?> set) => Add(new DoubleArrayMember<T>(name, get, set));

    /// <summary>An enumeration member, stored as its Int32 value in an object of <paramref name="shape"/>.</summary>
    public SavedClass<T> Enum(string name, EnumShape shape, Func<T, int> get, Action<T, int> set) => Add(new EnumMember<T>(name, shape, get, set));

    public SavedClass<T> List<TElement>(string name, SavedClass<TElement> element, Func<T, RecordList<TElement>?> get, Action<T, RecordList<TElement>?> set)
        where TElement : class => Add(new RecordListMember<T, TElement>(name, element.ListClass, get, set));

    public SavedClass<T> Int32List(string name, Func<T, RecordList<int>?> get, Action<T, RecordList<int>?> set) => Add(new Int32ListMember<T>(name, get, set));

    public void Write(NrbfWriter writer, object target, int id)
    {
        writer.BeginClass(this, id);
        T record = Unsafe.As<T>(target);
        foreach (SavedMember<T> member in _members)
        {
            member.Write(writer, record);
        }
    }

    private SavedClass<T> Add(SavedMember<T> member)
    {
        AddMember(member.Name, member.Wire);
        _members = [.. _members, member];
        return this;
    }
}

/// <summary>One member of a saved record class: its name, its type in the stream, and how it is written and read.</summary>
internal abstract class SavedMember<T>(string name, MemberWire wire)
    where T : class
{
    public string Name { get; } = name;
    public MemberWire Wire { get; } = wire;

    public abstract void Write(NrbfWriter writer, T record);

    /// <summary>Sets the member on <paramref name="record"/> from the stored value, or fails when the value is of another kind.</summary>
    public abstract void Read(NrbfReader reader, in NrbfReader.Value value, T record);
}

internal sealed class Int32Member<T>(string name, Func<T, int> get, Action<T, int> set) : SavedMember<T>(name, MemberWire.Of(PrimitiveType.Int32))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Int32(get(record));

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, NrbfReader.AsInt32(value, Name));
}

internal sealed class DoubleMember<T>(string name, Func<T, double> get, Action<T, double> set) : SavedMember<T>(name, MemberWire.Of(PrimitiveType.Double))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Double(get(record));

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, NrbfReader.AsDouble(value, Name));
}

internal sealed class BoolMember<T>(string name, Func<T, bool> get, Action<T, bool> set) : SavedMember<T>(name, MemberWire.Of(PrimitiveType.Boolean))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Bool(get(record));

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, NrbfReader.AsBool(value, Name));
}

internal sealed class TextMember<T>(string name, Func<T, string?> get, Action<T, string?> set) : SavedMember<T>(name, new MemberWire(BinaryType.String))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Text(get(record));

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, reader.AsText(value, Name));
}

internal sealed class Int32ArrayMember<T>(string name, Func<T, int[]?> get, Action<T, int[]?> set)
    : SavedMember<T>(name, new MemberWire(BinaryType.PrimitiveArray, PrimitiveType.Int32))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Reference(get(record), Int32ArrayForm.Instance);

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, reader.AsInt32Array(value, Name));
}

internal sealed class DoubleArrayMember<T>(string name, Func<T, double[]?> get, Action<T, double[]?> set)
    : SavedMember<T>(name, new MemberWire(BinaryType.PrimitiveArray, PrimitiveType.Double))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Reference(get(record), DoubleArrayForm.Instance);

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, reader.AsDoubleArray(value, Name));
}

internal sealed class EnumMember<T>(string name, EnumShape shape, Func<T, int> get, Action<T, int> set)
    : SavedMember<T>(name, new MemberWire(BinaryType.Class, 0, shape.Name))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.EnumValue(shape, get(record));

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, reader.AsEnum(value, Name));
}

internal sealed class RecordListMember<T, TElement>(string name, RecordListShape<TElement> list, Func<T, RecordList<TElement>?> get, Action<T, RecordList<TElement>?> set)
    : SavedMember<T>(name, new MemberWire(BinaryType.SystemClass, 0, list.Name))
    where T : class
    where TElement : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Reference(get(record), list);

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, reader.AsRecordList(value, Name, list.Element));
}

internal sealed class Int32ListMember<T>(string name, Func<T, RecordList<int>?> get, Action<T, RecordList<int>?> set)
    : SavedMember<T>(name, new MemberWire(BinaryType.SystemClass, 0, RecordShapes.IntList.Name))
    where T : class
{
    public override void Write(NrbfWriter writer, T record) => writer.Reference(get(record), RecordShapes.IntList);

    public override void Read(NrbfReader reader, in NrbfReader.Value value, T record) => set(record, reader.AsInt32List(value, Name));
}
