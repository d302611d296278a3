using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// The board's ground. Every tile the board can ever have lies below it in unlock order; a tile that
/// is not active is not unlocked yet. It unlocks tiles as the rank grows and drops boxes onto free ones.
/// </summary>
public sealed class GroundManager : Behaviour
{
    /// <summary>Tiles of a new board (level 1); every level adds one.</summary>
    public const int StartingTiles = 6;

    private static GroundManager? s_instance;

    private readonly List<Tile> _free = new();
    private LevelManager.LevelUp? _onLevelUp;
    private List<Tile> _all = new();

    /// <summary>The tiles in play, in hierarchy order.</summary>
    public List<Tile> Tiles = new();

    public static GroundManager? Instance => SingleInstance.Live(s_instance);

    public delegate void TileAdded(Tile tile);

    /// <summary>A level-up has just put a new tile into play (not the tiles of a board being opened).</summary>
    public static event TileAdded? OnTileAdded;

    /// <summary>Unlocks the first <paramref name="amount"/> + 6 tiles (all of them when there are fewer).</summary>
    public void SetGrounds(int amount)
    {
        List<Tile> all = AllTiles();
        int count = Math.Min(all.Count, amount + StartingTiles);
        for (int i = 0; i < count; i++)
        {
            all[i].SceneObject.SetActive(true);
        }
        Tiles = all.Where(t => t.SceneObject.ActiveInHierarchy).ToList();
    }

    /// <summary>Unlocks the next locked tile, with the new-rank sound. Fails when none is left.</summary>
    public void AddGround()
    {
        Tile next = AllTiles().First(t => !t.SceneObject.ActiveSelf);
        next.SceneObject.SetActive(true);
        Tiles.Add(next);
        BoardSounds.NewRank();
        OnTileAdded?.Invoke(next);
    }

    /// <summary>The first tile in play with that number, or null.</summary>
    public Tile? TileByNumber(int number)
    {
        for (int i = 0; i < Tiles.Count; i++)
        {
            if (Tiles[i].Number == number)
            {
                return Tiles[i];
            }
        }
        return null;
    }

    /// <summary>True when some tile in play is free.</summary>
    public bool CanDropBox()
    {
        for (int i = 0; i < Tiles.Count; i++)
        {
            if (!Tiles[i].IsOccupied)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Drops a box of <paramref name="tier"/> (0 meaning the lowest box tier) onto a random free tile; nothing when none is free.</summary>
    public void DropBox(int tier, bool mysteryBox)
    {
        if (!CanDropBox())
        {
            return;
        }
        _free.Clear();
        for (int i = 0; i < Tiles.Count; i++)
        {
            if (!Tiles[i].IsOccupied)
            {
                _free.Add(Tiles[i]);
            }
        }
        if (tier == 0)
        {
            tier = GlobalManager.BetterCases;
        }
        Box box = BoxPool.Instance!.Next();
        int index = Engine.Random.Range(0, _free.Count);
        box.DropOn(_free[index], tier, mysteryBox);
    }

    protected override void Awake()
    {
        s_instance = this;
        _onLevelUp = OnLevelUp;
    }

    protected override void OnEnable() => LevelManager.OnLevelUp += _onLevelUp;

    protected override void OnDisable() => LevelManager.OnLevelUp -= _onLevelUp;

    private void OnLevelUp(int currentLevel) => AddGround();

    private List<Tile> AllTiles()
    {
        if (_all.Count > 0)
        {
            return _all;
        }
        var all = new List<Tile>();
        var below = new List<SceneObject>();
        SceneObject.GetDescendants(below, includeSelf: false);
        foreach (SceneObject obj in below)
        {
            if (obj.GetComponent<Tile>() is { } tile)
            {
                all.Add(tile);
            }
        }
        _all = all;
        return all;
    }
}
