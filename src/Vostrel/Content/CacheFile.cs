namespace Vostrel.Content;

/// <summary>How the game's cache files (the sounds, the start's pictures) are written.</summary>
public static class CacheFile
{
    /// <summary>
    /// Writes the bytes <paramref name="encode"/> gives as <paramref name="fileName"/> in <paramref name="folder"/> (made
    /// when missing), through a temporary file renamed over the old one, so a reader never sees half a file. False when
    /// it can't be written (the temporary file is then removed where it can be): the game makes what the file would
    /// have held again next time, which is all a cache can cost.
    /// </summary>
    public static bool TryReplace(string folder, string fileName, Func<byte[]> encode)
    {
        ArgumentNullException.ThrowIfNull(encode);
        string temp = Path.Combine(folder, fileName + "." + Environment.ProcessId + ".tmp");
        try
        {
            byte[] bytes = encode();
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, Path.Combine(folder, fileName), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next write replaces it.
            }
            return false;
        }
    }
}
