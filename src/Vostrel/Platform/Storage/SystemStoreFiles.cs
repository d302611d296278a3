using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vostrel.Platform.Storage;

/// <summary>The store's file operations on the real disk.</summary>
public sealed class SystemStoreFiles : IStoreFiles
{
    // Linux's open flags (the same on the machines the game is built for: x86-64 and 64-bit ARM).
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int OnlyFolder = 0x10000;

    /// <summary>The one instance (it keeps no state).</summary>
    public static readonly SystemStoreFiles Instance = new();

    private SystemStoreFiles()
    {
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <inheritdoc/>
    public StoreEntry Look(string path) =>
        Directory.Exists(path) ? StoreEntry.Folder
        : File.Exists(path) || new FileInfo(path).LinkTarget != null ? StoreEntry.Other
        : StoreEntry.Missing;

    /// <inheritdoc/>
    public byte[]? Read(string path, int cap, out string? fault)
    {
        fault = null;
        using FileStream file = OpenWithoutWaiting(path);
        // A pipe can't be sought; a device (a link to an endless one, say) claims a length it does not keep to.
        if (!file.CanSeek)
        {
            fault = "it is not a regular file";
            return null;
        }
        long length = file.Length;
        if (length > cap)
        {
            fault = $"it is {length} bytes long, more than the {cap} bytes a store may have";
            return null;
        }
        byte[] buffer = new byte[length + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = file.Read(buffer, read, buffer.Length - read);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        if (read != length)
        {
            fault = "it is not a regular file (it reads otherwise than its size says)";
            return null;
        }
        Array.Resize(ref buffer, read);
        return buffer;
    }

    /// <inheritdoc/>
    public void WriteAndSync(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <inheritdoc/>
    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <inheritdoc/>
    public void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        int fd = Open(folder, ReadOnly | OnlyFolder | CloseOnExec, 0);
        if (fd < 0)
        {
            throw new IOException($"the folder {folder} can't be opened to sync it (error {Marshal.GetLastPInvokeError()})", Marshal.GetLastPInvokeError());
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                // A file system that can't sync folders (EINVAL) has nothing more to do.
                if (error != 22)
                {
                    throw new IOException($"the folder {folder} can't be synced (error {error})", error);
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <inheritdoc/>
    public void MoveAside(string from, string to)
    {
        if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget == null)
        {
            Directory.Move(from, to);
        }
        else
        {
            // A link is moved as the link, never what it points to.
            File.Move(from, to, overwrite: false);
        }
    }

    /// <inheritdoc/>
    public void Delete(string path)
    {
        if (Look(path) == StoreEntry.Other)
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Opens for reading without the wait a pipe makes in the open call itself (until a writer comes, which
    /// may be never): on Linux through the system's own open, asking for no waiting.
    /// </summary>
    private static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error is 1 or 13
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
                : new IOException($"{path} can't be opened (error {error})", error);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }
}
