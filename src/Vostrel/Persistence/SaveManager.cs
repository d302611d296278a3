using Vostrel.Board;
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Platform;

namespace Vostrel.Persistence;

/// <summary>
/// One per board: reads the case record when the board starts and rebuilds the board from it, then
/// writes the board back every 30 s, when the game goes to the background (or ends) and when the
/// player leaves. Its start step runs before every other start step of the board scene, so the others
/// find the board as it was left.
/// </summary>
public sealed partial class SaveManager : Behaviour
{
    /// <summary>Seconds between two timed saves; any save starts the count again.</summary>
    public const float SaveInterval = 30f;

    /// <summary>The start order of the board's first start step (the others keep the default 0).</summary>
    public const int FirstStartOrder = -1000;

    private static SaveManager? s_instance;

    /// <summary>The record most recently read or written. The game never reads its values back.</summary>
    public CaseSave? save;

    private DelayedCall _timedSave;
    private Action? _saveCase;
    private int _loadedCase = -1;

    // The statistics counters and the achievements as read. A board with its statistics and achievements
    // managers hands these over and saves what those managers hold; a board without them (a test scene,
    // say) keeps them as read (the list itself, with its capacity and version) and writes them back.
    private RecordList<Achievement>? _achievements;
    private int _statsBuildingsBought;
    private int _statsMergesDone;
    private int _statsBoxButtonTapped;
    private int _statsBoxesOpened;
    private int _statsMysteryBoxesOpened;

    // Filled again on every save; the record's own lists are new each time, these only collect.
    private readonly List<Weapon> _weapons = new();
    private readonly List<Box> _boxes = new();

    public static SaveManager? Instance => SingleInstance.Live(s_instance);

    /// <inheritdoc/>
    public override int StartOrder => FirstStartOrder;

    /// <summary>The path of the copy of an unreadable record made during this visit, if any.</summary>
    public string? UnreadableCopy { get; private set; }

    /// <summary>The key of a case's record in the store: "case" and the number in decimal digits.</summary>
    public static string CaseKey(int caseNumber) => "case" + caseNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the record of <paramref name="caseNumber"/> (a new one when none is stored) and rebuilds the
    /// board from it, then marks the board as loaded. A record that cannot be read leaves the board empty
    /// and unloaded, so nothing of this visit overwrites it.
    /// </summary>
    public void LoadCase(int caseNumber)
    {
        string key = CaseKey(caseNumber);
        CaseSave record;
        if (Engine.Store.HasKey(key))
        {
            string text = Engine.Store.GetString(key);
            try
            {
                record = CaseFromBytes(Base64Text.Decode(text));
            }
            catch (NrbfFormatException ex)
            {
                Unreadable(caseNumber, key, text, ex);
                return;
            }
        }
        else
        {
            record = new CaseSave();
        }
        save = record;
        _loadedCase = caseNumber;
        Rebuild(record);
        if (GameManager.Instance is { } game)
        {
            game.CaseLoaded = true;
        }
    }

    /// <summary>
    /// Writes the board as it stands under the key of the case and flushes the store, then arms the next
    /// timed save 30 s from now. Does nothing until the board has been loaded.
    /// </summary>
    public void SaveCase()
    {
        if (GameManager.Instance is not { CaseLoaded: true } || _loadedCase < 0)
        {
            return;
        }
        CaseSave record = LiveRecord();
        save = record;
        Engine.Store.SetString(CaseKey(_loadedCase), Base64Text.Encode(CaseToBytes(record)));
        Engine.Store.Flush();
        ArmTimedSave();
    }

    /// <summary>
    /// Reads the stored record of <paramref name="caseNumber"/> again (a new one when none is stored) and
    /// gives its device uptime to <see cref="OfflineManager.LastSavedDeviceUptime"/>. A record that cannot be
    /// read fails with <see cref="NrbfFormatException"/> and changes nothing.
    /// </summary>
    public void LoadIdleTime(int caseNumber)
    {
        string key = CaseKey(caseNumber);
        CaseSave record = Engine.Store.HasKey(key) ? CaseFromBytes(Base64Text.Decode(Engine.Store.GetString(key))) : new CaseSave();
        save = record;
        TakeDeviceUptime(record, key);
    }

    protected override void Awake() => s_instance = this;

    protected override void Start()
    {
        if (GameManager.Instance == null || GlobalManager.Instance is not { } global)
        {
            // The run is being sent through its first scene; there is no board to load.
            return;
        }
        LoadCase(global.CaseNumber);
        if (GameManager.Instance.CaseLoaded)
        {
            ArmTimedSave();
        }
    }

    private void ArmTimedSave()
    {
        _timedSave.Cancel();
        _timedSave = After(SaveInterval, _saveCase ??= SaveCase);
    }

    /// <summary>The record of the board as it stands now.</summary>
    private CaseSave LiveRecord()
    {
        var weapons = new RecordList<WeaponSave>();
        WeaponPool.Instance?.ActiveElements(_weapons);
        for (int i = 0; i < _weapons.Count; i++)
        {
            if (_weapons[i].CurrentTile is { } tile)
            {
                weapons.Add(new WeaponSave(_weapons[i].Tier, tile.Number));
            }
        }
        var boxes = new RecordList<BoxSave>();
        BoxPool.Instance?.ActiveElements(_boxes);
        for (int i = 0; i < _boxes.Count; i++)
        {
            // A box whose piece has already come out shares its tile with that piece until it has
            // shrunk away; the piece is what stands there.
            if (_boxes[i].CurrentTile is { } tile && !HoldsWeapon(weapons, tile.Number))
            {
                boxes.Add(new BoxSave(_boxes[i].Tier, tile.Number, _boxes[i].IsMystery));
            }
        }
        _weapons.Clear();
        _boxes.Clear();
        RankNow(out int level, out int maxWeaponTier, out int points);
        StatsManager? stats = StatsManager.Instance;
        return new CaseSave(
            MoneyManager.Instance?.Money ?? save?.Money ?? 0,
            level,
            maxWeaponTier,
            points,
            weapons,
            boxes,
            ShopManager.Instance?.ItemLevels,
            stats?.BoxesBought ?? _statsBuildingsBought,
            stats?.MergesDone ?? _statsMergesDone,
            stats?.BoxButtonTapped ?? _statsBoxButtonTapped,
            stats?.BoxesOpened ?? _statsBoxesOpened,
            stats?.MysteryBoxesOpened ?? _statsMysteryBoxesOpened,
            AchievementsManager.Instance is { } achievements ? achievements.Achievements : _achievements,
            IdleTimer.GetElapsedTime(Engine.DeviceClock));
    }

    private static bool HoldsWeapon(RecordList<WeaponSave> weapons, int tileNumber)
    {
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i].TileNumber == tileNumber)
            {
                return true;
            }
        }
        return false;
    }
}
