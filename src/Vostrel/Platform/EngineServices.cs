using Vostrel.Platform.Audio;

namespace Vostrel.Platform;

/// <summary>
/// The platform services one <see cref="Engine"/> runs on, chosen by the host (the desktop
/// program or <see cref="HeadlessHost"/>). Anything left null gets a sensible default.
/// </summary>
public sealed class EngineServices
{
    /// <summary>The folder of the store and the log file; created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The key-value store; null opens the file store in <see cref="DataFolder"/>.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Where log lines go besides the log file in the data folder.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Whether to write <c>vostrel.log</c> in the data folder.</summary>
    public bool WriteLogFile { get; init; } = true;

    /// <summary>The sound output; null is silent.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Seed of the engine's random source.</summary>
    public int RandomSeed { get; init; }

    /// <summary>The device's elapsed time since boot; null reads the system's.</summary>
    public IDeviceClock? DeviceClock { get; init; }

    /// <summary>Opens addresses; null uses the desktop opener.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The local wall clock, used only to date files moved aside; null reads the system's.</summary>
    public Func<DateTime>? LocalNow { get; init; }

    /// <summary>
    /// The desktop set: log to standard error (and the log file), the system boot clock, <c>xdg-open</c> for
    /// addresses, <paramref name="randomSeed"/> or else a fresh random seed per run, and <paramref name="audio"/>
    /// (null: silent).
    /// </summary>
    public static EngineServices ForDesktop(string dataFolder, IAudioBackend? audio, IReadOnlyList<ILogSink>? extraSinks = null, int? randomSeed = null)
    {
        var sinks = new List<ILogSink> { new StandardErrorLogSink() };
        if (extraSinks != null)
        {
            sinks.AddRange(extraSinks);
        }
        return new EngineServices
        {
            DataFolder = dataFolder,
            LogSinks = sinks,
            Audio = audio,
            RandomSeed = randomSeed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue),
            DeviceClock = new SystemDeviceClock(),
        };
    }

    /// <summary>The default data folder: <c>$XDG_DATA_HOME/vostrel</c>, else <c>~/.local/share/vostrel</c>.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "vostrel");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "vostrel");
    }
}
