using Vostrel.Platform;

namespace Vostrel.Economy;

/// <summary>The device's time since boot as the offline earnings and the case record count it.</summary>
public static class IdleTimer
{
    /// <summary>
    /// The device's elapsed time since boot in whole seconds (cut down, never rounded up), time asleep
    /// included; 0 when the device's clock can't be read, so that no absence is measured.
    /// </summary>
    public static double GetElapsedTime(IDeviceClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        double seconds = clock.ElapsedSinceBoot;
        return clock.CanRead && double.IsFinite(seconds) && seconds > 0 ? Math.Floor(seconds) : 0;
    }
}
