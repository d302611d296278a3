/*
 * Carries one tile's raw values; an absent X stays null, not 0.
 */
namespace Vostrel.Content;

internal sealed class TileDto
{
    public int? Number { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
}
