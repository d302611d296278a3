namespace Vostrel.Platform.Devices;

/// <summary>The device's elapsed time since boot (monotonic, counts time asleep, starts again with the device).</summary>
public interface IDeviceClock
{
    /// <summary>Seconds since the device booted, time spent suspended included; 0 while <see cref="CanRead"/> is false.</summary>
    double ElapsedSinceBoot { get; }

    /// <summary>Whether the device's time since boot can be read at all. When it can't, no time away from the
    /// game can be measured.</summary>
    bool CanRead => true;
}
