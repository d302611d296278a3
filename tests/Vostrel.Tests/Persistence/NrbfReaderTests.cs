/*
 * Tests the reader of the binary record format against hand-built streams, damaged records and
 * random mutations. StreamBuilder, from NrbfWriterTests, writes a stream record by record, and the
 * bytes go through the public entry points GlobalFromBytes, GlobalStatsFromBytes and
 * CaseFromBytes, not to the reader directly. The contract under test has two sides: valid streams
 * from other writers must be read whatever their ids, member order or object order, and broken
 * ones must end in an NrbfFormatException with a telling message. Another test bounds the memory a
 * stream can make the reader allocate. Nest, SharedNullStorage and RepeatedMember build the larger
 * streams.
 */
using CsCheck;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using static Vostrel.Tests.Persistence.NrbfWriterTests;

namespace Vostrel.Tests.Persistence;

public class NrbfReaderTests
{
    /// <summary>
    /// A full assembly name with version details. Other streams here announce plain "Vostrel";
    /// records must be readable under both forms.
    /// </summary>
    private const string VersionedLibrary = "Vostrel, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void ReadsAGlobalRecordFromAnotherWriter()
    {
        // The root has id 4 and the library id 9, so neither may be assumed to be 1 or 2.
        // SettingsSFX is declared before SettingsMusic, so the value bytes 1, 0 mean sound on and
        // music off; a reader that went by position instead of name would swap them.
        byte[] bytes = new StreamBuilder().Header(rootId: 4).Library(9, VersionedLibrary)
            .Class(4, "GlobalManager+GlobalSave", 9, ("SettingsSFX", 0, (byte)1), ("SettingsMusic", 0, (byte)1))
            .Byte(1, 0)
            .End().ToArray();

        GlobalManager.GlobalSave save = GlobalManager.GlobalFromBytes(bytes);

        Assert.False(save.SettingsMusic);
        Assert.True(save.SettingsSFX);
    }

