using CsCheck;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using static Vostrel.Tests.Persistence.NrbfWriterTests;

namespace Vostrel.Tests.Persistence;

public class NrbfReaderTests
{
    private const string VersionedLibrary = "Vostrel, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void ReadsAGlobalRecordFromAnotherWriter()
    {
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

        Assert.Equal((40, 1), (save.LastItem, save.LastCase));
        Assert.Equal([3, 5], save.UnlockedInCases!);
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

        Assert.Equal((4, 5.5, 0, 0.0), (save.Level, save.Money, save.MaxWeaponTier, save.DeviceUptime));
        Assert.Empty(save.Weapons!);
        Assert.Empty(save.Boxes!);
        Assert.Null(save.ShopItemLevels);
        Achievement a = Assert.Single(save.Achievements!);
        Assert.Equal(("Hero", null, AchievementType.BoxButtonTapped, 2), (a.Name, a.Description, a.AchievementType, a.Level));
        Assert.Equal([1, 2, 3], a.Steps!);
        Assert.Null(a.Prizes);
    }

    [Fact]
    public void ListsOfHugeCapacityAreReadWithoutAllocatingThem()
    {
        byte[] bytes = new StreamBuilder().Header().Library(2, "Vostrel")
            .Class(1, "SaveManager+CaseSave", 2, ("Weapons", 3, WeaponList)).Ref(3)
            .Class(3, WeaponList, null, ("_items", 4, ("SaveManager+WeaponSave[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(4).Int32(0).Int32(77)
            .RecordArray(4, int.MaxValue, "SaveManager+WeaponSave", 2).Byte(14).Int32(int.MaxValue)
            .End().ToArray();

        RecordList<SaveManager.WeaponSave> weapons = SaveManager.CaseFromBytes(bytes).Weapons!;
        Assert.Equal((0, int.MaxValue, 77), (weapons.Count, weapons.Capacity, weapons.Version));

        weapons.Add(new SaveManager.WeaponSave(2, 3));
        Assert.Equal((1, int.MaxValue), (weapons.Count, weapons.Capacity));
    }

    public static TheoryData<string, bool, byte[]> BrokenStreams()
    {
        StreamBuilder Start() => new StreamBuilder().Header().Library(2, "Vostrel");
        StreamBuilder Global() => Start().Class(1, "GlobalManager+GlobalSave", 2, ("SettingsMusic", 0, (byte)1), ("SettingsSFX", 0, (byte)1));
        StreamBuilder Stats() => Start().Class(1, "GlobalStatsManager+GlobalStatsSave", 2, ("UnlockedInCases", 3, IntList)).Ref(3)
            .Class(3, IntList, null, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8));
        StreamBuilder Nest(int depth)
        {
            StreamBuilder s = Start().Class(1, "GlobalManager+GlobalSave", 2, ("Inner", 4, ("X", 2)));
            s.Class(2, "X", 2, ("Inner", 4, ("X", 2)));
            for (int i = 0; i < depth; i++)
            {
                s.ClassWithId(3 + i, 2);
            }
            return s;
        }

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
            { "nested too deeply", false, Nest(100_000).End().ToArray() },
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

    [Theory]
    [MemberData(nameof(BrokenStreams))]
    public void BrokenStreamsFailWithAMessageThatSaysWhy(string reason, bool statistics, byte[] bytes)
    {
        NrbfFormatException failure = Assert.Throws<NrbfFormatException>(() =>
        {
            _ = statistics ? GlobalStatsManager.GlobalStatsFromBytes(bytes) : (object)GlobalManager.GlobalFromBytes(bytes);
        });
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WorkedExampleWithAnotherRootClassFailsAsAGlobalRecord()
    {
        byte[] bytes = GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave(true, false));
        int at = bytes.AsSpan().IndexOf("GlobalSave"u8);
        bytes[at] = (byte)'X';

        NrbfFormatException failure = Assert.Throws<NrbfFormatException>(() => GlobalManager.GlobalFromBytes(bytes));
        Assert.Equal(30, failure.Offset);
        Assert.Throws<NrbfFormatException>(() => SaveManager.CaseFromBytes(GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave())));
    }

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
        Gen<(bool Board, (int Kind, int At, int Value)[] Steps)> gen = Gen.Select(Gen.Bool, mutation.Array[1, 4]);

        gen.Sample(
            c =>
            {
                List<byte> bytes = [.. c.Board ? board : stats];
                foreach ((int kind, int at, int value) in c.Steps)
                {
                    int i = at % (bytes.Count + 1);
                    switch (kind)
                    {
                        case 0 when i < bytes.Count: bytes[i] = (byte)value; break;
                        case 1: bytes.Insert(i, (byte)value); break;
                        case 2 when i < bytes.Count: bytes.RemoveAt(i); break;
                        case 3 when i + 4 <= bytes.Count:
                            int extreme = (value & 3) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, _ => value };
                            BitConverter.GetBytes(extreme).CopyTo(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes)[i..]);
                            break;
                        default:
                            if (i < bytes.Count)
                            {
                                bytes[i] ^= (byte)(1 << (value & 7));
                            }
                            break;
                    }
                }
                byte[] input = [.. bytes];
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
