using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vostrel.Board.Catalogue;
using Vostrel.Platform;

namespace Vostrel.Content;

/// <summary>
/// The game's authored content: the skin and case catalogues, the tier tables, the ranks and the
/// board layout, read from the JSON files in Content/Data and checked as a whole. Anything broken
/// or inconsistent throws a <see cref="ContentException"/> naming the file and the fault, so the
/// game stops at start rather than failing in the middle of a board.
/// Pictures are not part of it: <c>Art.GameArt.Build</c> makes them and fills the Image fields.
/// </summary>
public sealed class GameContent
{
    public const string WeaponsFile = "weapons.json";
    public const string CasesFile = "cases.json";
    public const string EconomyFile = "economy.json";
    public const string RanksFile = "ranks.json";
    public const string BoardFile = "board.json";

    public static IReadOnlyList<string> FileNames { get; } = [WeaponsFile, CasesFile, EconomyFile, RanksFile, BoardFile];

    private GameContent()
    {
    }

    /// <summary>The weapon catalogue in file order.</summary>
    public List<WeaponData> Weapons { get; private set; } = new();

    /// <summary>The case catalogue; the case at position i has ID i.</summary>
    public List<CaseData> Cases { get; private set; } = new();

    public IReadOnlyList<WeaponModel> Models { get; private set; } = [];

    /// <summary>How each skin is drawn, by skin ID.</summary>
    public IReadOnlyDictionary<int, SkinLook> Looks { get; private set; } = new Dictionary<int, SkinLook>();

    /// <summary>How each case's crate is drawn, by case ID (= position).</summary>
    public IReadOnlyList<CaseStyle> CaseStyles { get; private set; } = [];

    /// <summary>Money one weapon of tier t adds at every 3 s income step.</summary>
    public List<float> EarningsPerTier { get; private set; } = new();

    /// <summary>Base shop price of a weapon of tier t.</summary>
    public List<float> ShopPrices { get; private set; } = new();

    /// <summary>Entry i (i ≥ 1): points from level i to level i + 1; entry 0 unused.</summary>
    public List<int> PointsPerLevel { get; private set; } = new();

    /// <summary>Rank name of level i + 1 at index i.</summary>
    public List<string> RankNames { get; private set; } = new();

    public BoardLayout Board { get; private set; } = new([], 1f, 0, 0);

    /// <summary>
    /// A checksum of the five files' texts as read: pictures drawn from this content are kept under it (see
    /// <see cref="Art.PictureCache"/>), so content that changes is drawn anew.
    /// </summary>
    public ulong Fingerprint { get; private set; }

    /// <summary>The content shipped inside the game.</summary>
    public static GameContent Load() => FromTexts(FileNames.ToDictionary(f => f, ReadEmbedded));

