using System.Diagnostics;
using System.Globalization;

namespace Vostrel.Platform.Devices;

/// <summary>
/// The device's elapsed time since boot read from the system (<c>/proc/uptime</c>, which counts suspended
/// time like the phone's boot clock; the process's monotonic clock where that file is missing).
/// </summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    private static readonly Stopwatch s_fallback = Stopwatch.StartNew();

    /// <inheritdoc/>
    public double ElapsedSinceBoot
    {
        get
        {
            try
            {
                string text = File.ReadAllText("/proc/uptime");
                int space = text.IndexOf(' ');
                if (double.TryParse(space > 0 ? text.AsSpan(0, space) : text.AsSpan(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds))
                {
                    return seconds;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // No procfs: fall through to the process clock.
            }
            return s_fallback.Elapsed.TotalSeconds;
        }
    }

    /// <summary>The local wall-clock time. Only the host reads it, to date files it moves aside and the lines
    /// of the log file; game rules never see the wall clock (they run on game time and the boot clock).</summary>
#pragma warning disable RS0030 // The one place that reads the wall clock: dating a kept-aside store file and log lines.
    public static DateTime LocalNow() => DateTime.Now;
#pragma warning restore RS0030
}
