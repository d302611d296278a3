using SkiaSharp;
using Vostrel.Content.Art;
using Vostrel.Content.SceneBuilders;

namespace Vostrel.Desktop.Reminders;

/// <summary>The game's icon as a picture file in the data folder, for the desktop's notifications: the first case's crate.</summary>
internal static class GameIcon
{
    public const string FileName = "vostrel-icon.png";

    /// <summary>Writes the icon unless it is there already; its path, or null when it can't be written.</summary>
    public static string? Ensure(string dataFolder, Action<string> warn)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            return path;
        }
        using SKBitmap bitmap = SkiaImages.ToBitmap(GameLibrary.Shared.Art.Crate(0).Image);
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        string? why = PictureFile.TryWrite(path, file => png.SaveTo(file));
        if (why != null)
        {
            warn($"The reminders' icon could not be written to {path} ({why}); they are shown without it");
            return null;
        }
        return path;
    }
}
