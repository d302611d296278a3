using System.Text;

namespace Vostrel.Platform.Logging;

/// <summary>Appends log lines, each with its date and time, to a file, written through line by line so that a
/// crash keeps them. A file over 1 MB at start is moved to <c>.old</c> first, so the log never grows
/// without bound. The log never stops the game: a line that can't be written (a full disk, a disk taken
/// away) ends the file's part of the log, and <see cref="Dropped"/> says so once.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const long MaxSize = 1 << 20;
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
        // No buffer of its own: each line goes to the system as it is written, and closing has nothing left to write.
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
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
