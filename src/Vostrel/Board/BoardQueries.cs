using Vostrel.Board.Catalogue;

namespace Vostrel.Board;

/// <summary>
/// What is on the open board, as a player looking at it sees it, defined once for everything that plays the game
/// by script: the tests' helpers, the desktop smoke run and the bot. Asked while no board is open they throw,
/// naming the manager that is missing.
/// </summary>
public static class BoardQueries
{
    /// <summary>
    /// Boxes lying closed on a tile, waiting for a tap: not one that is opening or shrinking away (its collider is
    /// off then), not one that has no tile yet. A falling box counts; it lands where it lies.
    /// </summary>
    public static List<Box> ClosedBoxes() =>
        [.. Boxes().ActiveElements().Where(b => b.CurrentTile != null && !b.opening && b.GetComponent<Platform.Physics.BoxCollider>() is { Enabled: true })];

    /// <summary>The pieces on the board.</summary>
    public static List<Weapon> Pieces() => Weapons().ActiveElements();

    /// <summary>The piece that stands on <paramref name="tile"/>, or null.</summary>
    public static Weapon? PieceOn(Tile tile) => Weapons().ActiveElements().FirstOrDefault(w => w.CurrentTile == tile);

    /// <summary>The closed box that lies on <paramref name="tile"/>, or null.</summary>
    public static Box? BoxOn(Tile tile) => ClosedBoxes().FirstOrDefault(b => b.CurrentTile == tile);

    /// <summary>
    /// Two resting pieces of the highest tier that two share and that can still be merged (the last tier can't):
    /// the one on the higher tile is dragged onto the other. Null when no two pieces match.
    /// </summary>
    public static (Weapon From, Weapon Into)? BestMergePair()
    {
        int top = (WeaponsBase.Instance ?? throw Missing(nameof(WeaponsBase))).WeaponsCount - 1;
        Weapon[]? pair = Pieces()
            .Where(w => w.Tier < top && w.CurrentTile != null)
            .GroupBy(w => w.Tier)
            .Where(g => g.Count() >= 2)
            .OrderByDescending(g => g.Key)
            .Select(g => g.OrderBy(w => w.CurrentTile!.Number).Take(2).ToArray())
            .FirstOrDefault();
        return pair == null ? null : (pair[1], pair[0]);
    }

    private static AbstractPool<Box> Boxes() => BoxPool.Instance ?? throw Missing(nameof(BoxPool));

    private static AbstractPool<Weapon> Weapons() => WeaponPool.Instance ?? throw Missing(nameof(WeaponPool));

    private static InvalidOperationException Missing(string manager) => new($"no board is open: the {manager} is missing");
}
