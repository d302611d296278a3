/*
 * Receives economy.json; ReadTierTable requires positive entries that never fall.
 */
namespace Vostrel.Content;

internal sealed class EconomyFileDto
{
    public List<float>? EarningsPerTier { get; set; }
    public List<float>? ShopPrices { get; set; }
}
