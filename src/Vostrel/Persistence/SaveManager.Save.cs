using Vostrel.Board.Catalogue;
using Vostrel.Economy;

namespace Vostrel.Persistence;

public partial class SaveManager
{
    /// <summary>Writes a case record as its saved stream.</summary>
    public static byte[] CaseToBytes(CaseSave save) => NrbfWriter.Write(save, CaseSave.Saved);

    /// <summary>Reads a case record; bytes that are not one fail with <see cref="NrbfFormatException"/>.</summary>
    public static CaseSave CaseFromBytes(byte[] bytes) => NrbfReader.Read(bytes, CaseSave.Saved);

    /// <summary>The stored board of one case. Fields in stream order.</summary>
    public partial class CaseSave
    {
        /// <summary>How the record is stored: its members in stream order, each with its stream type.</summary>
        internal static readonly SavedClass<CaseSave> Saved = new SavedClass<CaseSave>("SaveManager+CaseSave", static () => new CaseSave())
            .Double(nameof(Money), static r => r.Money, static (r, v) => r.Money = v)
            .Int32(nameof(Level), static r => r.Level, static (r, v) => r.Level = v)
            .Int32(nameof(MaxWeaponTier), static r => r.MaxWeaponTier, static (r, v) => r.MaxWeaponTier = v)
            .Int32(nameof(Points), static r => r.Points, static (r, v) => r.Points = v)
            .List(nameof(Weapons), WeaponSave.Saved, static r => r.Weapons, static (r, v) => r.Weapons = v)
            .List(nameof(Boxes), BoxSave.Saved, static r => r.Boxes, static (r, v) => r.Boxes = v)
            .Int32List(nameof(ShopItemLevels), static r => r.ShopItemLevels, static (r, v) => r.ShopItemLevels = v)
            .Int32(nameof(StatsBuildingsBought), static r => r.StatsBuildingsBought, static (r, v) => r.StatsBuildingsBought = v)
            .Int32(nameof(StatsMergesDone), static r => r.StatsMergesDone, static (r, v) => r.StatsMergesDone = v)
            .Int32(nameof(StatsBoxButtonTapped), static r => r.StatsBoxButtonTapped, static (r, v) => r.StatsBoxButtonTapped = v)
            .Int32(nameof(StatsBoxesOpened), static r => r.StatsBoxesOpened, static (r, v) => r.StatsBoxesOpened = v)
            .Int32(nameof(StatsMysteryBoxesOpened), static r => r.StatsMysteryBoxesOpened, static (r, v) => r.StatsMysteryBoxesOpened = v)
            .List(nameof(Achievements), Achievement.Saved, static r => r.Achievements, static (r, v) => r.Achievements = v)
            .Double(nameof(DeviceUptime), static r => r.DeviceUptime, static (r, v) => r.DeviceUptime = v);

        public double Money;
        public int Level = 1;
        public int MaxWeaponTier;
        public int Points;
        public RecordList<WeaponSave>? Weapons = [];
        public RecordList<BoxSave>? Boxes = [];
        public RecordList<int>? ShopItemLevels;
        public int StatsBuildingsBought;
        public int StatsMergesDone;
        public int StatsBoxButtonTapped;
        public int StatsBoxesOpened;
        public int StatsMysteryBoxesOpened;
        public RecordList<Achievement>? Achievements;
        /// <summary>Whole seconds since the device started, when the record was built.</summary>
        public double DeviceUptime;

        /// <summary>The record of a case never played: level 1, no pieces, everything else 0 or null.</summary>
        public CaseSave()
        {
        }

        /// <summary>A record from values already in their saved form; the lists are kept, not copied.</summary>
        public CaseSave(
            double money,
            int level,
            int maxWeaponTier,
            int points,
            RecordList<WeaponSave>? weapons,
            RecordList<BoxSave>? boxes,
            RecordList<int>? shopItemLevels,
            int statsBuildingsBought,
            int statsMergesDone,
            int statsBoxButtonTapped,
            int statsBoxesOpened,
            int statsMysteryBoxesOpened,
            RecordList<Achievement>? achievements,
            double deviceUptime)
        {
            Money = money;
            Level = level;
            MaxWeaponTier = maxWeaponTier;
            Points = points;
            Weapons = weapons;
            Boxes = boxes;
            ShopItemLevels = shopItemLevels;
            StatsBuildingsBought = statsBuildingsBought;
            StatsMergesDone = statsMergesDone;
            StatsBoxButtonTapped = statsBoxButtonTapped;
            StatsBoxesOpened = statsBoxesOpened;
            StatsMysteryBoxesOpened = statsMysteryBoxesOpened;
            Achievements = achievements;
            DeviceUptime = deviceUptime;
        }
    }

    /// <summary>A weapon piece on the board: its tier and the number of its tile.</summary>
    public partial class WeaponSave
    {
        internal static readonly SavedClass<WeaponSave> Saved = new SavedClass<WeaponSave>("SaveManager+WeaponSave", static () => new WeaponSave())
            .Int32(nameof(Tier), static r => r.Tier, static (r, v) => r.Tier = v)
            .Int32(nameof(TileNumber), static r => r.TileNumber, static (r, v) => r.TileNumber = v);

        public int Tier;
        public int TileNumber;

        public WeaponSave()
        {
        }

        public WeaponSave(int tier, int tileNumber)
        {
            Tier = tier;
            TileNumber = tileNumber;
        }
    }

    /// <summary>A box on the board: its tier, the number of its tile and whether it is a mystery box.</summary>
    public partial class BoxSave
    {
        internal static readonly SavedClass<BoxSave> Saved = new SavedClass<BoxSave>("SaveManager+BoxSave", static () => new BoxSave())
            .Int32(nameof(Tier), static r => r.Tier, static (r, v) => r.Tier = v)
            .Int32(nameof(TileNumber), static r => r.TileNumber, static (r, v) => r.TileNumber = v)
            .Bool(nameof(IsMysteryBox), static r => r.IsMysteryBox, static (r, v) => r.IsMysteryBox = v);

        public int Tier;
        public int TileNumber;
        public bool IsMysteryBox;

        public BoxSave()
        {
        }

        public BoxSave(int tier, int tileNumber, bool isMysteryBox)
        {
            Tier = tier;
            TileNumber = tileNumber;
            IsMysteryBox = isMysteryBox;
        }
    }
}
