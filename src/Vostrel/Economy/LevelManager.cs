using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Services;

namespace Vostrel.Economy;

/// <summary>
/// The board's rank: points earned by opening boxes and merging raise the level, and every level has
/// a rank name and an emblem. A level-up grows the board (the ground adds a tile, the camera
/// reframes, the HUD and the new-rank panel follow). Beside the level it keeps the highest tier a
/// piece has reached on this board, which opens the shop, the achievements and skin discovery.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private static LevelManager? s_instance;

    // Entry i (i >= 1) is the number of points that take level i to level i + 1; entry 0 is unused.
    // With N entries the highest level is N - 1. Authored with the scene.
    internal List<int> _pointsPerLevel = [0, 1];

    // The emblem and the name of level i + 1 at index i; the last ones serve every level past them.
    internal List<Sprite?> _levelImages = [];
    internal List<string> _levelNames = [];

    private int _currentPoints;
    private int _currentLevel;

    public delegate void LevelUp(int currentLevel);

    public delegate void PointsChanged();

    public delegate void MaxWeaponTierChanged();

    /// <summary>Raised after a level-up with the new level as shown (from 1).</summary>
    public static event LevelUp? OnLevelUp;

    /// <summary>Raised after every addition of points.</summary>
    public static event PointsChanged? OnPoinstChanged;

    /// <summary>Raised after <see cref="MaxWeaponTier"/> has risen.</summary>
    public static event MaxWeaponTierChanged? OnMaxWeaponTierChanged;

    public static LevelManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The highest tier a piece has reached on this board, -1 when none.</summary>
    public int MaxWeaponTier = -1;

    /// <summary>Points gathered since the last level-up.</summary>
    public int CurrentPoints => _currentPoints;

    /// <summary>The level as shown, from 1.</summary>
    public int CurrentLevel => _currentLevel + 1;

    /// <summary>The highest level a board can reach.</summary>
    public int HighestLevel => Math.Max(1, _pointsPerLevel.Count - 1);

    /// <summary>The points that take the present level to the next; at the highest level, that level's own threshold.</summary>
    public int PointForNextLevel => _pointsPerLevel[Math.Min(_currentLevel + 1, _pointsPerLevel.Count - 1)];

    /// <summary>The present rank's emblem (the last one past the end of the list).</summary>
    public Sprite? CurrentRankImage => _levelImages.Count == 0 ? null : _levelImages[Math.Min(_currentLevel, _levelImages.Count - 1)];

    /// <summary>The present rank's name (the last one past the end of the list).</summary>
    public string CurrentRankName => _levelNames.Count == 0 ? "" : _levelNames[Math.Min(_currentLevel, _levelNames.Count - 1)];

    /// <summary>
    /// Points for a box that opened into a piece of <paramref name="tier"/>: 1 + 2 + ... + tier
    /// (tier 1 gives 1, tier 4 gives 10), none for tier 0 and below.
    /// </summary>
    public static int PointsForOpening(int tier) => tier <= 0 ? 0 : tier * (tier + 1) / 2;

    /// <summary>
    /// Restores the rank of a saved board: the level as shown (1 for a new board) and the points within
    /// it. A level outside the board's levels is held inside them, and negative points count as none,
    /// so a damaged record still opens a playable board.
    /// </summary>
    public void Setup(int level, int points)
    {
        int held = Math.Clamp(level, 1, HighestLevel);
        if (held != level)
        {
            Engine.Log.Warning($"Saved level {level} is outside levels 1 to {HighestLevel}; the board continues at level {held}");
        }
        if (points < 0)
        {
            Engine.Log.Warning($"Saved points {points} are below zero; the board continues with 0");
            points = 0;
        }
        _currentLevel = held - 1;
        _currentPoints = points;
        AskForEmblems();
    }

    /// <summary>Adds points; enough of them raise the level by one (a surplus waits for the next addition).</summary>
    public void AddPoint(int points)
    {
        // Held at the largest count rather than wrapping round (only a hand-made record comes near it).
        _currentPoints = (int)Math.Clamp((long)_currentPoints + points, 0, int.MaxValue);
        if (_currentPoints >= PointForNextLevel)
        {
            UpgradeLevel();
        }
        OnPoinstChanged?.Invoke();
    }

    /// <summary>Goes up one level, unless the board is at its highest level (then the points keep growing).</summary>
    public void UpgradeLevel()
    {
        if (_currentLevel + 1 >= _pointsPerLevel.Count - 1)
        {
            return;
        }
        Engine.Log.Info("UpgradeLevel");
        _currentPoints -= PointForNextLevel;
        _currentLevel += 1;
        AskForEmblems();
        OnLevelUp?.Invoke(_currentLevel + 1);
    }

    /// <summary>Raises <see cref="MaxWeaponTier"/> to <paramref name="tier"/> when it is higher.</summary>
    public void CheckTier(int tier)
    {
        if (MaxWeaponTier >= tier)
        {
            return;
        }
        MaxWeaponTier = tier;
        OnMaxWeaponTierChanged?.Invoke();
        // The skin of the new highest tier is discovered: the collection record is written at once.
        if (GlobalStatsManager.Instance is { } stats && WeaponsBase.Instance is { } tables && GlobalManager.Instance is { } global)
        {
            stats.SetupLastItem(tables.GetWeapon(tier).ID, global.CaseNumber, MaxWeaponTier);
        }
        SocialManager.Instance?.ReportUnlockedWeapons();
    }

    /// <summary>A box opened into a piece of <paramref name="tier"/>.</summary>
    public void WeaponOpened(int tier)
    {
        AddPoint(PointsForOpening(tier));
        CheckTier(tier);
    }

    /// <summary>A merge made a piece of the new <paramref name="tier"/>.</summary>
    public void WeaponUpgraded(int tier)
    {
        AddPoint(tier);
        CheckTier(tier);
    }

    protected override void Awake()
    {
        s_instance = this;
        AskForEmblems();
    }

    /// <summary>
    /// The window readies the present rank's emblem (the HUD's) and the next one's (the new-rank panel's) ahead of
    /// their first show; the other ranks' emblems wait until the board comes near them.
    /// </summary>
    private void AskForEmblems()
    {
        int last = _levelImages.Count - 1;
        if (last < 0)
        {
            return;
        }
        Engine.Pictures.Ask(_levelImages[Math.Min(_currentLevel, last)]);
        Engine.Pictures.Ask(_levelImages[Math.Min(_currentLevel + 1, last)]);
    }

    // Pieces restored from a saved board raise neither event, so loading grants no points.
    protected override void OnEnable()
    {
        Weapon.OnWeaponOpened += WeaponOpened;
        Weapon.OnWeaponUpgrade += WeaponUpgraded;
    }

    protected override void OnDisable()
    {
        Weapon.OnWeaponOpened -= WeaponOpened;
        Weapon.OnWeaponUpgrade -= WeaponUpgraded;
    }
}
