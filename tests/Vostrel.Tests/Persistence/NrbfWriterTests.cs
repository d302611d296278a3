/*
 * Pins down, byte for byte, the .NET binary serialization (NRBF) streams that GlobalToBytes,
 * CaseToBytes and GlobalStatsToBytes produce for the settings, board and statistics records. The
 * expected stream is written out by hand, as raw bytes in one test and through StreamBuilder in
 * others, and compared with the writer's output. Object ids are handed out in the order objects
 * are first reached, so one more object in a record shifts the ids after it. Some tests also read
 * the bytes back, to show that nulls, capacities and shared arrays survive the trip.
 */
using System.Text;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;

namespace Vostrel.Tests.Persistence;

public class NrbfWriterTests
{
    /// <summary>
    /// These names are compared as part of the stream, so spacing, version and key token all count.
    /// The element type stands in double brackets with its assembly: the game's own types name
    /// Vostrel, while the list of int names mscorlib.
    /// </summary>
    internal const string WeaponList = "System.Collections.Generic.List`1[[SaveManager+WeaponSave, Vostrel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]";
    internal const string BoxList = "System.Collections.Generic.List`1[[SaveManager+BoxSave, Vostrel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]";
    internal const string AchievementList = "System.Collections.Generic.List`1[[Achievement, Vostrel, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]";
    internal const string IntList = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// The expected bytes are typed out without StreamBuilder, so an error in that helper cannot
    /// cover up the same error in the writer.
    /// </summary>
    [Fact]
    public void GlobalRecordIsTheWorkedExampleByteForByte()
    {
        static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);
        // Seventeen header bytes come first, then the library record (0x0c, id 2) and the class
        // record (0x05, id 1). The class gives its name, a count of 2, the member names, a kind
        // byte per member (0x00, primitive), a type byte per member (0x01, Boolean) and the
        // library id. The values 01 and 00 follow, and 0x0b ends the stream. A length byte
        // precedes each name: 0x18 is 24 for the class name.
        byte[] expected =
        [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xff, 0xff, 0xff, 0xff, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x0c, 0x02, 0x00, 0x00, 0x00, 0x07, .. Ascii("Vostrel"),
            0x05, 0x01, 0x00, 0x00, 0x00, 0x18, .. Ascii("GlobalManager+GlobalSave"),
            0x02, 0x00, 0x00, 0x00, 0x0d, .. Ascii("SettingsMusic"), 0x0b, .. Ascii("SettingsSFX"),
            0x00, 0x00,
            0x01, 0x01,
            0x02, 0x00, 0x00, 0x00,
            0x01, 0x00,
            0x0b,
        ];

