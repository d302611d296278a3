/*
 * Holds board.json as parsed; GameContent.ReadBoard checks it and builds the BoardLayout.
 */
namespace Vostrel.Content;

internal sealed class BoardFileDto
{
    public float? TileSize { get; set; }
    public int? BoxPoolSize { get; set; }
    public int? WeaponPoolSize { get; set; }
    public List<TileDto?>? Tiles { get; set; }
}
