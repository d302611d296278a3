namespace Vostrel.Platform.Logging;

/// <summary>Where debug log lines go (standard error, the log file, the headless host's memory).</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}
