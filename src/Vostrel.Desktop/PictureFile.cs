namespace Vostrel.Desktop;

/// <summary>
/// Writes a picture file for the tools (the screenshot, the smoke run): makes the folder, writes the
/// encoded bytes and flushes them, so a path that can't take the file fails here, with a reason.
/// </summary>
internal static class PictureFile
{
    /// <summary>Writes the file; null when it was written, else why not (in the system's words).</summary>
    public static string? TryWrite(string path, Action<Stream> encode)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }
            string? dir = Path.GetDirectoryName(full);
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            using FileStream file = File.Create(full);
            encode(file);
            file.Flush(flushToDisk: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
