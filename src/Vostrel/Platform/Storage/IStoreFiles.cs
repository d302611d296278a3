namespace Vostrel.Platform.Storage;

/// <summary>
/// The few file operations the store is made of, so that a test can make them fail as a full or read-only
/// disk does where it can't make a real one (<see cref="FaultyStoreFiles"/>). Failures are the system's
/// exceptions: <see cref="IOException"/> (its <see cref="Exception.HResult"/> the system's error number
/// on Linux) or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IStoreFiles
{
    /// <summary>What stands at <paramref name="path"/>: nothing, a folder, or something else (a file, a link, a device).</summary>
    StoreEntry Look(string path);

    /// <summary>
    /// Reads the file at <paramref name="path"/> without waiting on it (a pipe with no writer reads as empty)
    /// and never more than <paramref name="cap"/> bytes. Null, with <paramref name="fault"/> in plain words,
    /// when it is not a regular file or is larger than the cap.
    /// </summary>
    byte[]? Read(string path, int cap, out string? fault);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and syncs them to the disk.</summary>
    void WriteAndSync(string path, byte[] bytes);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Replace(string from, string to);

    /// <summary>Syncs a folder's entries (a rename in it) to the disk; nothing where the system has no such sync.</summary>
    void SyncFolder(string folder);

    /// <summary>Moves whatever stands at <paramref name="from"/> (file, folder, link, device) to the free name <paramref name="to"/>.</summary>
    void MoveAside(string from, string to);

    /// <summary>Removes the file at <paramref name="path"/> if there is one.</summary>
    void Delete(string path);
}
