using Vostrel.Ads;
using Vostrel.Content.Reel;
using Vostrel.Content.SceneBuilders;
using Vostrel.Desktop.Reminders;
using Vostrel.Platform;
using Vostrel.Platform.Ads;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Devices;

namespace Vostrel.Desktop;

/// <summary>
/// The desktop game's services, chosen here and only here: standard error and the log file, the system boot and
/// real-time clocks, <c>xdg-open</c> for addresses, the game's own reel for every ad network, the sound device (null:
/// silent), reminders through the session bus's notification service, the computer account as the game service's
/// player, and a fresh random seed per run
/// unless <c>--seed</c> gave one. The seed is one of the inputs, so asking for a seed cannot leave out a service.
/// </summary>
public static class DesktopServices
{
    /// <param name="dataFolder">The data folder (absolute).</param>
    /// <param name="seed">The seed from <c>--seed</c>, or null for a fresh one.</param>
    /// <param name="audio">The sound device, or null to run silently.</param>
    /// <param name="report">Where the address opener and the reminders report (the engine's log, once it runs).</param>
    /// <param name="deviceClock">The device clock, or null for the system's boot clock.</param>
    /// <param name="ads">The ad networks' choice: each plays the game's own reel, and <c>None</c> gives networks that never have one.</param>
    /// <param name="toolRun">A tool's run (the smoke run, a screenshot): reminders still waiting at its end are
    /// dropped rather than left with the user's service manager.</param>
    public static EngineServices Build(string dataFolder, int? seed, IAudioBackend? audio, Action<LogLevel, string>? report = null, AdsChoice ads = AdsChoice.Event,
        IDeviceClock? deviceClock = null, bool toolRun = false) => new()
        {
            Ads = ads == AdsChoice.None ? _ => AdNetworks.Unavailable() : e => ReelAdNetworks.Create(e, () => GameLibrary.Shared).Networks,
            DataFolder = dataFolder,
            // A save never holds up a frame: the store file is written and synced on a thread of its own.
            StoreWritesInBackground = true,
            LogSinks = [new StandardErrorLogSink()],
            Audio = audio,
            RandomSeed = seed ?? FreshSeed(),
            DeviceClock = deviceClock ?? new SystemDeviceClock(),
            RealTimeClock = new SystemRealTimeClock(),
            UrlOpener = new DesktopUrlOpener(report ?? ((_, _) => { })),
            LocalNow = SystemDeviceClock.LocalNow,
            Platform = DevicePlatform.Desktop,
            Notifications = new DesktopNotifications(new DesktopNotificationsOptions
            {
                DataFolder = dataFolder,
                Report = report ?? ((_, _) => { }),
                GameCommand = toolRun ? null : ReminderCommand.GameCommand(),
                IconPath = Path.Combine(dataFolder, GameIcon.FileName),
                PrepareIcon = () => GameIcon.Ensure(dataFolder, line => report?.Invoke(LogLevel.Warning, line)),
            }),
            GameService = new LocalGameService(),
        };

    /// <summary>
    /// A seed that differs from run to run: the system's random source, read directly (the cryptography library
    /// would cost the window's start a few milliseconds and megabytes for four bytes); where it can't be read,
    /// the moment and the process number.
    /// </summary>
    private static int FreshSeed()
    {
        Span<byte> bytes = stackalloc byte[4];
        try
        {
            using var source = new FileStream("/dev/urandom", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            source.ReadExactly(bytes);
            return (int)(System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes) & int.MaxValue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (int)((System.Diagnostics.Stopwatch.GetTimestamp() ^ ((long)Environment.ProcessId << 20)) & int.MaxValue);
        }
    }
}
