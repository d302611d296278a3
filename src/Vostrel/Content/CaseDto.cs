/*
 * Carries one row of cases.json; ReadCases requires Id to equal the row's position.
 */
namespace Vostrel.Content;

internal sealed class CaseDto
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public int? Seconds { get; set; }
    public string? Emblem { get; set; }
    public List<string>? Colors { get; set; }
    public List<int>? Weapons { get; set; }
}
