namespace Vostrel.Platform;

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

/// <summary>Where debug log lines go (standard error, the log file, the headless host's memory).</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>
/// The persistent key-value store: a flat map from text keys to either a text or an integer value.
/// Writes stay in memory until <see cref="Flush"/>.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True when the key holds a value of either kind.</summary>
    bool HasKey(string key);
    /// <summary>The integer under the key; <paramref name="fallback"/> (0) when absent or text.</summary>
    int GetInt(string key, int fallback = 0);
    /// <summary>The text under the key; <paramref name="fallback"/> ("") when absent or an integer.</summary>
    string GetString(string key, string fallback = "");
    /// <summary>Stores an integer, replacing any value under the key.</summary>
    void SetInt(string key, int value);
    /// <summary>Stores a text, replacing any value under the key.</summary>
    void SetString(string key, string value);
    /// <summary>Removes the key, if present.</summary>
    void DeleteKey(string key);
    /// <summary>Writes the whole store to permanent storage.</summary>
    void Flush();
}

/// <summary>The device's elapsed time since boot (monotonic, survives sleep, restarts with the device).</summary>
public interface IDeviceClock
{
    /// <summary>Seconds since the device booted.</summary>
    double ElapsedSinceBoot { get; }
}

/// <summary>Opens an address (web page, store page, mail link) in the system's program for it, without a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; failures are logged, never thrown.</summary>
    void Open(string url);
}
