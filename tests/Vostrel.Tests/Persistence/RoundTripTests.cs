/*
 * Checks that saved records survive being written and read. The full sample board is decoded once
 * by the platform's NrbfDecoder, which shares no code with the game's reader, and once by
 * CaseFromBytes, after which it must rewrite to identical bytes. Other tests cover long strings,
 * the stored capacity and change counter of lists, and the reuse of class descriptions. The last
 * one compares each record's Saved description with its public fields by reflection.
 */
using System.Formats.Nrbf;
using Vostrel.Economy;
using Vostrel.Persistence;

namespace Vostrel.Tests.Persistence;

public class RoundTripTests
{
    [Fact]
    public void FullCaseRecordIsDecodedMemberForMemberByAnIndependentReader()
    {
        SaveManager.CaseSave save = SampleRecords.FullCase();
        byte[] bytes = SaveManager.CaseToBytes(save);

        // A mistake made alike in the game's writer and reader would cancel out in a plain round
        // trip; decoding with NrbfDecoder exposes it.
        ClassRecord root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(bytes)));

        Assert.Equal("SaveManager+CaseSave", root.TypeName.FullName);
        Assert.Equal("Vostrel", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(save.Money, root.GetDouble("Money"));
        Assert.Equal(save.Level, root.GetInt32("Level"));
        Assert.Equal(save.MaxWeaponTier, root.GetInt32("MaxWeaponTier"));
        Assert.Equal(save.Points, root.GetInt32("Points"));
        Assert.Equal(save.StatsBuildingsBought, root.GetInt32("StatsBuildingsBought"));
        Assert.Equal(save.StatsMergesDone, root.GetInt32("StatsMergesDone"));
        Assert.Equal(save.StatsBoxButtonTapped, root.GetInt32("StatsBoxButtonTapped"));
        Assert.Equal(save.StatsBoxesOpened, root.GetInt32("StatsBoxesOpened"));
        Assert.Equal(save.StatsMysteryBoxesOpened, root.GetInt32("StatsMysteryBoxesOpened"));
        Assert.Equal(save.DeviceUptime, root.GetDouble("DeviceUptime"));

        // Items checks the list's own fields and spare slots and returns the whole storage, so the
        // loop must stop at Count: the entries behind it are null.
        SerializationRecord?[] weapons = Items(root.GetClassRecord("Weapons")!, save.Weapons!.Count, save.Weapons.Capacity, save.Weapons.Version);
        for (int i = 0; i < save.Weapons.Count; i++)
        {
            var w = (ClassRecord)weapons[i]!;
            Assert.Equal("SaveManager+WeaponSave", w.TypeName.FullName);
            Assert.Equal(save.Weapons[i].Tier, w.GetInt32("Tier"));
            Assert.Equal(save.Weapons[i].TileNumber, w.GetInt32("TileNumber"));
        }

        SerializationRecord?[] boxes = Items(root.GetClassRecord("Boxes")!, save.Boxes!.Count, save.Boxes.Capacity, save.Boxes.Version);
        for (int i = 0; i < save.Boxes.Count; i++)
        {
            var b = (ClassRecord)boxes[i]!;
            Assert.Equal(save.Boxes[i].Tier, b.GetInt32("Tier"));
            Assert.Equal(save.Boxes[i].TileNumber, b.GetInt32("TileNumber"));
            Assert.Equal(save.Boxes[i].IsMysteryBox, b.GetBoolean("IsMysteryBox"));
        }

        ClassRecord shop = root.GetClassRecord("ShopItemLevels")!;
        Assert.Equal(save.ShopItemLevels!.Count, shop.GetInt32("_size"));
        Assert.Equal(save.ShopItemLevels.Version, shop.GetInt32("_version"));
        // A list of int stores its values directly in a primitive array, so it cannot go through
        // Items, which expects an array of records. Its spare slots are zeros instead of nulls.
        int[] shopItems = ((SZArrayRecord<int>)shop.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(save.ShopItemLevels.Capacity, shopItems.Length);
        Assert.Equal(save.ShopItemLevels.ToArray(), shopItems[..save.ShopItemLevels.Count]);
        Assert.All(shopItems[save.ShopItemLevels.Count..], v => Assert.Equal(0, v));

        SerializationRecord?[] achievements = Items(root.GetClassRecord("Achievements")!, save.Achievements!.Count, save.Achievements.Capacity, save.Achievements.Version);
        for (int i = 0; i < save.Achievements.Count; i++)
        {
            Achievement expected = save.Achievements[i];
            var a = (ClassRecord)achievements[i]!;
            Assert.Equal("Achievement", a.TypeName.FullName);
            Assert.Equal(expected.Name, a.GetString("Name"));
            Assert.Equal(expected.Description, a.GetString("Description"));
            Assert.Equal(expected.Steps, ((SZArrayRecord<int>)a.GetArrayRecord("Steps")!).GetArray());
            Assert.Equal(expected.Prizes, ((SZArrayRecord<double>)a.GetArrayRecord("Prizes")!).GetArray());
            // An enum member is decoded as a class record of its own, with the number in value__,
            // and not as a plain int on the achievement.
            ClassRecord kind = a.GetClassRecord("AchievementType")!;
            Assert.Equal("AchievementType", kind.TypeName.FullName);
            Assert.Equal((int)expected.AchievementType, kind.GetInt32("value__"));
            Assert.Equal(expected.Level, a.GetInt32("Level"));
        }
    }

    /// <summary>
    /// Checks a decoded list of objects against the expected count, storage length and change
    /// counter, and that the slots from size onward are null. Returns the storage at full capacity,
    /// spare slots included.
    /// </summary>
    private static SerializationRecord?[] Items(ClassRecord list, int size, int capacity, int version)
    {
        Assert.Equal(size, list.GetInt32("_size"));
        Assert.Equal(version, list.GetInt32("_version"));
        SerializationRecord?[] items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(capacity, items.Length);
        Assert.All(items[size..], Assert.Null);
        return items;
    }

    /// <summary>
    /// The length prefix carries seven bits per byte. 127 characters are 254 bytes and need two
    /// prefix bytes, although a count of characters would fit in one; 16,384 characters are 32,768
    /// bytes and need three, as do the 140,000 bytes of the last case.
    /// </summary>
    [Theory]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16_384)]
    [InlineData(70_000)]
    public void TextsWithLengthPrefixesOfSeveralBytesReadBackWhole(int characters)
    {
        // Two bytes of UTF-8 per character, so the prefix counts bytes, not characters.
        string name = new('é', characters);
        var save = new SaveManager.CaseSave
        {
            Achievements = [new(name, "", [1], [2], AchievementType.RankLevel)],
        };
        byte[] bytes = SaveManager.CaseToBytes(save);

        ClassRecord root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(bytes)));
        // Index 0 is the only achievement; the slots behind it in the storage, if there are any,
        // play no part.
        ClassRecord first = Assert.IsAssignableFrom<ClassRecord>(Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetClassRecord("Achievements")!.GetSerializationRecord("_items")).GetArray()[0]);
        Assert.Equal(name, first.GetString("Name"));
        Assert.Equal(name, SaveManager.CaseFromBytes(bytes).Achievements![0].Name);
    }

    [Fact]
    public void FullCaseRecordReadsBackEqualAndRewritesToTheSameBytes()
    {
        SaveManager.CaseSave save = SampleRecords.FullCase();
        byte[] bytes = SaveManager.CaseToBytes(save);

        // The trip goes through Base64 because that is the form in which a record is kept in the
        // store.
        SaveManager.CaseSave back = SaveManager.CaseFromBytes(Base64Text.Decode(Base64Text.Encode(bytes)));

        Assert.Equal(save.Money, back.Money);
        Assert.Equal(save.Level, back.Level);
        Assert.Equal(save.MaxWeaponTier, back.MaxWeaponTier);
        Assert.Equal(save.Points, back.Points);
        Assert.Equal(save.StatsBuildingsBought, back.StatsBuildingsBought);
        Assert.Equal(save.StatsMergesDone, back.StatsMergesDone);
        Assert.Equal(save.StatsBoxButtonTapped, back.StatsBoxButtonTapped);
        Assert.Equal(save.StatsBoxesOpened, back.StatsBoxesOpened);
        Assert.Equal(save.StatsMysteryBoxesOpened, back.StatsMysteryBoxesOpened);
        Assert.Equal(save.DeviceUptime, back.DeviceUptime);
        Assert.Equal(save.Weapons!.Select(w => (w.Tier, w.TileNumber)), back.Weapons!.Select(w => (w.Tier, w.TileNumber)));
        Assert.Equal(save.Boxes!.Select(b => (b.Tier, b.TileNumber, b.IsMysteryBox)), back.Boxes!.Select(b => (b.Tier, b.TileNumber, b.IsMysteryBox)));
        Assert.Equal(save.ShopItemLevels!, back.ShopItemLevels!);
        // Steps and Prizes are joined into strings because a tuple would compare the arrays by
        // reference, and the arrays read back are new instances.
        Assert.Equal(
            save.Achievements!.Select(a => (a.Name, a.Description, string.Join(",", a.Steps!), string.Join(",", a.Prizes!), a.AchievementType, a.Level)),
            back.Achievements!.Select(a => (a.Name, a.Description, string.Join(",", a.Steps!), string.Join(",", a.Prizes!), a.AchievementType, a.Level)));
        // The comparisons above look only at the items. Capacity and Version are part of the
        // stream as well, and dynamic lets one loop read them from lists of four different element
        // types.
        foreach ((object? a, object? b) in new (object?, object?)[] { (save.Weapons, back.Weapons), (save.Boxes, back.Boxes), (save.ShopItemLevels, back.ShopItemLevels), (save.Achievements, back.Achievements) })
        {
            Assert.Equal(((dynamic)a!).Capacity, ((dynamic)b!).Capacity);
            Assert.Equal(((dynamic)a!).Version, ((dynamic)b!).Version);
        }

        // Equal bytes also cover what the comparisons by value leave out, such as object order and
        // null fillers.
        Assert.Equal(bytes, SaveManager.CaseToBytes(back));
    }

    [Fact]
    public void ListReadFromAStreamContinuesFromItsStoredCapacityAndCounter()
    {
        var shop = new RecordList<int>();
        for (int i = 0; i < 5; i++)
        {
            shop.Add(i);
        }
        // Setting an item is the sixth change after five adds, so Version differs from Count and a
        // reader that mixed up the two would be caught.
        shop[0] = 9;
        var stats = new GlobalStatsManager.GlobalStatsSave(1, 0, shop);

        RecordList<int> back = GlobalStatsManager.GlobalStatsFromBytes(GlobalStatsManager.GlobalStatsToBytes(stats)).UnlockedInCases!;
        Assert.Equal((5, 8, 6), (back.Count, back.Capacity, back.Version));

        // Three adds fill the eight slots read from the stream and the fourth doubles them to 16.
        // The counter goes on from 6 to 10 instead of starting again.
        back.Add(5);
        back.Add(6);
        back.Add(7);
        back.Add(8);
        Assert.Equal((9, 16, 10), (back.Count, back.Capacity, back.Version));
        Assert.Equal([9, 1, 2, 3, 4, 5, 6, 7, 8], back);
    }

    [Fact]
    public void WeaponsBeyondTheFirstReferToItsClass()
    {
        SaveManager.CaseSave save = SampleRecords.FullCase();
        byte[] bytes = SaveManager.CaseToBytes(save);
        ClassRecord root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        SerializationRecord?[] items = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("Weapons")!.GetArrayRecord("_items")!).GetArray();

        // The first piece in the storage is written with the full class description, and the later
        // ones refer back to it by id. The slice stops at Count because the spare slots are null
        // and have no record type.
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, items[0]!.RecordType);
        Assert.All(items[1..save.Weapons!.Count], w => Assert.Equal(SerializationRecordType.ClassWithId, w!.RecordType));
    }

    /// <summary>
    /// Pairs each record type with the member names its Saved description writes. The list is kept
    /// by hand, so a new record type is checked only once it has a row here.
    /// </summary>
    public static TheoryData<Type, string[]> Descriptions() => new()
    {
        { typeof(SaveManager.CaseSave), SaveManager.CaseSave.Saved.MemberNames },
        { typeof(SaveManager.WeaponSave), SaveManager.WeaponSave.Saved.MemberNames },
        { typeof(SaveManager.BoxSave), SaveManager.BoxSave.Saved.MemberNames },
        { typeof(Achievement), Achievement.Saved.MemberNames },
        { typeof(Vostrel.Board.Flow.GlobalManager.GlobalSave), Vostrel.Board.Flow.GlobalManager.GlobalSave.Saved.MemberNames },
        { typeof(GlobalStatsManager.GlobalStatsSave), GlobalStatsManager.GlobalStatsSave.Saved.MemberNames },
    };

    /// <summary>A field added to a record but not to its description would silently never be saved.</summary>
    [Theory]
    [MemberData(nameof(Descriptions))]
    public void EveryPublicFieldOfARecordIsDescribedInDeclarationOrder(Type record, string[] described)
    {
        // Reflection does not promise an order for GetFields. Sorting by metadata token gives the
        // order of declaration within the type.
        string[] fields = record.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();
        // The order is compared too, since names and values are written to the stream by position.
        Assert.Equal(fields, described);
    }
}
