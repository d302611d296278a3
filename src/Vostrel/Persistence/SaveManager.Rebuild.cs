using System.Globalization;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Presentation;

namespace Vostrel.Persistence;

public sealed partial class SaveManager
{
    /// <summary>The heading of the message shown when a board's record cannot be read.</summary>
    public const string UnreadableHeader = "SAVE DAMAGED";

    /// <summary>The file name of the copy kept of an unreadable record, beside the store.</summary>
    public static string UnreadableFileName(int caseNumber, int attempt) =>
        attempt <= 1
            ? $"{CaseKey(caseNumber)}.unreadable.txt"
            : string.Create(CultureInfo.InvariantCulture, $"{CaseKey(caseNumber)}.unreadable-{attempt}.txt");

    /// <summary>
    /// Puts the board of <paramref name="record"/> on the table. A stored value the board cannot show is
    /// made usable or left out, each with a line in the log, so a damaged record neither stops the board
    /// nor finds its way into the next save.
    /// </summary>
    private void Rebuild(CaseSave record)
    {
        string key = CaseKey(_loadedCase);
        // A damaged record may hold the same fault in every one of a million slots: one line per kind of fault.
        _warnings = new LogTally(Engine.Log, $"Case record {key}: ");
        try
        {
            RebuildFrom(record, key);
        }
        finally
        {
            _warnings.Flush();
            _warnings = null;
        }
    }

    private void RebuildFrom(CaseSave record, string key)
    {
        SingleInstance.Required(MoneyManager.Instance, this)?.RestoreMoney(UsableMoney(record.Money, key));

        int lastLevel = LastLevel();
        int level = record.Level;
        if (level < 1 || level > lastLevel)
        {
            level = Math.Clamp(level, 1, lastLevel);
            Warn(key, "level", $"Level {record.Level} is not a rank of the board; it loads as {level}");
        }
        SetRank(level, Counter(record.Points, "Points", key), UsableMaxWeaponTier(record.MaxWeaponTier, key));

        SingleInstance.Required(GroundManager.Instance, this)?.SetGrounds(level - 1);
        int top = TopTier();
        if (record.Weapons is { } weapons)
        {
            for (int i = 0; i < weapons.Count; i++)
            {
                WeaponSave? w = weapons[i];
                if (w == null)
                {
                    Warn(key, "empty weapon", "an empty weapon entry is left out");
                }
                else if (FreeTile("weapon", w.Tier, w.TileNumber, top, WeaponPool.Instance, key) is { } tile)
                {
                    WeaponPool.Instance!.Next().OpenSilently(tile, w.Tier);
                }
            }
        }
        if (record.Boxes is { } boxes)
        {
            for (int i = 0; i < boxes.Count; i++)
            {
                BoxSave? b = boxes[i];
                if (b == null)
                {
                    Warn(key, "empty box", "an empty box entry is left out");
                }
                else if (FreeTile("box", b.Tier, b.TileNumber, top, BoxPool.Instance, key) is { } tile)
                {
                    BoxPool.Instance!.Next().DropSilently(tile, b.Tier, b.IsMysteryBox);
                }
            }
        }

        if (ShopManager.Instance is { } shop)
        {
            shop.ItemLevels = record.ShopItemLevels;
        }
        _statsBuildingsBought = Counter(record.StatsBuildingsBought, "StatsBuildingsBought", key);
        _statsMergesDone = Counter(record.StatsMergesDone, "StatsMergesDone", key);
        _statsBoxButtonTapped = Counter(record.StatsBoxButtonTapped, "StatsBoxButtonTapped", key);
        _statsBoxesOpened = Counter(record.StatsBoxesOpened, "StatsBoxesOpened", key);
        _statsMysteryBoxesOpened = Counter(record.StatsMysteryBoxesOpened, "StatsMysteryBoxesOpened", key);
        _achievements = record.Achievements;
        if (StatsManager.Instance is { } stats)
        {
            stats.BoxesBought = _statsBuildingsBought;
            stats.MergesDone = _statsMergesDone;
            stats.BoxButtonTapped = _statsBoxButtonTapped;
            stats.BoxesOpened = _statsBoxesOpened;
            stats.MysteryBoxesOpened = _statsMysteryBoxesOpened;
        }
        if (AchievementsManager.Instance is { } achievements)
        {
            // Handed over, not copied: a claim changes the list the next save writes.
            achievements.Achievements = record.Achievements;
        }
        TakeDeviceUptime(record, key);
    }

    /// <summary>The record's device uptime goes to the board's offline earnings (a board without them keeps none).</summary>
    private void TakeDeviceUptime(CaseSave record, string key)
    {
        double uptime = Usable(record.DeviceUptime, "DeviceUptime", key);
        if (OfflineManager.Instance is { } offline)
        {
            offline.LastSavedDeviceUptime = uptime;
        }
    }

