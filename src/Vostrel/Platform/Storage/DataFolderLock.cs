namespace Vostrel.Platform.Storage;

/// <summary>
/// Keeps one running game per data folder. Two copies on one folder would each write back the whole store
/// they read at their start and undo each other's play, and would write into one log; so a game holds
/// an exclusive lock on <c>vostrel.lock</c> in its folder for as long as it runs. The lock is the operating
/// system's (the runtime takes an advisory <c>flock</c> for a file opened unshared), so it goes with the
/// process: a copy that crashes or is killed leaves nothing to clean up. The file itself stays and only
/// says which process held it last.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "vostrel.lock";

    // What the system says when another open file holds the lock: EWOULDBLOCK on Linux and on macOS, a
    // sharing violation on Windows.
    private static bool HeldElsewhere(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020);

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file)
    {
        _file = file;
    }

    /// <summary>True when the lock is held (false only when the folder does not allow a lock file at all).</summary>
    public bool IsHeld => _file != null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, which must exist. Another holder (another copy of the
    /// game, in this process or any other) fails with <see cref="DataFolderInUseException"/>. A folder in
    /// which no lock file can be made (read-only, say) gives an unheld lock and a line in
    /// <paramref name="cannotLock"/>: saving fails there too, and the game says so when it tries.
    /// </summary>
    public static DataFolderLock Take(string folder, out string? cannotLock)
    {
        cannotLock = null;
        string path = Path.Combine(folder, FileName);
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
            return new DataFolderLock(file);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            file?.Dispose();
            throw new DataFolderInUseException(folder, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            // A folder that can be read but not written still gets its lock from the file a run left there.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (HeldElsewhere(again))
            {
                throw new DataFolderInUseException(folder, again);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                cannotLock = $"The data folder {folder} can't be locked against a second copy of the game ({ex.Message})";
                return new DataFolderLock(null);
            }
        }
    }

    /// <summary>Lets the folder go (the lock file stays).</summary>
    public void Dispose() => _file?.Dispose();
}
