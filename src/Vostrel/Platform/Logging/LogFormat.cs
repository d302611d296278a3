/*
 * Prefixes a log message with its level's tag.
 */
namespace Vostrel.Platform.Logging;

internal static class LogFormat
{
    /// <summary>
    /// An undefined level also gets the info tag.
    /// </summary>
    public static string Line(LogLevel level, string message) => level switch
    {
        LogLevel.Error => "[error] " + message,
        LogLevel.Warning => "[warning] " + message,
        _ => "[info] " + message,
    };
}
