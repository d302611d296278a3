using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// The board's ground. Every tile the board can ever have lies below it in unlock order; a tile that
/// is not active is not unlocked yet.
/// </summary>
public sealed class GroundManager : Behaviour
{
    /// <summary>Tiles of a new board (level 1); every level adds one.</summary>
    public const int StartingTiles = 6;

    private static GroundManager? s_instance;

    /// <summary>The tiles in play, in hierarchy order.</summary>
    public List<Tile> Tiles = new();

    public static GroundManager? Instance => SingleInstance.Live(s_instance);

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

    /// <summary>The first tile in play with that number, or null.</summary>
    public Tile? TileByNumber(int number) => Tiles.FirstOrDefault(t => t.Number == number);

    protected override void Awake() => s_instance = this;

    private List<Tile> AllTiles()
    {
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
        return all;
    }
}
