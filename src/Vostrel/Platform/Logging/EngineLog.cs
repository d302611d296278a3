namespace Vostrel.Platform.Logging;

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
                var file = new FileLogSink(filePath);
                // The other sinks (standard error for the desktop game) say it once, and the game goes on.
                file.Dropped += reason =>
                {
                    foreach (ILogSink s in sinks)
                    {
                        s.Write(LogLevel.Warning, $"Log file {filePath} can't be written any more ({reason}); the log goes on without it");
                    }
                };
                all.Add(file);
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
