namespace Vostrel.Platform.Logging;

/// <summary>Writes log lines to standard error, prefixed with their level.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    /// <inheritdoc/>
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(LogFormat.Line(level, message));
}
