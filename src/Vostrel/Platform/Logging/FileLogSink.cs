namespace Vostrel.Platform.Logging;

/// <summary>Appends log lines, each with its date and time, to a file, flushed line by line so that a
/// crash keeps them. A file over 1 MB at start is moved to <c>.old</c> first, so the log never grows
/// without bound.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const long MaxSize = 1 << 20;
    private readonly StreamWriter _writer;

    /// <summary>Opens (appends to) the file.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxSize)
        {
            File.Move(path, path + ".old", overwrite: true);
        }
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public void Write(LogLevel level, string message)
    {
        // The file outlives a run, so each line carries the wall-clock time it was written; this is the
        // log's own bookkeeping, never game time.
        DateTime now = SystemDeviceClock.LocalNow();
        _writer.Write(now.ToString("yyyy-MM-dd HH:mm:ss ", System.Globalization.CultureInfo.InvariantCulture));
        _writer.WriteLine(LogFormat.Line(level, message));
    }

    /// <inheritdoc/>
    public void Dispose() => _writer.Dispose();
}
