namespace Vostrel.Platform.Doubles;

/// <summary>
/// The store's files on the real disk, except that writing fails the way a full or a read-only disk makes
/// it fail, for as long as <see cref="Disk"/> says so: for tests on a machine that can't mount a small
/// file system of its own. The failures are the exceptions the runtime throws on Linux for those errors.
/// </summary>
public sealed class FaultyStoreFiles : IStoreFiles
{
    /// <summary>How the disk behaves.</summary>
    public enum State
    {
        /// <summary>Everything works.</summary>
        Healthy,
        /// <summary>No space left: a new file is made, writing into it fails.</summary>
        Full,
        /// <summary>Mounted read-only: nothing can be made, renamed or removed.</summary>
        ReadOnly,
    }

    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;

    private readonly IStoreFiles _disk = SystemStoreFiles.Instance;

    /// <summary>How the disk behaves from now on.</summary>
    public State Disk { get; set; }

    /// <summary>Files written to the end and synced so far.</summary>
    public int Writes { get; private set; }

    /// <inheritdoc/>
    public StoreEntry Look(string path) => _disk.Look(path);

    /// <inheritdoc/>
    public byte[]? Read(string path, int cap, out string? fault) => _disk.Read(path, cap, out fault);

    /// <inheritdoc/>
    public void WriteAndSync(string path, byte[] bytes)
    {
        if (Disk == State.Full)
        {
            File.WriteAllBytes(path, []);
            throw new IOException($"No space left on device : '{path}'", NoSpace);
        }
        ThrowIfReadOnly(path);
        _disk.WriteAndSync(path, bytes);
        Writes++;
    }

    /// <inheritdoc/>
    public void Replace(string from, string to)
    {
        ThrowIfReadOnly(to);
        _disk.Replace(from, to);
    }

    /// <inheritdoc/>
    public void SyncFolder(string folder) => _disk.SyncFolder(folder);

    /// <inheritdoc/>
    public void MoveAside(string from, string to)
    {
        ThrowIfReadOnly(to);
        _disk.MoveAside(from, to);
    }

    /// <inheritdoc/>
    public void Delete(string path)
    {
        ThrowIfReadOnly(path);
        _disk.Delete(path);
    }

    private void ThrowIfReadOnly(string path)
    {
        if (Disk == State.ReadOnly)
        {
            throw new IOException($"Read-only file system : '{path}'", ReadOnlyFileSystem);
        }
    }
}
