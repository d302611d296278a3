namespace Vostrel.Platform.Doubles;

/// <summary>Keeps log lines in memory (the headless host's record).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <inheritdoc/>
    public void Write(LogLevel level, string message) => _lines.Add(new LogLine(level, message));
}
