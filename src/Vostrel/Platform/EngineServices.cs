using Vostrel.Platform.Ads;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Devices;

namespace Vostrel.Platform;

/// <summary>
/// Every platform service one <see cref="Engine"/> runs on. The composition roots choose them: the desktop
/// program picks the real back ends, <see cref="HeadlessHost"/> the deterministic ones; the engine itself
/// picks none. Only the store and the sound have an engine-side default (the file store in the data folder,
/// silence).
/// </summary>
public sealed class EngineServices
{
    /// <summary>The folder of the store and the log file; created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The device's elapsed time since boot.</summary>
    public required IDeviceClock DeviceClock { get; init; }

    /// <summary>The real-time clock that counts time in the background too.</summary>
    public required IRealTimeClock RealTimeClock { get; init; }

    /// <summary>Opens addresses.</summary>
    public required IUrlOpener UrlOpener { get; init; }

    /// <summary>The local wall clock, used only to date files moved aside.</summary>
    public required Func<DateTime> LocalNow { get; init; }

    /// <summary>Which platform the game runs on.</summary>
    public required DevicePlatform Platform { get; init; }

    /// <summary>The device's local notifications.</summary>
    public required ILocalNotifications Notifications { get; init; }

    /// <summary>The platform's game service.</summary>
    public required IGameService GameService { get; init; }

    /// <summary>The key-value store; null opens the file store in <see cref="DataFolder"/>.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The file operations of the file store; null is the real disk (a test may make it fail like a full one).</summary>
    public IStoreFiles? StoreFiles { get; init; }

    /// <summary>
    /// Whether the file store writes on a thread of its own, so that no frame waits for the disk (the desktop game);
    /// false writes in place, the save done when the call returns (tests, the bot).
    /// </summary>
    public bool StoreWritesInBackground { get; init; }

    /// <summary>Where log lines go besides the log file in the data folder.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Whether to write <c>vostrel.log</c> in the data folder.</summary>
    public bool WriteLogFile { get; init; } = true;

    /// <summary>
    /// What a missing manager that a component requires is (see <see cref="SingleInstance.Required{T}"/>): false (the
    /// game) logs an error that names it and the component goes on without it; true (the headless host: tests, the
    /// bot, benchmarks) throws, so a scene that lacks a manager fails where it is first needed.
    /// </summary>
    public bool MissingManagerThrows { get; init; }

    /// <summary>The sound output; null is silent.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Seed of the engine's random source (when no <see cref="RandomDraws"/> are given).</summary>
    public int RandomSeed { get; init; }

    /// <summary>The raw numbers of the random source; null draws from <see cref="RandomSeed"/>.</summary>
    public IRandomDraws? RandomDraws { get; init; }

    /// <summary>Makes the rewarded-video networks for the engine (called once, when the engine is made); null
    /// runs on networks that never have a video.</summary>
    public Func<Engine, AdNetworks>? Ads { get; init; }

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
