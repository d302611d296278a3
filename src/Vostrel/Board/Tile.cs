using System.Numerics;
using Vostrel.Board.Flow;
using Vostrel.Platform;

namespace Vostrel.Board;

/// <summary>One cell of the board; saved records name it by <see cref="Number"/>.</summary>
public sealed class Tile : Behaviour
{
    /// <summary>Radius of the circle that finds what stands on a tile, or the tile under a point.</summary>
    public const float QueryRadius = 1f;

    /// <summary>Layer mask of the tiles (physics layer 8).</summary>
    public const int LayerMask = 1 << GameManager.TilePhysicsLayer;

    /// <summary>The tile's identity on the board, set with the scene.</summary>
    public int Number;

    /// <summary>Whether a piece stands on or is travelling to this tile; kept by the pieces' moves.</summary>
    public bool IsOccupied { get; set; }

    /// <summary>What stands on the tile: a weapon piece before a box, or null.</summary>
    public Occupied? GetOccupied()
    {
        Vector3 p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        GameManager? game = GameManager.Instance;
        int weapons = game?.WeaponLayer ?? 1 << GameManager.WeaponPhysicsLayer;
        int boxes = game?.BoxLayer ?? 1 << GameManager.BoxPhysicsLayer;
        if (Engine.Physics.OverlapCircle(at, QueryRadius, weapons) is { } w && w.GetComponent<Weapon>() is { } weapon)
        {
            return weapon;
        }
        return Engine.Physics.OverlapCircle(at, QueryRadius, boxes)?.GetComponent<Box>();
    }
}