    /// <summary>The tile a saved piece goes back to, or null (with a log line) when it cannot stand anywhere.</summary>
    private Tile? FreeTile<T>(string kind, int tier, int tileNumber, int top, AbstractPool<T>? pool, string key)
        where T : Component
    {
        if (tier < 0 || tier > top)
        {
            Warn(key, kind + " tier", $"a {kind} of tier {tier} is left out: the case's tiers are 0 to {top}");
            return null;
        }
        Tile? tile = SingleInstance.Required(GroundManager.Instance, this)?.TileByNumber(tileNumber);
        if (tile == null)
        {
            Warn(key, kind + " tile", $"a {kind} on tile {tileNumber} is left out: that tile is not in play");
            return null;
        }
        if (tile.IsOccupied)
        {
            Warn(key, kind + " taken", $"a {kind} on tile {tileNumber} is left out: another piece stands there already");
            return null;
        }
        if (pool == null || pool.ActiveCount >= pool.objectsPool.Length)
        {
            Warn(key, kind + " pool", $"a {kind} on tile {tileNumber} is left out: the board has no more {kind} pieces");
            return null;
        }
        return tile;
    }

    private double UsableMoney(double money, string key)
    {
        if (double.IsFinite(money) && money >= 0)
        {
            return money;
        }
        Warn(key, "Money", $"Money {money.ToString(CultureInfo.InvariantCulture)} is not an amount; it loads as 0");
        return 0;
    }

    /// <summary>The stored highest tier: below 1 it means none (−1); beyond the case's last tier it is that tier.</summary>
    private int UsableMaxWeaponTier(int stored, string key)
    {
        if (stored < 1)
        {
            return -1;
        }
        int top = TopTier();
        if (stored > top)
        {
            Warn(key, "MaxWeaponTier", $"MaxWeaponTier {stored} is beyond the case's last tier; it loads as {top}");
            return top;
        }
        return stored;
    }

    private int Counter(int stored, string member, string key)
    {
        if (stored >= 0)
        {
            return stored;
        }
        Warn(key, member, $"{member} {stored} is negative; it loads as 0");
        return 0;
    }

    private double Usable(double seconds, string member, string key)
    {
        if (double.IsFinite(seconds) && seconds >= 0)
        {
            return seconds;
        }
        Warn(key, member, $"{member} {seconds.ToString(CultureInfo.InvariantCulture)} is not a time; it loads as 0");
        return 0;
    }

    // The tally of the record being rebuilt; outside a rebuild a warning is written at once.
    private LogTally? _warnings;

    private void Warn(string key, string kind, string what)
    {
        if (_warnings != null)
        {
            _warnings.Warn(kind, what);
        }
        else
        {
            Engine.Log.Warning($"Case record {key}: {what}");
        }
    }

    private static int TopTier() => WeaponsBase.Instance is { } tables ? tables.WeaponsCount - 1 : int.MaxValue;

    /// <summary>
    /// The record could not be read. Nothing of the board is rebuilt and the board stays unloaded, so no save
    /// of this visit touches the stored text; a copy of the text goes beside the store all the same, and the
    /// player is told in plain words.
    /// </summary>
    private void Unreadable(int caseNumber, string key, string text, NrbfFormatException ex)
    {
        string? copy = KeepCopy(caseNumber, text);
        UnreadableCopy = copy;
        Engine.Log.Error(
            $"Case record {key} could not be read: {ex.Message.TrimEnd('.')}{(ex.Offset < 0 ? " (before the first byte of the stream)" : "")}. The stored text is left as it is"
            + (copy != null ? $"; a copy is kept in {copy}" : "; no copy could be written beside the store"));
        string message = "This board's save can't be read. It is kept as it was; this visit starts empty and is not saved.";
        ShowMessage(message);
    }

    /// <summary>Writes the unreadable text beside the store, once per distinct text; null when that fails.</summary>
    private string? KeepCopy(int caseNumber, string text)
    {
        try
        {
            string folder = Engine.DataFolder;
            Directory.CreateDirectory(folder);
            // A few names are enough: the same text found again reuses its copy.
            for (int attempt = 1; attempt <= 100; attempt++)
            {
                string path = Path.Combine(folder, UnreadableFileName(caseNumber, attempt));
                if (!File.Exists(path))
                {
                    string tmp = path + ".tmp";
                    File.WriteAllText(tmp, text);
                    File.Move(tmp, path);
                    return path;
                }
                if (new FileInfo(path).Length == System.Text.Encoding.UTF8.GetByteCount(text) && File.ReadAllText(path) == text)
                {
                    return path;
                }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The copy of an unreadable case record could not be written: {e.Message}");
            return null;
        }
    }

    /// <summary>The board's message panel, or the engine's notice on a board that has none.</summary>
    private void ShowMessage(string message)
    {
        if (Engine.FindFirst<InfoPanel>(includeInactive: true) is { } info)
        {
            info.Show(UnreadableHeader, message);
        }
        else
        {
            Engine.ShowNotice(message);
        }
    }

    // A board without a rank manager (a test scene, say) keeps the stored rank and writes it back.
    private int _level = 1;
    private int _points;
    private int _maxWeaponTier = -1;

    private static int LastLevel() => LevelManager.Instance?.HighestLevel ?? 1;

    private void SetRank(int level, int points, int maxWeaponTier)
    {
        (_level, _points, _maxWeaponTier) = (level, points, maxWeaponTier);
        if (LevelManager.Instance is { } rank)
        {
            rank.Setup(level, points);
            rank.MaxWeaponTier = maxWeaponTier;
        }
    }

    private void RankNow(out int level, out int maxWeaponTier, out int points)
    {
        if (LevelManager.Instance is { } rank)
        {
            (level, maxWeaponTier, points) = (rank.CurrentLevel, rank.MaxWeaponTier, rank.CurrentPoints);
            return;
        }
        (level, maxWeaponTier, points) = (_level, _maxWeaponTier, _points);
    }
}
