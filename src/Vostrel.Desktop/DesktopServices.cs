using Vostrel.Platform;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Devices;
using Vostrel.Platform.Doubles;

namespace Vostrel.Desktop;

/// <summary>
/// The desktop game's services, chosen here and only here: standard error and the log file, the system boot and
/// real-time clocks, <c>xdg-open</c> for addresses, the sound device (null: silent), and a fresh random seed per run
/// unless <c>--seed</c> gave one. The seed is one of the inputs, so asking for a seed cannot leave out a service.
/// </summary>
public static class DesktopServices
{
    /// <param name="dataFolder">The data folder (absolute).</param>
    /// <param name="seed">The seed from <c>--seed</c>, or null for a fresh one.</param>
    /// <param name="audio">The sound device, or null to run silently.</param>
    /// <param name="report">Where the address opener reports a failure (the engine's log, once it runs).</param>
    public static EngineServices Build(string dataFolder, int? seed, IAudioBackend? audio, Action<LogLevel, string>? report = null) => new()
    {
        DataFolder = dataFolder,
        LogSinks = [new StandardErrorLogSink()],
        Audio = audio,
        RandomSeed = seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue),
        DeviceClock = new SystemDeviceClock(),
        RealTimeClock = new SystemRealTimeClock(),
        UrlOpener = new DesktopUrlOpener(report ?? ((_, _) => { })),
        LocalNow = SystemDeviceClock.LocalNow,
        Platform = DevicePlatform.Desktop,
        Notifications = new RecordingNotifications(),
        GameService = new LocalGameService(),
    };
}
