namespace Vostrel.Platform.Devices;

/// <summary>The device's elapsed time since boot (monotonic, survives sleep, restarts with the device).</summary>
public interface IDeviceClock
{
    /// <summary>Seconds since the device booted.</summary>
    double ElapsedSinceBoot { get; }
}
