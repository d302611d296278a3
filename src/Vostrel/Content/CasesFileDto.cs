/*
 * Receives cases.json; ReadCases rejects a missing list or a null row.
 */
namespace Vostrel.Content;

internal sealed class CasesFileDto
{
    public List<CaseDto?>? Cases { get; set; }
}
