/*
 * Plain carrier of three optional strings, each null until set.
 */
namespace Vostrel.Content;

internal sealed class ModelDto
{
    public string? Key { get; set; }
    public string? Name { get; set; }
    public string? Kind { get; set; }
}
