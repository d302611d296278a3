using System.Diagnostics;

namespace Vostrel.Platform.Devices;

/// <summary>The process's monotonic clock (it keeps counting while the window is in the background).</summary>
public sealed class SystemRealTimeClock : IRealTimeClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    /// <inheritdoc/>
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
