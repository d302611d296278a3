/*
 * Carries level points and rank names; lists and names may be null.
 */
namespace Vostrel.Content;

internal sealed class RanksFileDto
{
    public List<int>? PointsPerLevel { get; set; }
    public List<string?>? RankNames { get; set; }
}
