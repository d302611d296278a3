using System.Text.Json;
using System.Text.Json.Serialization;
using Vostrel.Board.Catalogue;

namespace Vostrel.Content;

// Generated readers: no reflection, so the loader works the same in trimmed or ahead-of-time builds.
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(WeaponsFileDto))]
[JsonSerializable(typeof(CasesFileDto))]
[JsonSerializable(typeof(EconomyFileDto))]
[JsonSerializable(typeof(RanksFileDto))]
[JsonSerializable(typeof(BoardFileDto))]
internal sealed partial class ContentJson : JsonSerializerContext
{
}

// The shapes of the data files as written. Every member is nullable so that a missing one is
// reported by the checks in GameContent with the file and the row, not as a bare null later.
internal sealed class WeaponsFileDto
{
    public List<ModelDto?>? Models { get; set; }
    public List<SkinDto?>? Skins { get; set; }
}

internal sealed class ModelDto
{
    public string? Key { get; set; }
    public string? Name { get; set; }
    public string? Kind { get; set; }
}

internal sealed class SkinDto
{
    public int? Id { get; set; }
    public string? Model { get; set; }
    public string? Skin { get; set; }
    public int? Rarity { get; set; }
    public string? Pattern { get; set; }
    public List<string>? Colors { get; set; }
}

internal sealed class CasesFileDto
{
    public List<CaseDto?>? Cases { get; set; }
}

internal sealed class CaseDto
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public int? Seconds { get; set; }
    public string? Emblem { get; set; }
    public List<string>? Colors { get; set; }
    public List<int>? Weapons { get; set; }
}

internal sealed class EconomyFileDto
{
    public List<float>? EarningsPerTier { get; set; }
    public List<float>? ShopPrices { get; set; }
}

internal sealed class RanksFileDto
{
    public List<int>? PointsPerLevel { get; set; }
    public List<string?>? RankNames { get; set; }
}

internal sealed class BoardFileDto
{
    public float? TileSize { get; set; }
    public int? BoxPoolSize { get; set; }
    public int? WeaponPoolSize { get; set; }
    public List<TileDto?>? Tiles { get; set; }
}

internal sealed class TileDto
{
    public int? Number { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
}
