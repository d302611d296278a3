namespace Vostrel.Platform.Logging;

/// <summary>One logged line.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    /// <inheritdoc/>
    public override string ToString() => LogFormat.Line(Level, Message);
}
