using System.Numerics;

namespace Vostrel.Content;

/// <summary>
/// The board's ground: every tile it can ever have, in unlock order (the first six are a new board's),
/// the size of a tile in world units, and how many boxes and weapon pieces the pools make.
/// </summary>
public sealed record BoardLayout(IReadOnlyList<TileSpot> Tiles, float TileSize, int BoxPoolSize, int WeaponPoolSize)
{
    public IReadOnlyList<Vector2> TilePositions => Tiles.Select(t => t.Position).ToArray();
}
