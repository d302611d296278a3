using System.Text.Json;
using System.Text.Json.Serialization;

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