    [Fact]
    public void ReadsObjectsInAnyOrderWithReferencesBothWays()
    {
        // The list's storage comes first, the root refers forwards to the list, the list backwards to its storage.
        byte[] bytes = new StreamBuilder().Header().Library(2, VersionedLibrary)
            .IntArray(4, 3, 5, 0, 0)
            .Class(1, "GlobalStatsManager+GlobalStatsSave", 2, ("LastItem", 0, (byte)8), ("LastCase", 0, (byte)8), ("UnlockedInCases", 3, IntList))
            .Int32(40).Int32(1).Ref(3)
            .Class(3, IntList, null, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(4).Int32(2).Int32(9)
            .End().ToArray();

        GlobalStatsManager.GlobalStatsSave save = GlobalStatsManager.GlobalStatsFromBytes(bytes);

        // The values follow the declared member order: 40 is LastItem and 1 is LastCase.
        Assert.Equal((40, 1), (save.LastItem, save.LastCase));
        Assert.Equal([3, 5], save.UnlockedInCases!);
        // The storage has four slots (3, 5, 0, 0), but _size is 2, so only 3 and 5 are elements.
        // The storage's length stays visible as Capacity 4, and _version is carried over as 9.
        Assert.Equal((4, 9), (save.UnlockedInCases!.Capacity, save.UnlockedInCases.Version));
    }

    [Fact]
    public void SkipsUnknownMembersAndKeepsDefaultsForMissingOnes()
    {
        // Members in another order, an extra text member, records written in place, a negative id for the
        // enumeration value from a library announced just before it, and no Weapons, Boxes, DeviceUptime, Description or Prizes at all.
        byte[] bytes = new StreamBuilder().Header().Library(7, VersionedLibrary)
            .Class(1, "SaveManager+CaseSave", 7, ("Nickname", 1, null), ("Level", 0, (byte)8), ("Achievements", 3, AchievementList), ("Money", 0, (byte)6), ("Seen", 7, (byte)6))
            .Text(3, "Ada").Int32(4).Ref(10).Double(5.5).Ref(30)
            .Class(10, AchievementList, null, ("_version", 0, (byte)8), ("_size", 0, (byte)8), ("_items", 4, ("Achievement[]", 7))).Int32(1).Int32(1).Ref(11)
            .RecordArray(11, 1, "Achievement", 7)
            .Class(12, "Achievement", 7, ("Name", 1, null), ("AchievementType", 4, ("AchievementType", 7)), ("Level", 0, (byte)8), ("Steps", 7, (byte)8))
            .Text(13, "Hero").Library(8, "Other").Class(-14, "AchievementType", 8, ("value__", 0, (byte)8)).Int32(4).Int32(2).Ref(20)
            .IntArray(20, 1, 2, 3)
            .DoubleArray(30, 0.5)
            .End().ToArray();

        SaveManager.CaseSave save = SaveManager.CaseFromBytes(bytes);

        // Members missing from the stream take their type's default. Lists differ: the absent
        // Weapons and Boxes come back empty, while ShopItemLevels comes back null.
        Assert.Equal((4, 5.5, 0, 0.0), (save.Level, save.Money, save.MaxWeaponTier, save.DeviceUptime));
        Assert.Empty(save.Weapons!);
        Assert.Empty(save.Boxes!);
        Assert.Null(save.ShopItemLevels);
        Achievement a = Assert.Single(save.Achievements!);
        // The enumeration is a nested record whose value__ is 4, read as BoxButtonTapped. The 2
        // after it is the achievement's Level, which shows that the reader returned to the outer
        // record at the right place.
        Assert.Equal(("Hero", null, AchievementType.BoxButtonTapped, 2), (a.Name, a.Description, a.AchievementType, a.Level));
        Assert.Equal([1, 2, 3], a.Steps!);
        Assert.Null(a.Prizes);
    }

    [Fact]
    public void ListsOfHugeCapacityAreReadWithoutAllocatingThem()
    {
        // The storage announces int.MaxValue slots and fills them with a single run of nulls, so a
        // few bytes describe an array of billions of bytes. Since _size is 0, no slot is needed;
        // only the number is kept as Capacity.
        byte[] bytes = new StreamBuilder().Header().Library(2, "Vostrel")
            .Class(1, "SaveManager+CaseSave", 2, ("Weapons", 3, WeaponList)).Ref(3)
            .Class(3, WeaponList, null, ("_items", 4, ("SaveManager+WeaponSave[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(4).Int32(0).Int32(77)
            .RecordArray(4, int.MaxValue, "SaveManager+WeaponSave", 2).Byte(14).Int32(int.MaxValue)
            .End().ToArray();

        RecordList<SaveManager.WeaponSave> weapons = SaveManager.CaseFromBytes(bytes).Weapons!;
        Assert.Equal((0, int.MaxValue, 77), (weapons.Count, weapons.Capacity, weapons.Version));

        // Adding an element must not disturb the remembered capacity, which is a number taken from
        // the stream and not the size of a real buffer.
        weapons.Add(new SaveManager.WeaponSave(2, 3));
        Assert.Equal((1, int.MaxValue), (weapons.Count, weapons.Capacity));
    }

    /// <summary>
    /// Each row holds a fragment the failure message must contain, whether to read the bytes as
    /// statistics (true) or as a global record (false), and the bytes.
    /// </summary>
    public static TheoryData<string, bool, byte[]> BrokenStreams()
    {
        StreamBuilder Start() => new StreamBuilder().Header().Library(2, "Vostrel");
        // Stops just before the member values, so a row goes on with one byte for each of the two
        // settings.
        StreamBuilder Global() => Start().Class(1, "GlobalManager+GlobalSave", 2, ("SettingsMusic", 0, (byte)1), ("SettingsSFX", 0, (byte)1));
        // Stops inside the list record, so a row first supplies the storage, _size and _version,
        // and then the storage array itself, usually with id 4.
        StreamBuilder Stats() => Start().Class(1, "GlobalStatsManager+GlobalStatsSave", 2, ("UnlockedInCases", 3, IntList)).Ref(3)
            .Class(3, IntList, null, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8));

        // Some rows sit right at a limit. Text lengths use seven bits per byte: ff ff ff ff 07 is
        // 28 + 3 bits, or 2147483647, a legal number that the stream cannot hold, while a last
        // byte of 7f needs more than 31 bits. In an array of three, a run of four nulls passes the
        // end and a run of zero makes no progress. The second "ends before" row is a complete
        // record that lacks only its closing End.
        return new TheoryData<string, bool, byte[]>
        {
            { "ends before", false, [] },
            { "header", false, new StreamBuilder().Byte(12).Int32(2).String("Vostrel").End().ToArray() },
            { "version 2.0", false, new StreamBuilder().Byte(0).Int32(1).Int32(-1).Int32(2).Int32(0).End().ToArray() },
            { "ends before", false, Global().Byte(1, 0).ToArray() },
            { "Record type 42", false, Global().Byte(1, 0).Byte(42).End().ToArray() },
            { "Record type 9", false, Start().Ref(1).End().ToArray() },
            { "never defines", true, Stats().Ref(4).Int32(0).Int32(0).End().ToArray() },
            { "not described before it", false, Start().ClassWithId(1, 7).End().ToArray() },
            { "defined twice", false, Global().Byte(1, 0).Text(1, "again").End().ToArray() },
            { "root is a SaveManager+CaseSave", false, Start().Class(1, "SaveManager+CaseSave", 2).End().ToArray() },
            { "root object is not a record", false, Start().Text(1, "hello").End().ToArray() },
            { "root object 1 is not", false, Start().Text(5, "hello").End().ToArray() },
            { "does not fit", true, Stats().Ref(4).Int32(0).Int32(0).Byte(15).Int32(4).Int32(int.MaxValue).Byte(8).End().ToArray() },
            { "length -1", true, Stats().Ref(4).Int32(0).Int32(0).Byte(15).Int32(4).Int32(-1).Byte(8).End().ToArray() },
            { "claims 5 elements in a storage of 4", true, Stats().Ref(4).Int32(5).Int32(0).IntArray(4, 1, 2, 3, 4).End().ToArray() },
            { "claims -1 elements", true, Stats().Ref(4).Int32(-1).Int32(0).IntArray(4, 1).End().ToArray() },
            { "text of", false, Start().Byte(6).Int32(1).Byte(0xff, 0xff, 0xff, 0xff, 0x07).End().ToArray() },
            { "31 bits", false, Start().Byte(6).Int32(1).Byte(0xff, 0xff, 0xff, 0xff, 0x7f).End().ToArray() },
            { "claims 2147483647 members", false, Start().Byte(5).Int32(1).String("GlobalManager+GlobalSave").Int32(int.MaxValue).End().ToArray() },
            { "nested too deeply", false, Nest(NrbfReader.MaxDepth + 1) },
            { "names its member SettingsMusic twice", false, Start().Class(1, "GlobalManager+GlobalSave", 2, ("SettingsMusic", 0, (byte)1), ("SettingsSFX", 0, (byte)1), ("SettingsMusic", 0, (byte)1)).Byte(1, 0, 1).End().ToArray() },
            { "passes the end", true, Stats().Ref(4).Int32(0).Int32(0).RecordArray(4, 3, "X", 2).Byte(13, 4).End().ToArray() },
            { "run of nulls is empty", true, Stats().Ref(4).Int32(0).Int32(0).RecordArray(4, 3, "X", 2).Byte(13, 0).End().ToArray() },
            { "Record type 13", false, Start().Class(1, "GlobalManager+GlobalSave", 2, ("Extra", 1, null)).Byte(13, 3).End().ToArray() },
            { "does not hold a Boolean", false, Start().Class(1, "GlobalManager+GlobalSave", 2, ("SettingsMusic", 0, (byte)8)).Int32(1).End().ToArray() },
            { "not an array of 32-bit integers", true, Stats().Ref(4).Int32(0).Int32(0).DoubleArray(4, 1).End().ToArray() },
            { "list without storage", true, Stats().Null().Int32(0).Int32(0).End().ToArray() },
            { "Primitive type 18", false, Start().Class(1, "GlobalManager+GlobalSave", 2, ("SettingsMusic", 0, (byte)18)).End().ToArray() },
            { "Arrays of kind 2", true, Stats().Ref(4).Int32(0).Int32(0).Byte(7).Int32(4).Byte(2).Int32(2).End().ToArray() },
        };
    }

    /// <summary>A global record whose extra member holds objects written in place, <paramref name="levels"/> deep.</summary>
    private static byte[] Nest(int levels)
    {
        // The extra member Inner is unknown to the global record, so the reader has to walk
        // through the nested objects just to skip them.
        StreamBuilder s = new StreamBuilder().Header().Library(2, "Vostrel")
            .Class(1, "GlobalManager+GlobalSave", 2, ("SettingsMusic", 0, (byte)1), ("Inner", 4, ("X", 2))).Byte(1);
        s.Class(2, "X", 2, ("Inner", 4, ("X", 2)));
        for (int i = 1; i < levels; i++)
        {
            // Each object sits in the Inner member of the one before it and reuses the class
            // description of object 2. With levels = 3 the ids are 2, 3 and 4, and the single null
            // at the end fills the innermost member.
            s.ClassWithId(2 + i, 2);
        }
        return s.Null().End().ToArray();
    }

    [Fact]
    public void ObjectsNestedUpToTheLimitRead()
    {
        // Exactly MaxDepth levels must still be read; the "nested too deeply" row of BrokenStreams
        // covers one level more. Together they pin the limit from both sides.
        Assert.True(GlobalManager.GlobalFromBytes(Nest(NrbfReader.MaxDepth)).SettingsMusic);
    }

    /// <summary>
    /// Hand-built streams that announce far more than they hold. Each reader of outside data must stay within
    /// a small multiple of the input: the lists of one read share one budget of slots, a class may not name a
    /// member twice, and deep nesting stops at the limit.
    /// </summary>
    [Fact]
    public void HostileStreamsAllocateLittleMoreThanTheirOwnSize()
    {
        const int KB = 1024;
        (string Reason, byte[] Bytes, Func<byte[], object> Read)[] cases =
        [
            ("claims", SharedNullStorage(8 * KB), b => SaveManager.CaseFromBytes(b)),
            ("names its member Boxes twice", RepeatedMember("Boxes", 270), b => SaveManager.CaseFromBytes(b)),
            ("names its member UnlockedInCases twice", RepeatedMember("UnlockedInCases", 270), b => GlobalStatsManager.GlobalStatsFromBytes(b)),
            ("nested too deeply", Nest(10_000), b => GlobalManager.GlobalFromBytes(b)),
        ];
        // The first case shows why the budget is shared. Three lists claim about 8K elements each;
        // at eight bytes a slot one list needs some 64 KB, below the allowance of roughly 100 KB,
        // but three need about 190 KB and would exceed it.
        foreach ((string reason, byte[] bytes, Func<byte[], object> read) in cases)
        {
            // Once first, so that what the runtime allocates when it prepares the code is not counted.
            Assert.Throws<NrbfFormatException>(() => read(bytes));
            // The counter covers the current thread only, so work on other threads does not
            // disturb the figure. The read must therefore stay on this thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            NrbfFormatException failure = Assert.Throws<NrbfFormatException>(() => read(bytes));
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
            // Ten bytes per input byte leaves room for ordinary objects, and the fixed 16 KB
            // covers costs that do not grow with the input, such as the exception and its message.
            Assert.True(allocated < 10L * bytes.Length + 16 * KB, $"{reason}: {bytes.Length} bytes of input allocated {allocated} bytes");
        }
    }

    /// <summary>
    /// A case record whose three record lists share one storage of 2^31 - 1 nulls (a five-byte run), each
    /// claiming as many elements as the stream has bytes; a primitive array the record does not know pads the
    /// stream to about <paramref name="size"/> bytes without costing the reader anything.
    /// </summary>
    private static byte[] SharedNullStorage(int size)
    {
        byte[] Build(int claimed) => new StreamBuilder().Header().Library(2, "Vostrel")
            .Class(1, "SaveManager+CaseSave", 2, ("Weapons", 3, "L"), ("Boxes", 3, "L"), ("Achievements", 3, "L"), ("Padding", 7, (byte)2))
            .Ref(3).Ref(4).Ref(5).Ref(6)
            .Class(3, "L", null, ("_items", 4, ("X[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(9).Int32(claimed).Int32(0)
            .ClassWithId(4, 3).Ref(9).Int32(claimed).Int32(0)
            .ClassWithId(5, 3).Ref(9).Int32(claimed).Int32(0)
            .Byte(15).Int32(6).Int32(size).Byte(2).Byte(new byte[size])
            .RecordArray(9, int.MaxValue, "X", 2).Byte(14).Int32(int.MaxValue)
            .End().ToArray();
        // Builds twice: the first pass only measures the length, the second puts it in as the
        // claim. This works because the claim is a 32-bit field of fixed width, so both streams
        // are equally long.
        return Build(Build(0).Length);
    }

    /// <summary>
    /// A root whose list member <paramref name="member"/> repeats <paramref name="times"/> times, each a
    /// different list over one shared storage that claims as many elements as the stream has bytes.
    /// </summary>
    private static byte[] RepeatedMember(string member, int times)
    {
        // Record lists can share a storage made of one null run, but a list of integers needs real
        // bytes, so the two kinds build their storage differently below.
        bool ints = member == "UnlockedInCases";
        string root = ints ? "GlobalStatsManager+GlobalStatsSave" : "SaveManager+CaseSave";
        byte[] Build(int claimed)
        {
            var members = Enumerable.Repeat((member, (byte)3, (object?)"L"), times).ToArray();
            StreamBuilder s = new StreamBuilder().Header().Library(2, "Vostrel").Class(1, root, 2, members);
            for (int i = 0; i < times; i++)
            {
                // The repeated members point to lists 10, 11 and so on, so a reader that accepted
                // the repeats would build a separate list for each one.
                s.Ref(10 + i);
            }
            // A list of int needs its storage's bytes in the stream; a quarter of the stream's length of them.
            int size = ints ? claimed / 4 : claimed;
            s.Class(10, "L", null, ("_items", ints ? (byte)7 : (byte)4, ints ? (object)(byte)8 : ("X[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8))
                .Ref(9).Int32(size).Int32(0);
            for (int i = 1; i < times; i++)
            {
                // Reuses the class description of list 10. All the lists refer to storage 9, so a
                // further list costs few bytes in the stream but claims the full size again.
                s.ClassWithId(10 + i, 10).Ref(9).Int32(size).Int32(0);
            }
            if (ints)
            {
                s.Byte(15).Int32(9).Int32(size).Byte(8).Byte(new byte[4 * size]);
            }
            else
            {
                s.RecordArray(9, int.MaxValue, "X", 2).Byte(14).Int32(int.MaxValue);
            }
            return s.End().ToArray();
        }
        // For record lists both builds are equally long, so the claim equals the stream's length.
        // For integers the first build has an empty storage and the second adds about as many
        // bytes as the first was long, so the final stream is roughly twice the length used for
        // the claim.
        return Build(Build(0).Length);
    }

    [Theory]
    [MemberData(nameof(BrokenStreams))]
    public void BrokenStreamsFailWithAMessageThatSaysWhy(string reason, bool statistics, byte[] bytes)
    {
        NrbfFormatException failure = Assert.Throws<NrbfFormatException>(() =>
        {
            _ = statistics ? GlobalStatsManager.GlobalStatsFromBytes(bytes) : (object)GlobalManager.GlobalFromBytes(bytes);
        });
        // Only a fragment is compared, so the rest of a message may be reworded without touching
        // the table.
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WorkedExampleWithAnotherRootClassFailsAsAGlobalRecord()
    {
        byte[] bytes = GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave(true, false));
        int at = bytes.AsSpan().IndexOf("GlobalSave"u8);
        // Changes one letter of the root's class name and leaves its length alone, so the stream
        // remains well formed and the name is the only thing that can be rejected.
        bytes[at] = (byte)'X';

        NrbfFormatException failure = Assert.Throws<NrbfFormatException>(() => GlobalManager.GlobalFromBytes(bytes));
        Assert.Equal(30, failure.Offset);
        // An intact global record must also be refused when it is read as a case record.
        Assert.Throws<NrbfFormatException>(() => SaveManager.CaseFromBytes(GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave())));
    }

    /// <summary>
    /// The rows cover a character outside the alphabet, text after the padding, and padding without
    /// data. Failures must surface as NrbfFormatException, so callers handle bad text and bad bytes
    /// in the same way.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAE=x")]
    [InlineData("====")]
    public void TextThatIsNotBase64FailsCleanly(string text)
    {
        Assert.Throws<NrbfFormatException>(() => Base64Text.Decode(text));
    }

    [Fact]
    public void EveryCutOfAFullCaseRecordFailsCleanly()
    {
        byte[] bytes = SaveManager.CaseToBytes(SampleRecords.FullCase());
        // Runs from the empty input up to the record without its last byte. The full length is
        // left out because it is valid.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<NrbfFormatException>(() => SaveManager.CaseFromBytes(bytes[..length]));
        }
    }

    [Fact]
    public void MutatedRecordsReadOrFailButNeverThrowAnythingElse()
    {
        byte[] board = SaveManager.CaseToBytes(SampleRecords.FullCase());
        byte[] stats = GlobalStatsManager.GlobalStatsToBytes(new GlobalStatsManager.GlobalStatsSave(3, 1, [1, 2, 3, 0]));

        // A mutation overwrites, inserts or removes a few bytes, or plants an extreme 32-bit value, which is
        // where lengths, counts and ids hide.
        Gen<(int Kind, int At, int Value)> mutation = Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Int);
        // One to four mutations are applied in turn to either a full board record or a small
        // statistics record.
        Gen<(bool Board, (int Kind, int At, int Value)[] Steps)> gen = Gen.Select(Gen.Bool, mutation.Array[1, 4]);

        gen.Sample(
            c =>
            {
                List<byte> bytes = [.. c.Board ? board : stats];
                foreach ((int kind, int at, int value) in c.Steps)
                {
                    // The + 1 lets i equal the count, so an insertion can also append, and it
                    // keeps the divisor above zero. The cases that touch existing bytes need their
                    // guards because of it.
                    int i = at % (bytes.Count + 1);
                    switch (kind)
                    {
                        case 0 when i < bytes.Count: bytes[i] = (byte)value; break;
                        case 1: bytes.Insert(i, (byte)value); break;
                        case 2 when i < bytes.Count: bytes.RemoveAt(i); break;
                        case 3 when i + 4 <= bytes.Count:
                            // The low two bits of value choose the number: 0 gives the largest
                            // int, 1 the smallest, 2 gives -1, and 3 plants value itself.
                            int extreme = (value & 3) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, _ => value };
                            // AsSpan exposes the list's own storage, so the four bytes are
                            // overwritten in place. The guard i + 4 <= Count ensures that they
                            // fit.
                            BitConverter.GetBytes(extreme).CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes)[i..]);
                            break;
                        // Takes kind 4 and also the kinds whose guard failed, such as a 32-bit
                        // value too close to the end. It flips one bit, chosen by the low three
                        // bits of value, and does nothing when i is just past the end.
                        default:
                            if (i < bytes.Count)
                            {
                                bytes[i] ^= (byte)(1 << (value & 7));
                            }
                            break;
                    }
                }
                byte[] input = [.. bytes];
                // A mutation may leave the record readable, so success and NrbfFormatException
                // both pass. Any other exception escapes the lambda and fails the sample.
                try
                {
                    _ = c.Board ? SaveManager.CaseFromBytes(input) : (object)GlobalStatsManager.GlobalStatsFromBytes(input);
                }
                catch (NrbfFormatException)
                {
                }
            },
            iter: 40_000,
            seed: "0N0XIzNsQ0O2");
    }
}
