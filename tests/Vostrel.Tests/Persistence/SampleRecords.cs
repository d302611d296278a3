using Vostrel.Economy;
using Vostrel.Persistence;

namespace Vostrel.Tests.Persistence;

/// <summary>Records filled as a long-played game fills them; the benchmarks store the same ones.</summary>
internal static class SampleRecords
{
    /// <summary>A busy board: 35 pieces, three boxes, 31 shop counts and the seven achievements at various steps.</summary>
    public static SaveManager.CaseSave FullCase()
    {
        var weapons = new RecordList<SaveManager.WeaponSave>();
        for (int i = 0; i < 35; i++)
        {
            weapons.Add(new SaveManager.WeaponSave(i % 12, i));
        }
        var boxes = new RecordList<SaveManager.BoxSave>
        {
            new(0, 35, false),
            new(3, 36, true),
            new(1, 37, false),
        };
        return new SaveManager.CaseSave(
            money: 123456789.25, level: 17, maxWeaponTier: 11, points: 345,
            weapons, boxes, ShopCounts(),
            statsBuildingsBought: 4100, statsMergesDone: 9321, statsBoxButtonTapped: 15002, statsBoxesOpened: 8800, statsMysteryBoxesOpened: 61,
            Achievements(), deviceUptime: 987654.0);
    }

    /// <summary>The shop's 31 counts of pieces bought.</summary>
    public static RecordList<int> ShopCounts()
    {
        var shop = new RecordList<int>();
        for (int i = 0; i < 31; i++)
        {
            shop.Add(i * 7 % 13);
        }
        return shop;
    }

    /// <summary>The seven achievements, three of them some steps on, one prize with a fraction.</summary>
    public static RecordList<Achievement> Achievements() => new()
    {
        new("Explorer", "Discover {0} Skins", [10, 15, 20], [100, 200, 300], AchievementType.SkinsDiscovered) { Level = 1 },
        new("Rank", "Achieve {0} Rank", [10, 15, 20], [100, 200, 300], AchievementType.RankLevel),
        new("Spender", "Buy {0} Cases", [50, 500, 5000], [100, 200, 300], AchievementType.BoxesBought) { Level = 3 },
        new("Merger", "Merge {0} Weapons", [1200, 12000, 120000], [100, 200, 300], AchievementType.MergesDone),
        new("Tapper", "Tap case {0} times", [700, 7000, 70000], [100, 200, 300], AchievementType.BoxButtonTapped) { Level = 2 },
        new("Unlocker", "Unlock {0} cases", [300, 3000, 30000], [100, 200, 300], AchievementType.BoxesOpened),
        new("Random Hero", "Unlock {0} random cases", [40, 160, 800], [100, 200, 300.5], AchievementType.MysteryBoxesOpened),
    };
}
