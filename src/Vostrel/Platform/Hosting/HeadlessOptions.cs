using Vostrel.Platform.Devices;

namespace Vostrel.Platform.Hosting;

/// <summary>How a <see cref="HeadlessHost"/> runs: every choice in one record, so a service added later reaches
/// every host that is built with it.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Folder of the store and the log file.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Duration of one frame (1/60 s by default).</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>A missing manager that a component requires throws (true, the default) or is logged as the game does.</summary>
    public bool MissingManagerThrows { get; init; } = true;

    /// <summary>Seed of the random source (when no <see cref="RandomDraws"/> are given).</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Scripted raw numbers for the random source (a test's exact draws), or null for the seed.</summary>
    public IRandomDraws? RandomDraws { get; init; }

    /// <summary>The device's boot clock; null makes a <see cref="ManualDeviceClock"/> at 1000 s.</summary>
    public IDeviceClock? DeviceClock { get; init; }

    /// <summary>Registers scenes and loads the first (the game's own set-up, or a test's scenes).</summary>
    public required Action<Engine> SetUp { get; init; }

    /// <summary>Whether this host ends the run of the previous such host before it starts. A host that runs the
    /// game's managers asks for it: they keep static instances and events, so only one game may run at a time.
    /// Hosts without it are independent and may run side by side.</summary>
    public bool ReplacesPreviousGame { get; init; }

    /// <summary>Screen width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>A store to use instead of the file store.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>The file operations of the file store; null is the real disk (see <see cref="FaultyStoreFiles"/>).</summary>
    public IStoreFiles? StoreFiles { get; init; }

    /// <summary>Whether the file store writes on a thread of its own, as the desktop game's does (see <see cref="EngineServices.StoreWritesInBackground"/>).</summary>
    public bool StoreWritesInBackground { get; init; }

    /// <summary>Wall clock for dating files moved aside; null is a fixed evening in December 2026.</summary>
    public Func<DateTime>? LocalNow { get; init; }

    /// <summary>Makes the engine's ad networks instead of the test networks (then <see cref="HeadlessHost.Ads"/> has none
    /// to drive): a run that shows the game's own reel, say.</summary>
    public Func<Engine, Ads.AdNetworks>? Ads { get; init; }

    /// <summary>Whether the test ad networks finish every load the moment it is asked for (else a test finishes or
    /// fails each one through <see cref="HeadlessHost.Ads"/>).</summary>
    public bool AdsLoadAtOnce { get; init; } = true;

    /// <summary>The platform the game believes it runs on.</summary>
    public DevicePlatform Platform { get; init; } = DevicePlatform.Desktop;

    /// <summary>The device's local notifications; null writes them down in a fresh
    /// <see cref="Doubles.RecordingNotifications"/> (see <see cref="HeadlessHost.Notifications"/>).</summary>
    public ILocalNotifications? Notifications { get; init; }

    /// <summary>The game service; null is the player's own machine (<see cref="LocalGameService"/>).</summary>
    public IGameService? GameService { get; init; }
}