        byte[] bytes = GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave(settingsMusic: true, settingsSFX: false));

        // Header 17, library 13, class 68, values 2 and end 1 make 101; the 94 leaves out the
        // seven letters of the library name.
        Assert.Equal(94 + 7, bytes.Length);
        Assert.Equal(expected, bytes);
        string text = Base64Text.Encode(bytes);
        Assert.DoesNotContain('\n', text);
        GlobalManager.GlobalSave back = GlobalManager.GlobalFromBytes(Base64Text.Decode(text));
        Assert.True(back.SettingsMusic);
        Assert.False(back.SettingsSFX);
    }

    [Fact]
    public void SmallCaseRecordIsWrittenExactlyInBreadthFirstOrder()
    {
        // Five weapons and six boxes in lists of capacity 8, a list of int with capacity 8 holding four,
        // and two achievements: every rule about null fillers, ClassWithId and in-place values shows up.
        var weapons = new RecordList<SaveManager.WeaponSave>();
        // The fifth Add doubles the storage from 4 to 8 and brings the change counter to 5, which
        // is why _size and _version are both 5 below.
        for (int i = 0; i < 5; i++)
        {
            weapons.Add(new SaveManager.WeaponSave(i, 10 + i));
        }
        var boxes = new RecordList<SaveManager.BoxSave>();
        for (int i = 0; i < 6; i++)
        {
            boxes.Add(new SaveManager.BoxSave(i, 20 + i, i % 2 == 1));
        }
        var shop = new RecordList<int> { 3, 1, 4, 1, 5 };
        // Removing the fifth item is the sixth change, so the stream holds _size 4 and _version 6.
        // The freed slot is written as 0, not as the old 5.
        shop.RemoveAt(4);
        var achievements = new RecordList<Achievement>
        {
            new("Explorer", "Discover {0} Skins", [10, 15, 20], [100, 200, 300], AchievementType.SkinsDiscovered),
            new("Tapper", "Tap case {0} times", [700, 7000, 70000], [100, 200, 300], AchievementType.BoxButtonTapped) { Level = 2 },
        };
        var save = new SaveManager.CaseSave(1500.5, 3, 7, 42, weapons, boxes, shop, 11, 12, 13, 14, 15, achievements, 86400);

        var s = new StreamBuilder().Header().Library(2, "Vostrel");
        // Each tuple is a member's name, its kind and what that kind needs: 0 takes a primitive
        // code (6 double, 8 int, 1 bool), 3 a system class name, 4 a class name with its library
        // id, 7 the element code of a primitive array, and 1, a string, takes nothing.
        s.Class(1, "SaveManager+CaseSave", 2,
            ("Money", 0, (byte)6), ("Level", 0, (byte)8), ("MaxWeaponTier", 0, (byte)8), ("Points", 0, (byte)8),
            ("Weapons", 3, WeaponList), ("Boxes", 3, BoxList), ("ShopItemLevels", 3, IntList),
            ("StatsBuildingsBought", 0, (byte)8), ("StatsMergesDone", 0, (byte)8), ("StatsBoxButtonTapped", 0, (byte)8),
            ("StatsBoxesOpened", 0, (byte)8), ("StatsMysteryBoxesOpened", 0, (byte)8),
            ("Achievements", 3, AchievementList), ("DeviceUptime", 0, (byte)6));
        // The values follow in the order of the names above. The four lists appear only as
        // references here; objects 3 to 6 are written after the root, and their storage arrays 7
        // to 10 after them.
        s.Double(1500.5).Int32(3).Int32(7).Int32(42).Ref(3).Ref(4).Ref(5).Int32(11).Int32(12).Int32(13).Int32(14).Int32(15).Ref(6).Double(86400);
        s.Class(3, WeaponList, null, ("_items", 4, ("SaveManager+WeaponSave[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(7).Int32(5).Int32(5);
        s.Class(4, BoxList, null, ("_items", 4, ("SaveManager+BoxSave[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(8).Int32(6).Int32(6);
        s.Class(5, IntList, null, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(9).Int32(4).Int32(6);
        s.Class(6, AchievementList, null, ("_items", 4, ("Achievement[]", 2)), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(10).Int32(2).Int32(2);
        // Five pieces in eight slots leave three nulls, folded into one filler of type 13 with a
        // one-byte count. The boxes below leave only two, which are written as two single null
        // records.
        s.RecordArray(7, 8, "SaveManager+WeaponSave", 2).Ref(11).Ref(12).Ref(13).Ref(14).Ref(15).Byte(13, 3);
        s.RecordArray(8, 8, "SaveManager+BoxSave", 2).Ref(16).Ref(17).Ref(18).Ref(19).Ref(20).Ref(21).Null().Null();
        s.IntArray(9, 3, 1, 4, 1, 0, 0, 0, 0);
        s.RecordArray(10, 4, "Achievement", 2).Ref(22).Ref(23).Null().Null();
        // Only the first piece carries the class description. The others name object 11 as their
        // class and hold just their values, so the order of the values is fixed by this record.
        s.Class(11, "SaveManager+WeaponSave", 2, ("Tier", 0, (byte)8), ("TileNumber", 0, (byte)8)).Int32(0).Int32(10);
        for (int i = 1; i < 5; i++)
        {
            s.ClassWithId(11 + i, 11).Int32(i).Int32(10 + i);
        }
        s.Class(16, "SaveManager+BoxSave", 2, ("Tier", 0, (byte)8), ("TileNumber", 0, (byte)8), ("IsMysteryBox", 0, (byte)1)).Int32(0).Int32(20).Byte(0);
        for (int i = 1; i < 6; i++)
        {
            s.ClassWithId(16 + i, 16).Int32(i).Int32(20 + i).Byte((byte)(i % 2));
        }
        s.Class(22, "Achievement", 2,
            ("Name", 1, null), ("Description", 1, null), ("Steps", 7, (byte)8), ("Prizes", 7, (byte)6),
            ("AchievementType", 4, ("AchievementType", 2)), ("Level", 0, (byte)8));
        // Strings and the enum are written in place, with ids 24, 25 and 28. The arrays take ids
        // 26 and 27 at this point too, but are written only after the second achievement. The enum
        // is an object with the single member value__, here 0, and the last 0 is Level.
        s.Text(24, "Explorer").Text(25, "Discover {0} Skins").Ref(26).Ref(27).Class(28, "AchievementType", 2, ("value__", 0, (byte)8)).Int32(0).Int32(0);
        s.ClassWithId(23, 22).Text(29, "Tapper").Text(30, "Tap case {0} times").Ref(31).Ref(32).ClassWithId(33, 28).Int32(4).Int32(2);
        s.IntArray(26, 10, 15, 20).DoubleArray(27, 100, 200, 300).IntArray(31, 700, 7000, 70000).DoubleArray(32, 100, 200, 300);
        s.End();

        Assert.Equal(s.ToArray(), SaveManager.CaseToBytes(save));
    }

    [Fact]
    public void NullAndEmptyListsAreWrittenDifferently()
    {
        // Weapons keeps its default, an empty list, while ShopItemLevels and Achievements are null
        // unless set. The Int32(1) in the expected bytes is the default Level.
        var save = new SaveManager.CaseSave { Boxes = null };

        byte[] bytes = SaveManager.CaseToBytes(save);

        // Weapons: an empty list whose storage is an array of length 0; Boxes, ShopItemLevels, Achievements: ObjectNull.
        byte[] members = new StreamBuilder().Double(0).Int32(1).Int32(0).Int32(0).Ref(3).Null().Null()
            .Int32(0).Int32(0).Int32(0).Int32(0).Int32(0).Null().Double(0).ToArray();
        // Null members take no id, so the storage of list 3 is object 4. It has no elements to
        // follow it, which makes it the last record before the end marker.
        byte[] storage = new StreamBuilder().RecordArray(4, 0, "SaveManager+WeaponSave", 2).End().ToArray();
        Assert.True(bytes.AsSpan().IndexOf(members) > 0);
        Assert.True(bytes.AsSpan().EndsWith(storage));

        SaveManager.CaseSave back = SaveManager.CaseFromBytes(bytes);
        Assert.NotNull(back.Weapons);
        Assert.Empty(back.Weapons);
        Assert.Equal(0, back.Weapons.Capacity);
        Assert.Null(back.Boxes);
        Assert.Null(back.ShopItemLevels);
        Assert.Null(back.Achievements);
    }

    [Fact]
    public void LongRunsOfNullsUseTheCountedFillers()
    {
        var weapons = new RecordList<SaveManager.WeaponSave>(300) { new(1, 2) };
        byte[] bytes = SaveManager.CaseToBytes(new SaveManager.CaseSave { Weapons = weapons });

        // The lists of weapons and boxes are objects 3 and 4 and their arrays 5 and 6, so the one
        // piece is object 7. The remaining 299 nulls exceed a one-byte count, so filler 14 with a
        // four-byte count is used.
        byte[] array = new StreamBuilder().RecordArray(5, 300, "SaveManager+WeaponSave", 2).Ref(7).Byte(14).Int32(299).ToArray();
        Assert.True(bytes.AsSpan().IndexOf(array) > 0);
        Assert.Equal(300, SaveManager.CaseFromBytes(bytes).Weapons!.Capacity);
    }

    [Fact]
    public void AllThreeRecordsShareTheirFirstBytes()
    {
        byte[] global = GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave());
        byte[] stats = GlobalStatsManager.GlobalStatsToBytes(new GlobalStatsManager.GlobalStatsSave());
        byte[] board = SaveManager.CaseToBytes(SampleRecords.FullCase());

        // The shared part is 17 header bytes, 13 bytes of library record and the type byte of the
        // root class: 24 + 7 = 31. That last byte, at index 30, is the 5 checked below.
        int prefix = 24 + "Vostrel".Length;
        Assert.Equal(global[..prefix], stats[..prefix]);
        Assert.Equal(global[..prefix], board[..prefix]);
        Assert.Equal(5, global[prefix - 1]);
    }

    [Fact]
    public void StatisticsRecordKeepsItsObjectOrder()
    {
        // Three items sit in a storage of four, so the array holds two zeros: the first is a
        // stored value, the second a spare slot. Only _size tells them apart.
        var list = new RecordList<int> { 3, 7, 0 };
        byte[] bytes = GlobalStatsManager.GlobalStatsToBytes(new GlobalStatsManager.GlobalStatsSave(17, 2, list));

        var s = new StreamBuilder().Header().Library(2, "Vostrel")
            .Class(1, "GlobalStatsManager+GlobalStatsSave", 2, ("LastItem", 0, (byte)8), ("LastCase", 0, (byte)8), ("UnlockedInCases", 3, IntList))
            .Int32(17).Int32(2).Ref(3)
            .Class(3, IntList, null, ("_items", 7, (byte)8), ("_size", 0, (byte)8), ("_version", 0, (byte)8)).Ref(4).Int32(3).Int32(3)
            .IntArray(4, 3, 7, 0, 0)
            .End();
        Assert.Equal(s.ToArray(), bytes);
    }

    [Fact]
    public void SharedArraysAreWrittenOnceAndReadBackShared()
    {
        int[] steps = [1, 2, 3];
        double[] prizes = [100, 200, 300];
        var achievements = new RecordList<Achievement>
        {
            new("A", "a {0}", steps, prizes, AchievementType.RankLevel),
            new("B", "b {0}", steps, prizes, AchievementType.MergesDone),
        };

        // One array reached twice gets one id and a second reference to it, and the reader must
        // resolve both to the same instance. Comparing contents alone would also pass with two
        // copies.
        SaveManager.CaseSave back = SaveManager.CaseFromBytes(SaveManager.CaseToBytes(new SaveManager.CaseSave { Achievements = achievements }));

        Assert.Same(back.Achievements![0].Steps, back.Achievements[1].Steps);
        Assert.Same(back.Achievements[0].Prizes, back.Achievements[1].Prizes);
        Assert.Equal(steps, back.Achievements[1].Steps);
    }
}
