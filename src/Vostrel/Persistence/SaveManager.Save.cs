using Vostrel.Board.Catalogue;
using Vostrel.Economy;

namespace Vostrel.Persistence;

public partial class SaveManager
{
    /// <summary>Writes a case record as its saved stream.</summary>
    public static byte[] CaseToBytes(CaseSave save) => NrbfWriter.Write(save);

    /// <summary>Reads a case record; bytes that are not one fail with <see cref="NrbfFormatException"/>.</summary>
    public static CaseSave CaseFromBytes(byte[] bytes) => NrbfReader.Read<CaseSave>(bytes);

    /// <summary>The stored board of one case. Fields in stream order.</summary>
    public partial class CaseSave
    {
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
