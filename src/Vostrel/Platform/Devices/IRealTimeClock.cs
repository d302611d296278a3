namespace Vostrel.Platform.Devices;

/// <summary>A monotonic real-time clock that keeps running while the application is in the background.</summary>
public interface IRealTimeClock
{
    /// <summary>Seconds since some fixed start (only differences mean anything).</summary>
    double Seconds { get; }
}
