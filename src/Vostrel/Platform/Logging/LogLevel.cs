namespace Vostrel.Platform.Logging;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel
{
    /// <summary>Diagnostics.</summary>
    Info,
    /// <summary>Something unexpected that the game carries on from.</summary>
    Warning,
    /// <summary>A fault; the smoke run and the tests fail on these.</summary>
    Error,
}
