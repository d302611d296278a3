namespace Vostrel.Platform;

/// <summary>The debug log of one engine: every line goes to each sink and to the log file.</summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "vostrel.log";

    private readonly ILogSink[] _sinks;

    internal EngineLog(IReadOnlyList<ILogSink> sinks, string? filePath)
    {
        var all = new List<ILogSink>(sinks);
        if (filePath != null)
        {
            try
            {
                all.Add(new FileLogSink(filePath));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                foreach (ILogSink s in sinks)
                {
                    s.Write(LogLevel.Warning, $"Log file {filePath} can't be written: {ex.Message}");
                }
            }
        }
        _sinks = [.. all];
    }

    /// <summary>Lines logged at <see cref="LogLevel.Error"/> so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Writes a line at a level.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        for (int i = 0; i < _sinks.Length; i++)
        {
            try
            {
                _sinks[i].Write(level, message);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk or a closed stream must not stop the game.
            }
        }
    }

    /// <summary>Writes a diagnostic line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _sinks.Length; i++)
        {
            if (_sinks[i] is FileLogSink f)
            {
                f.Dispose();
            }
        }
    }

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);
}

/// <summary>The running engine's debug log, for game code.</summary>
public static class GameLog
{
    /// <summary>Writes a diagnostic line.</summary>
    public static void Info(string message) => Engine.Current.Log.Info(message);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string message) => Engine.Current.Log.Warning(message);

    /// <summary>Writes an error.</summary>
    public static void Error(string message) => Engine.Current.Log.Error(message);
}

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    /// <inheritdoc/>
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(LogFormat.Line(level, message));
}

/// <summary>Keeps log lines in memory (the headless host's record).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <inheritdoc/>
    public void Write(LogLevel level, string message) => _lines.Add(new LogLine(level, message));
}

/// <summary>One logged line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => LogFormat.Line(Level, Message);
}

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

internal static class LogFormat
{
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Error => "[error] " + message,
        LogLevel.Warning => "[warning] " + message,
        _ => "[info] " + message,
    };
}
