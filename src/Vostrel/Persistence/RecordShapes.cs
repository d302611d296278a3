using System.Text;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;

namespace Vostrel.Persistence;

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
}

internal readonly record struct MemberShape(string Name, BinaryType Type, PrimitiveType Primitive = 0, string? ClassName = null);

/// <summary>
/// How one saved class looks in a stream: its name, members in stream order, and the bytes of its full
/// description, made once so that writing a record copies them instead of encoding names every time.
/// </summary>
internal sealed class ClassShape
{
    private static int count;

    private ClassShape(string name, bool isGameClass, MemberShape[] members)
    {
        Index = count++;
        Name = name;
        IsGameClass = isGameClass;
        Members = members;
        MemberNames = Array.ConvertAll(members, m => m.Name);
        Description = Describe(name, members);
    }

    public int Index { get; }
    public string Name { get; }
    public bool IsGameClass { get; }
    public MemberShape[] Members { get; }
    public string[] MemberNames { get; }

    /// <summary>ClassInfo after the object id, then MemberTypeInfo.</summary>
    public byte[] Description { get; }

    public static ClassShape Game(string name, params MemberShape[] members) => new(name, true, members);

    public static ClassShape System(string name, params MemberShape[] members) => new(name, false, members);

    private static byte[] Describe(string name, MemberShape[] members)
    {
        var bytes = new List<byte>();
        AddString(bytes, name);
        AddInt32(bytes, members.Length);
        foreach (MemberShape m in members)
        {
            AddString(bytes, m.Name);
        }
        foreach (MemberShape m in members)
        {
            bytes.Add((byte)m.Type);
        }
        foreach (MemberShape m in members)
        {
            switch (m.Type)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    bytes.Add((byte)m.Primitive);
                    break;
                case BinaryType.SystemClass:
                    AddString(bytes, m.ClassName!);
                    break;
                case BinaryType.Class:
                    AddString(bytes, m.ClassName!);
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
        int count = NrbfWriter.LengthPrefix(prefix, utf8.Length);
        bytes.AddRange(prefix[..count]);
        bytes.AddRange(utf8);
    }
}

/// <summary>The saved classes of the game as the streams name and lay them out.</summary>
internal static class RecordShapes
{
    /// <summary>The game library's name in every stream the game writes.</summary>
    public const string GameLibraryName = "Vostrel";

    /// <summary>
    /// The root of every stream is a game record and takes object id 1, so the game library, described
    /// right before it, always takes id 2; the descriptions are therefore made with that id.
    /// </summary>
    public const int GameLibraryId = 2;

    private const string GameIdentity = ", " + GameLibraryName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string ListName = "System.Collections.Generic.List`1";

    public const string IntListName = ListName + "[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    public const string WeaponName = "SaveManager+WeaponSave";
    public const string BoxName = "SaveManager+BoxSave";
    public const string AchievementName = "Achievement";

    private static MemberShape Int(string name) => new(name, BinaryType.Primitive, PrimitiveType.Int32);
    private static MemberShape Dbl(string name) => new(name, BinaryType.Primitive, PrimitiveType.Double);
    private static MemberShape Bool(string name) => new(name, BinaryType.Primitive, PrimitiveType.Boolean);
    private static MemberShape Text(string name) => new(name, BinaryType.String);
    private static MemberShape List(string name, ClassShape list) => new(name, BinaryType.SystemClass, 0, list.Name);

    private static ClassShape RecordList(string elementName) => ClassShape.System(
        ListName + "[[" + elementName + GameIdentity + "]]",
        new MemberShape("_items", BinaryType.Class, 0, elementName + "[]"),
        Int("_size"),
        Int("_version"));

    public static readonly ClassShape WeaponList = RecordList(WeaponName);
    public static readonly ClassShape BoxList = RecordList(BoxName);
    public static readonly ClassShape AchievementList = RecordList(AchievementName);
    public static readonly ClassShape IntList = ClassShape.System(
        IntListName,
        new MemberShape("_items", BinaryType.PrimitiveArray, PrimitiveType.Int32),
        Int("_size"),
        Int("_version"));

    public static readonly ClassShape AchievementType = ClassShape.Game("AchievementType", Int("value__"));

    public static readonly ClassShape Weapon = ClassShape.Game(WeaponName, Int("Tier"), Int("TileNumber"));
    public static readonly ClassShape Box = ClassShape.Game(BoxName, Int("Tier"), Int("TileNumber"), Bool("IsMysteryBox"));
    public static readonly ClassShape Achievement = ClassShape.Game(
        AchievementName,
        Text("Name"),
        Text("Description"),
        new MemberShape("Steps", BinaryType.PrimitiveArray, PrimitiveType.Int32),
        new MemberShape("Prizes", BinaryType.PrimitiveArray, PrimitiveType.Double),
        new MemberShape("AchievementType", BinaryType.Class, 0, "AchievementType"),
        Int("Level"));

    public static readonly ClassShape Case = ClassShape.Game(
        "SaveManager+CaseSave",
        Dbl("Money"),
        Int("Level"),
        Int("MaxWeaponTier"),
        Int("Points"),
        List("Weapons", WeaponList),
        List("Boxes", BoxList),
        List("ShopItemLevels", IntList),
        Int("StatsBuildingsBought"),
        Int("StatsMergesDone"),
        Int("StatsBoxButtonTapped"),
        Int("StatsBoxesOpened"),
        Int("StatsMysteryBoxesOpened"),
        List("Achievements", AchievementList),
        Dbl("DeviceUptime"));

    public static readonly ClassShape Global = ClassShape.Game("GlobalManager+GlobalSave", Bool("SettingsMusic"), Bool("SettingsSFX"));

    public static readonly ClassShape GlobalStats = ClassShape.Game(
        "GlobalStatsManager+GlobalStatsSave",
        Int("LastItem"),
        Int("LastCase"),
        List("UnlockedInCases", IntList));

    /// <summary>Every shape, so that a writer can keep one slot per class.</summary>
    public static readonly ClassShape[] All =
        [WeaponList, BoxList, AchievementList, IntList, AchievementType, Weapon, Box, Achievement, Case, Global, GlobalStats];
}