    /// <summary>
    /// The content from a folder holding the five data files (for tools and tests). With
    /// <paramref name="shippedForMissing"/> a file the folder lacks is taken from the game itself;
    /// otherwise a missing file is a fault. A file that is there but can't be read (no permission, a
    /// folder under its name, a disk error) is a fault naming it. <paramref name="readFile"/> reads a
    /// file's text (the file system's by default).
    /// </summary>
    public static GameContent Load(string folder, bool shippedForMissing = false, Func<string, string>? readFile = null)
    {
        readFile ??= File.ReadAllText;
        var texts = new Dictionary<string, string>();
        foreach (string file in FileNames)
        {
            string path = Path.Combine(folder, file);
            if (Directory.Exists(path))
            {
                throw new ContentException($"{file}: can't be read from {folder}: it is a folder, not a file");
            }
            if (File.Exists(path))
            {
                try
                {
                    texts[file] = readFile(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
                {
                    throw new ContentException($"{file}: can't be read from {folder}: {e.Message}", e);
                }
            }
            else if (shippedForMissing)
            {
                texts[file] = ReadEmbedded(file);
            }
            else
            {
                throw new ContentException($"{file}: file not found in {folder}");
            }
        }
        return FromTexts(texts);
    }

    /// <summary>The text of a shipped data file.</summary>
    public static string ReadEmbedded(string fileName)
    {
        string resource = "Vostrel.Content.Data." + fileName;
        using Stream? stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new ContentException($"{fileName}: not built into the game (resource {resource} missing)");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Parses and checks the five files given as texts by file name.</summary>
    public static GameContent FromTexts(IReadOnlyDictionary<string, string> files)
    {
        // The files are parsed at the same time, each on a thread of its own: most of a first parse is the
        // serializer's code for that file's types, made on first use. They are checked one after another in the
        // order above, so a fault is found and reported exactly as if they were parsed in turn.
        Task<Parsed<CasesFileDto>> cases = ParseAside(files, CasesFile, ContentJson.Default.CasesFileDto);
        Task<Parsed<EconomyFileDto>> economy = ParseAside(files, EconomyFile, ContentJson.Default.EconomyFileDto);
        Task<Parsed<RanksFileDto>> ranks = ParseAside(files, RanksFile, ContentJson.Default.RanksFileDto);
        Task<Parsed<BoardFileDto>> board = ParseAside(files, BoardFile, ContentJson.Default.BoardFileDto);
        var content = new GameContent { Fingerprint = FingerprintOf(files) };
        content.ReadWeapons(Parse(files, WeaponsFile, ContentJson.Default.WeaponsFileDto));
        content.ReadCases(cases.Result.Value);
        content.ReadEconomy(economy.Result.Value);
        content.ReadRanks(ranks.Result.Value);
        content.ReadBoard(board.Result.Value);
        return content;
    }

    /// <summary>The first catalogue row with this ID, as the board looks skins up.</summary>
    public WeaponData Weapon(int id) => Weapons.First(w => w.ID == id);

    private static ulong FingerprintOf(IReadOnlyDictionary<string, string> files)
    {
        ulong sum = 0;
        foreach (string file in FileNames)
        {
            string text = files.TryGetValue(file, out string? t) ? t : "";
            sum = (sum * 0x9E3779B185EBCA87UL) ^ Audio.SoundCache.Checksum(System.Runtime.InteropServices.MemoryMarshal.AsBytes(text.AsSpan()));
        }
        return sum;
    }

    /// <summary>A file parsed on a worker thread: its document, or the fault that parsing it found (raised by <see cref="Value"/>).</summary>
    private sealed class Parsed<T>(T? document, ExceptionDispatchInfo? fault)
        where T : class
    {
        public T Value
        {
            get
            {
                fault?.Throw();
                return document!;
            }
        }
    }

    private static Task<Parsed<T>> ParseAside<T>(IReadOnlyDictionary<string, string> files, string file, JsonTypeInfo<T> type)
        where T : class => Task.Run(() =>
    {
        try
        {
            return new Parsed<T>(Parse(files, file, type), null);
        }
        catch (Exception e)
        {
            return new Parsed<T>(null, ExceptionDispatchInfo.Capture(e));
        }
    });

    private static T Parse<T>(IReadOnlyDictionary<string, string> files, string file, JsonTypeInfo<T> type)
        where T : class
    {
        if (!files.TryGetValue(file, out string? text))
        {
            throw new ContentException($"{file}: file missing");
        }
        try
        {
            return JsonSerializer.Deserialize(text, type) ?? throw new ContentException($"{file}: empty document (null)");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "unknown position";
            string path = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at {e.Path}";
            throw new ContentException($"{file}: invalid JSON at {where}{path}: {FirstSentence(e.Message)}", e);
        }
    }

    // The serializer's messages repeat the path and position that we already give.
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private static ContentException Fault(string file, string message) => new($"{file}: {message}");

    private static List<Color> ReadColors(string file, string owner, List<string>? hex, int count)
    {
        if (hex is null || hex.Count != count)
        {
            throw Fault(file, $"{owner} needs {count} colours (\"#RRGGBB\"), has {hex?.Count ?? 0}");
        }
        var colors = new List<Color>(count);
        foreach (string h in hex)
        {
            if (h is null || !Color.TryParseHex(h, out Color c))
            {
                throw Fault(file, $"{owner} has colour '{h}', expected \"#RRGGBB\"");
            }
            colors.Add(c);
        }
        return colors;
    }

    private static TEnum ReadEnum<TEnum>(string file, string owner, string what, string? value)
        where TEnum : struct, Enum
    {
        if (value is not null && !int.TryParse(value, out _) && Enum.TryParse(value, ignoreCase: true, out TEnum e))
        {
            return e;
        }
        string known = string.Join(", ", Enum.GetNames<TEnum>().Select(n => n.ToLowerInvariant()));
        throw Fault(file, $"{owner} has unknown {what} '{value}', expected one of {known}");
    }

    /// <summary>
    /// A shown name is one line of plain text that fits its row: no line breaks or other control
    /// characters, at most <see cref="ContentRules.MaxNameLength"/> characters.
    /// </summary>
    private static void CheckName(string file, string owner, string name)
    {
        foreach (char ch in name)
        {
            UnicodeCategory category = char.GetUnicodeCategory(ch);
            if (char.IsControl(ch) || category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                throw Fault(file, $"{owner}: the name holds a line break or control character (U+{(int)ch:X4}); a name is one line of plain text");
            }
        }
        int length = new StringInfo(name).LengthInTextElements;
        if (length > ContentRules.MaxNameLength)
        {
            throw Fault(file, $"{owner} '{name}': the name is {length} characters long, the limit is {ContentRules.MaxNameLength}");
        }
    }

    private void ReadWeapons(WeaponsFileDto dto)
    {
        const string file = WeaponsFile;
        if (dto.Models is not { Count: > 0 })
        {
            throw Fault(file, "no weapon models ('models' is missing or empty)");
        }
        var models = new Dictionary<string, WeaponModel>();
        for (int i = 0; i < dto.Models.Count; i++)
        {
            ModelDto m = dto.Models[i] ?? throw Fault(file, $"model at position {i} is null");
            if (string.IsNullOrWhiteSpace(m.Key))
            {
                throw Fault(file, $"model at position {i} has no key");
            }
            string owner = $"model '{m.Key}'";
            if (string.IsNullOrWhiteSpace(m.Name))
            {
                throw Fault(file, $"{owner} has no name");
            }
            CheckName(file, owner, m.Name);
            var model = new WeaponModel(m.Key, m.Name, ReadEnum<WeaponKind>(file, owner, "kind", m.Kind));
            if (!models.TryAdd(m.Key, model))
            {
                throw Fault(file, $"{owner} is defined twice");
            }
        }
        if (dto.Skins is not { Count: > 0 })
        {
            throw Fault(file, "no skins ('skins' is missing or empty)");
        }
        var weapons = new List<WeaponData>(dto.Skins.Count);
        var looks = new Dictionary<int, SkinLook>();
        for (int i = 0; i < dto.Skins.Count; i++)
        {
            SkinDto s = dto.Skins[i] ?? throw Fault(file, $"skin at position {i} is null");
            if (s.Id is not int id || id < 0)
            {
                throw Fault(file, $"skin at position {i} has {(s.Id is null ? "no id" : $"id {s.Id}")}, expected a whole number 0 or more");
            }
            if (string.IsNullOrWhiteSpace(s.Skin))
            {
                throw Fault(file, $"skin {id} has no skin name");
            }
            CheckName(file, $"skin {id}", s.Skin);
            string owner = $"skin {id} '{s.Skin}'";
            if (looks.ContainsKey(id))
            {
                throw Fault(file, $"{owner}: id {id} is used twice");
            }
            if (s.Model is null || !models.TryGetValue(s.Model, out WeaponModel? model))
            {
                throw Fault(file, $"{owner} has unknown model '{s.Model}'");
            }
            if (s.Rarity is not int rarity || rarity < 0 || rarity > 6)
            {
                throw Fault(file, $"{owner} has rarity {(s.Rarity?.ToString() ?? "missing")}, expected 0..6");
            }
            SkinPattern pattern = ReadEnum<SkinPattern>(file, owner, "pattern", s.Pattern);
            List<Color> colors = ReadColors(file, owner, s.Colors, 3);
            weapons.Add(new WeaponData(id) { WeaponName = model.Name, SkinName = s.Skin, Rarity = (Rarity)rarity });
            looks[id] = new SkinLook(id, model.Kind, pattern, colors);
        }
        if (models.Count < ContentRules.MinWeaponModels)
        {
            throw Fault(file, $"{models.Count} weapon models, expected at least {ContentRules.MinWeaponModels}");
        }
        if (weapons.Count < ContentRules.MinCatalogueSkins)
        {
            throw Fault(file, $"{weapons.Count} skins, expected at least {ContentRules.MinCatalogueSkins}");
        }
        if (!looks.ContainsKey(0))
        {
            throw Fault(file, "no skin with id 0");
        }
        Models = models.Values.ToArray();
        Weapons = weapons;
        Looks = looks;
    }

    private void ReadCases(CasesFileDto dto)
    {
        const string file = CasesFile;
        if (dto.Cases is not { Count: > 0 })
        {
            throw Fault(file, "no cases ('cases' is missing or empty)");
        }
        if (dto.Cases.Count != ContentRules.CaseCount)
        {
            throw Fault(file, $"{dto.Cases.Count} cases, expected {ContentRules.CaseCount} (the case list offers cases 0 to {ContentRules.CaseCount - 1})");
        }
        var cases = new List<CaseData>(dto.Cases.Count);
        var styles = new List<CaseStyle>(dto.Cases.Count);
        for (int i = 0; i < dto.Cases.Count; i++)
        {
            CaseDto c = dto.Cases[i] ?? throw Fault(file, $"case at position {i} is null");
            if (c.Id != i)
            {
                throw Fault(file, $"case at position {i} has id {(c.Id?.ToString() ?? "missing")}, expected {i} (ids count up from 0 in list order)");
            }
            if (string.IsNullOrWhiteSpace(c.Name))
            {
                throw Fault(file, $"case {i} has no name");
            }
            CheckName(file, $"case {i}", c.Name);
            string owner = $"case {i} '{c.Name}'";
            if (c.Seconds is not int seconds || seconds < ContentRules.MinSeconds || seconds > ContentRules.MaxSeconds)
            {
                throw Fault(file, $"{owner} has seconds {(c.Seconds?.ToString() ?? "missing")}, expected {ContentRules.MinSeconds} to {ContentRules.MaxSeconds}");
            }
            if (c.Weapons is null || c.Weapons.Count < ContentRules.MinSkinsPerCase || c.Weapons.Count > ContentRules.MaxSkinsPerCase)
            {
                throw Fault(file, $"{owner} lists {c.Weapons?.Count ?? 0} skins, expected {ContentRules.MinSkinsPerCase} to {ContentRules.MaxSkinsPerCase}");
            }
            var seen = new HashSet<int>();
            Rarity previous = Rarity.ConsumerGrade;
            for (int tier = 0; tier < c.Weapons.Count; tier++)
            {
                int id = c.Weapons[tier];
                WeaponData? w = Weapons.FirstOrDefault(x => x.ID == id)
                    ?? throw Fault(file, $"{owner}: tier {tier} lists skin {id}, which is not in {WeaponsFile}");
                if (!seen.Add(id))
                {
                    throw Fault(file, $"{owner}: skin {id} '{w.SkinName}' is listed twice (tier {c.Weapons.IndexOf(id)} and {tier})");
                }
                if (tier > 0 && w.Rarity < previous)
                {
                    throw Fault(file, $"{owner}: rarity falls at tier {tier}: skin {id} '{w.SkinName}' is {w.Rarity} after {previous}");
                }
                previous = w.Rarity;
            }
            WeaponData first = Weapon(c.Weapons[0]), top = Weapon(c.Weapons[^1]);
            if (first.Rarity != Rarity.ConsumerGrade || top.Rarity != Rarity.Contraband)
            {
                throw Fault(file, $"{owner} runs from {first.Rarity} to {top.Rarity}, expected ConsumerGrade at tier 0 up to Contraband at the top");
            }
            CaseEmblem emblem = ReadEnum<CaseEmblem>(file, owner, "emblem", c.Emblem);
            List<Color> colors = ReadColors(file, owner, c.Colors, 3);
            cases.Add(new CaseData(i) { Name = c.Name, Seconds = seconds, Weapons = new List<int>(c.Weapons) });
            styles.Add(new CaseStyle(i, colors, emblem));
        }
        Cases = cases;
        CaseStyles = styles;
    }

    private void ReadEconomy(EconomyFileDto dto)
    {
        const string file = EconomyFile;
        EarningsPerTier = ReadTierTable(file, "earningsPerTier", dto.EarningsPerTier);
        ShopPrices = ReadTierTable(file, "shopPrices", dto.ShopPrices);
    }

    private List<float> ReadTierTable(string file, string name, List<float>? table)
    {
        CaseData longest = Cases.MaxBy(c => c.Weapons.Count)!;
        if (table is null || table.Count < longest.Weapons.Count)
        {
            throw Fault(file, $"{name} has {table?.Count ?? 0} entries, the longest case ({longest.ID} '{longest.Name}', {longest.Weapons.Count} skins) needs {longest.Weapons.Count}");
        }
        if (table.Count < ContentRules.TierTableEntries)
        {
            throw Fault(file, $"{name} has {table.Count} entries, expected at least {ContentRules.TierTableEntries}");
        }
        for (int t = 0; t < table.Count; t++)
        {
            if (!float.IsFinite(table[t]) || table[t] <= 0f)
            {
                throw Fault(file, $"{name}[{t}] is {table[t]}, expected a number above 0");
            }
            if (t > 0 && table[t] < table[t - 1])
            {
                throw Fault(file, $"{name}[{t}] is {table[t]}, less than tier {t - 1}'s {table[t - 1]} (a higher tier must not be worth less)");
            }
        }
        return new List<float>(table);
    }

    private void ReadRanks(RanksFileDto dto)
    {
        const string file = RanksFile;
        if (dto.PointsPerLevel is not { Count: ContentRules.Levels + 1 } points)
        {
            throw Fault(file, $"pointsPerLevel has {dto.PointsPerLevel?.Count ?? 0} entries, expected {ContentRules.Levels + 1} (an unused entry 0, then the threshold of each of {ContentRules.Levels} levels)");
        }
        for (int i = 1; i < points.Count; i++)
        {
            if (points[i] <= 0)
            {
                throw Fault(file, $"pointsPerLevel[{i}] is {points[i]}, expected more than 0");
            }
        }
        if (dto.RankNames is not { Count: ContentRules.Levels } names)
        {
            throw Fault(file, $"rankNames has {dto.RankNames?.Count ?? 0} names, expected one for each of the {ContentRules.Levels} levels");
        }
        for (int i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i]))
            {
                throw Fault(file, $"rankNames[{i}] (level {i + 1}) is empty");
            }
            CheckName(file, $"rankNames[{i}] (level {i + 1})", names[i]!);
        }
        PointsPerLevel = new List<int>(points);
        RankNames = names.Select(n => n!).ToList();
    }

