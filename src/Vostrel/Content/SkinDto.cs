/*
 * Carries one entry of WeaponsFileDto.Skins; an absent Id stays null, unlike a written 0.
 */
namespace Vostrel.Content;

internal sealed class SkinDto
{
    public int? Id { get; set; }
    public string? Model { get; set; }
    public string? Skin { get; set; }
    public int? Rarity { get; set; }
    public string? Pattern { get; set; }
    public List<string>? Colors { get; set; }
}
