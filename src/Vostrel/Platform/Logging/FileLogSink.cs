using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vostrel.Platform.Logging;

/// <summary>Appends log lines, each with its date and time, to a file, written through line by line so that a
/// crash keeps them. A file over 1 MB at start is moved to <c>.old</c> first, so the log never grows
/// without bound. The log never stops the game: a line that can't be written (a full disk, a disk taken
/// away) ends the file's part of the log, and <see cref="Dropped"/> says so once. A log path that is not a
/// regular file (a pipe, a socket) is refused at once: the game never waits on it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const long MaxSize = 1 << 20;

    // Linux's open flags (the same on the machines the game is built for: x86-64 and 64-bit ARM).
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644

    private FileStream? _file;

    /// <summary>Opens (appends to) the file.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxSize)
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        _file = OpenWithoutWaiting(path);
        if (!_file.CanSeek)
        {
            // A pipe or a socket: a line would wait on whoever reads it, or fail once nobody does.
            _file.Dispose();
            _file = null;
            throw new IOException($"{path} is not a regular file");
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    /// <summary>
    /// Opens for appending without the wait a pipe makes in the open call itself (until a reader comes, which
    /// may be never): on Linux through the system's own open, asking for no waiting. No buffer of its own:
    /// each line goes to the system as it is written, and closing has nothing left to write.
    /// </summary>
    private static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        }
        int fd = Open(path, WriteOnly | Create | Append | NonBlocking | CloseOnExec, ReadWriteForOwnerReadForOthers);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // 6: a pipe nobody reads; 21: a folder; 1 and 13: no permission.
            throw error switch
            {
                1 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                6 => new IOException($"{path} is not a regular file"),
                21 => new IOException($"{path} is a folder"),
                _ => new IOException($"{path} can't be opened (error {error})", error),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>True once a line could not be written; the file is closed then and gets no more lines.</summary>
    public bool IsDropped => _file == null;

    /// <summary>Raised once, with the reason, when the file stops being written.</summary>
    public event Action<string>? Dropped;

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        if (_file == null)
        {
            return;
        }
        // The file outlives a run, so each line carries the wall-clock time it was written; this is the
        // log's own bookkeeping, never game time.
        DateTime now = SystemDeviceClock.LocalNow();
        string line = now.ToString("yyyy-MM-dd HH:mm:ss ", System.Globalization.CultureInfo.InvariantCulture)
            + LogFormat.Line(level, message) + Environment.NewLine;
        try
        {
            _file.Write(Encoding.UTF8.GetBytes(line));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            Dropped?.Invoke(ex.Message);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Close();

    private void Close()
    {
        FileStream? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is left to write; the system may still complain about the file as it closes.
        }
    }
}
