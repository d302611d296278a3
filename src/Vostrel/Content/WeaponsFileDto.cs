namespace Vostrel.Content;

// The shapes of the data files as written. Every member is nullable so that a missing one is
// reported by the checks in GameContent with the file and the row, not as a bare null later.
internal sealed class WeaponsFileDto
{
    public List<ModelDto?>? Models { get; set; }
    public List<SkinDto?>? Skins { get; set; }
}
