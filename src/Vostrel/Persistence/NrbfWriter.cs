using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;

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
    private readonly int[] _firstOfClass = new int[RecordShapes.All.Length];
    private byte[] _buffer = new byte[4096];
    private int _length;
    private int _nextId;
    private int _libraryId;

    private NrbfWriter()
    {
    }

    private enum PendingKind : byte
    {
        Object,
        Storage,
    }

    /// <summary>
    /// The stream of one record: a <see cref="SaveManager.CaseSave"/>, <see cref="GlobalManager.GlobalSave"/>
    /// or <see cref="GlobalStatsManager.GlobalStatsSave"/>.
    /// </summary>
    public static byte[] Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record is not (SaveManager.CaseSave or GlobalManager.GlobalSave or GlobalStatsManager.GlobalStatsSave))
        {
            throw new ArgumentException($"{record.GetType().Name} is not a saved record.", nameof(record));
        }
        NrbfWriter writer = cached ??= new NrbfWriter();
        try
        {
            writer.WriteStream(record);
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

    private void WriteStream(object root)
    {
        _nextId = 1;
        int rootId = _nextId++;
        _ids.Add(root, rootId);

        Byte(0);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);

        _queue.Enqueue(new Pending(root, rootId, PendingKind.Object));
        while (_queue.TryDequeue(out Pending next))
        {
            if (next.Kind == PendingKind.Storage)
            {
                WriteStorage(next.Target, next.Id);
            }
            else
            {
                WriteObject(next.Target, next.Id);
            }
        }
        Byte(11);
    }

    private void WriteObject(object target, int id)
    {
        switch (target)
        {
            case SaveManager.CaseSave c:
                BeginClass(RecordShapes.Case, id);
                Double(c.Money);
                Int32(c.Level);
                Int32(c.MaxWeaponTier);
                Int32(c.Points);
                Reference(c.Weapons);
                Reference(c.Boxes);
                Reference(c.ShopItemLevels);
                Int32(c.StatsBuildingsBought);
                Int32(c.StatsMergesDone);
                Int32(c.StatsBoxButtonTapped);
                Int32(c.StatsBoxesOpened);
                Int32(c.StatsMysteryBoxesOpened);
                Reference(c.Achievements);
                Double(c.DeviceUptime);
                break;
            case SaveManager.WeaponSave w:
                BeginClass(RecordShapes.Weapon, id);
                Int32(w.Tier);
                Int32(w.TileNumber);
                break;
            case SaveManager.BoxSave b:
                BeginClass(RecordShapes.Box, id);
                Int32(b.Tier);
                Int32(b.TileNumber);
                Bool(b.IsMysteryBox);
                break;
            case Achievement a:
                BeginClass(RecordShapes.Achievement, id);
                Text(a.Name);
                Text(a.Description);
                Reference(a.Steps);
                Reference(a.Prizes);
                EnumValue((int)a.AchievementType);
                Int32(a.Level);
                break;
            case GlobalManager.GlobalSave g:
                BeginClass(RecordShapes.Global, id);
                Bool(g.SettingsMusic);
                Bool(g.SettingsSFX);
                break;
            case GlobalStatsManager.GlobalStatsSave s:
                BeginClass(RecordShapes.GlobalStats, id);
                Int32(s.LastItem);
                Int32(s.LastCase);
                Reference(s.UnlockedInCases);
                break;
            case RecordList<SaveManager.WeaponSave> l:
                WriteList(RecordShapes.WeaponList, l, l.Count, l.Version, id);
                break;
            case RecordList<SaveManager.BoxSave> l:
                WriteList(RecordShapes.BoxList, l, l.Count, l.Version, id);
                break;
            case RecordList<Achievement> l:
                WriteList(RecordShapes.AchievementList, l, l.Count, l.Version, id);
                break;
            case RecordList<int> l:
                WriteList(RecordShapes.IntList, l, l.Count, l.Version, id);
                break;
            case int[] values:
                PrimitiveArray(id, values, values.Length);
                break;
            case double[] values:
                DoubleArray(id, values);
                break;
            default:
                throw new InvalidOperationException($"{target.GetType().Name} has no saved form.");
        }
    }

    private void WriteList(ClassShape shape, object list, int size, int version, int id)
    {
        BeginClass(shape, id);
        // The storage belongs to its list alone, so it needs no identity entry of its own.
        int storageId = _nextId++;
        _queue.Enqueue(new Pending(list, storageId, PendingKind.Storage));
        Byte(9);
        Int32(storageId);
        Int32(size);
        Int32(version);
    }

    private void WriteStorage(object list, int id)
    {
        switch (list)
        {
            case RecordList<SaveManager.WeaponSave> l:
                RecordArray(id, RecordShapes.WeaponName, l.Span, l.Capacity);
                break;
            case RecordList<SaveManager.BoxSave> l:
                RecordArray(id, RecordShapes.BoxName, l.Span, l.Capacity);
                break;
            case RecordList<Achievement> l:
                RecordArray(id, RecordShapes.AchievementName, l.Span, l.Capacity);
                break;
            case RecordList<int> l:
                PrimitiveArray(id, l.Span, l.Capacity);
                break;
            default:
                throw new InvalidOperationException($"{list.GetType().Name} is not a saved list.");
        }
    }

    private void BeginClass(ClassShape shape, int id)
    {
        int first = _firstOfClass[shape.Index];
        if (first != 0)
        {
            Byte(1);
            Int32(id);
            Int32(first);
            return;
        }
        if (shape.IsGameClass)
        {
            EnsureLibrary();
        }
        Byte(shape.IsGameClass ? (byte)5 : (byte)4);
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
        Byte(12);
        Int32(_libraryId);
        String(RecordShapes.GameLibraryName);
    }

    private void RecordArray<T>(int id, string elementName, ReadOnlySpan<T> elements, int capacity)
        where T : class?
    {
        EnsureLibrary();
        Byte(7);
        Int32(id);
        Byte(0);
        Int32(1);
        Int32(capacity);
        Byte((byte)BinaryType.Class);
        String(elementName);
        Int32(_libraryId);
        int nulls = 0;
        foreach (T element in elements)
        {
            if (element is null)
            {
                nulls++;
                continue;
            }
            Nulls(nulls);
            nulls = 0;
            Reference(element);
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
                Byte(10);
                break;
            case 2:
                Byte(10);
                Byte(10);
                break;
            case < 256:
                Byte(13);
                Byte((byte)count);
                break;
            default:
                Byte(14);
                Int32(count);
                break;
        }
    }

    private void PrimitiveArray(int id, ReadOnlySpan<int> values, int length)
    {
        length = Math.Max(length, values.Length);
        Byte(15);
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

    private void DoubleArray(int id, double[] values)
    {
        Byte(15);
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

    private void Reference(object? target)
    {
        if (target is null)
        {
            Byte(10);
            return;
        }
        if (!_ids.TryGetValue(target, out int id))
        {
            id = _nextId++;
            _ids.Add(target, id);
            _queue.Enqueue(new Pending(target, id, PendingKind.Object));
        }
        Byte(9);
        Int32(id);
    }

    private void Text(string? text)
    {
        if (text is null)
        {
            Byte(10);
            return;
        }
        Byte(6);
        Int32(_nextId++);
        String(text);
    }

    // An enumeration value is an object of its own, written in place, that nothing refers to.
    private void EnumValue(int value)
    {
        BeginClass(RecordShapes.AchievementType, _nextId++);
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

    private void Byte(byte value)
    {
        Room(1)[0] = value;
        _length++;
    }

    private void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    private void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);
        _length += 4;
    }

    private void Double(double value)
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

    private readonly record struct Pending(object Target, int Id, PendingKind Kind);
}