    private void ReadBoard(BoardFileDto dto)
    {
        const string file = BoardFile;
        if (dto.TileSize is not float tileSize || !float.IsFinite(tileSize) || tileSize <= 0f)
        {
            throw Fault(file, $"tileSize is {(dto.TileSize?.ToString() ?? "missing")}, expected a size above 0");
        }
        if (tileSize > ContentRules.MaxTileSize)
        {
            throw Fault(file, $"tileSize is {tileSize}, expected at most {ContentRules.MaxTileSize:0}");
        }
        // A new board has 6 tiles and each level-up adds one: the highest level is N - 1.
        int needed = 6 + (PointsPerLevel.Count - 2);
        if (dto.Tiles is null || dto.Tiles.Count < needed)
        {
            throw Fault(file, $"{dto.Tiles?.Count ?? 0} tiles, needs at least {needed} (6 for a new board and one per level-up of {RanksFile})");
        }
        var tiles = new List<TileSpot>(dto.Tiles.Count);
        var numbers = new HashSet<int>();
        for (int i = 0; i < dto.Tiles.Count; i++)
        {
            TileDto t = dto.Tiles[i] ?? throw Fault(file, $"tile at position {i} is null");
            if (t.Number is not int number || t.X is not float x || t.Y is not float y || !float.IsFinite(x) || !float.IsFinite(y))
            {
                throw Fault(file, $"tile at position {i} needs a number, x and y");
            }
            if (MathF.Abs(x) > ContentRules.MaxTileCoordinate || MathF.Abs(y) > ContentRules.MaxTileCoordinate)
            {
                throw Fault(file, $"tile {number} (position {i}) lies at ({x:0.##}, {y:0.##}), outside the board: x and y must be within -{ContentRules.MaxTileCoordinate:0} to {ContentRules.MaxTileCoordinate:0}");
            }
            if (!numbers.Add(number))
            {
                throw Fault(file, $"tile number {number} is used twice");
            }
            tiles.Add(new TileSpot(number, new Vector2(x, y)));
        }
        // A piece reaches tileSize / 2 from its tile's centre and the occupant and finger queries
        // look 1.0 around a centre: neighbours must sit far enough apart that a query sees only one.
        float minGap = MathF.Max(2f, tileSize / 2f + 1f);
        for (int i = 0; i < tiles.Count; i++)
        {
            for (int j = i + 1; j < tiles.Count; j++)
            {
                float d = Vector2.Distance(tiles[i].Position, tiles[j].Position);
                if (d < minGap)
                {
                    throw Fault(file, $"tiles {tiles[i].Number} and {tiles[j].Number} are {d:0.##} apart, need at least {minGap:0.##} so their pieces don't overlap the radius-1 queries");
                }
            }
        }
        int boxes = dto.BoxPoolSize ?? 0, pieces = dto.WeaponPoolSize ?? 0;
        if (boxes < tiles.Count || pieces < tiles.Count)
        {
            throw Fault(file, $"pool sizes {boxes} boxes and {pieces} weapon pieces, each needs at least the {tiles.Count} tiles");
        }
        Board = new BoardLayout(tiles, tileSize, boxes, pieces);
    }
}
