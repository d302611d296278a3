using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>
/// What can stand on a tile: a closed box or a weapon piece. Each belongs to one tile at a time and
/// travels to another with a short snap.
/// </summary>
public abstract class Occupied : Behaviour
{
    /// <summary>Seconds a piece takes to snap onto a tile.</summary>
    public const float SnapSeconds = 0.05f;

    /// <summary>The tile the piece belongs to.</summary>
    public Tile? CurrentTile;

    private Action? _endSnap;

    /// <summary>The piece's running move onto a tile (a snap or a glide back), if any.</summary>
    protected Tween Moves { get; set; }

    /// <summary>
    /// Lands every piece that is still on its way to a tile. A drop is resolved against a board where
    /// everything stands where its tile says, so a piece sliding off a tile is never taken for absent.
    /// </summary>
    public static void CompleteAllMoves()
    {
        CompleteMovesOf(WeaponPool.Instance?.objectsPool);
        CompleteMovesOf(BoxPool.Instance?.objectsPool);
    }

    /// <summary>
    /// Moves the piece onto <paramref name="tile"/> in <see cref="SnapSeconds"/>; the tile counts as
    /// taken at once, before the move ends. The tile it leaves is freed by the caller.
    /// </summary>
    public void SnapTo(Tile tile)
    {
        CompleteMoves();
        BeginSnap();
        Moves = Transform.TweenMove(tile.Transform.Position, SnapSeconds).SetEase(Ease.InOutSine).OnComplete(_endSnap ??= EndSnap);
        CurrentTile = tile;
        tile.IsOccupied = true;
    }

    /// <summary>Jumps every running move of the piece (and of its picture) to its end.</summary>
    protected virtual void CompleteMoves() => Engine.Tweens.Complete(Transform);

    /// <summary>What the piece shows while it snaps (a weapon lifts its picture above its neighbours).</summary>
    protected virtual void BeginSnap()
    {
    }

    /// <summary>What the piece shows once it has landed.</summary>
    protected virtual void EndSnap()
    {
    }

    private static void CompleteMovesOf<T>(T[]? pieces)
        where T : Occupied
    {
        if (pieces == null)
        {
            return;
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Moves.IsActive)
            {
                pieces[i].Moves.Complete();
            }
        }
    }
}
