using System.Globalization;
using System.Runtime.InteropServices;

namespace Vostrel.Platform.Devices;

/// <summary>
/// The device's elapsed time since boot, counting time spent suspended (a laptop closed overnight has been
/// away, not paused), read from the operating system: on Linux the boot-time clock (<c>CLOCK_BOOTTIME</c>,
/// else <c>/proc/uptime</c>), on Windows the tick count since start-up (which counts sleep and hibernation),
/// on macOS the monotonic clock (which goes on while the machine sleeps). The first source that reads is
/// kept. When none does, <see cref="CanRead"/> is false and the clock reads 0; the process's own clock is
/// never used instead, since a clock that starts with the game would make every start look like a restart
/// of the machine.
/// </summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    private readonly Func<double?>? _read;
    private double _last;

    /// <summary>Reads the operating system's own since-boot clock.</summary>
    public SystemDeviceClock()
        : this(SystemSources())
    {
    }

    /// <summary>Takes the first of <paramref name="sources"/> that gives a time (each returns null when it can't read).</summary>
    public SystemDeviceClock(IEnumerable<(string Name, Func<double?> Read)> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        foreach ((string name, Func<double?> read) in sources)
        {
            if (Sane(Try(read)) is double first)
            {
                _read = read;
                _last = first;
                Source = name;
                return;
            }
        }
    }

    /// <summary>The name of the source read, or null when none could be.</summary>
    public string? Source { get; }

    /// <inheritdoc/>
    public bool CanRead => _read != null;

    /// <inheritdoc/>
    public double ElapsedSinceBoot
    {
        get
        {
            // A source that fails now and then keeps its last reading rather than jumping to 0, which
            // would look like a restart of the machine.
            if (_read != null && Sane(Try(_read)) is double now && now >= _last)
            {
                _last = now;
            }
            return _read != null ? _last : 0;
        }
    }

    /// <summary>The local wall-clock time. Only the host reads it, to date files it moves aside and the lines
    /// of the log file; game rules never see the wall clock (they run on game time and the boot clock).</summary>
#pragma warning disable RS0030 // The one place that reads the wall clock: dating a kept-aside store file and log lines.
    public static DateTime LocalNow() => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>The sources this operating system offers, best first.</summary>
    public static IEnumerable<(string Name, Func<double?> Read)> SystemSources()
    {
        if (OperatingSystem.IsLinux())
        {
            yield return ("CLOCK_BOOTTIME", () => ClockGetTime(LinuxClockBootTime));
            yield return ("/proc/uptime", ReadProcUptime);
        }
        else if (OperatingSystem.IsWindows())
        {
            yield return ("GetTickCount64", ReadTickCount);
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return ("CLOCK_MONOTONIC", () => ClockGetTime(DarwinClockMonotonic));
        }
    }

    /// <summary>The first number of <c>/proc/uptime</c>'s text ("12345.67 54321.00"), or null.</summary>
    public static double? ParseUptime(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        int space = s.IndexOfAny(' ', '\t');
        return double.TryParse(space > 0 ? s[..space] : s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
            ? seconds
            : null;
    }

    private static double? Try(Func<double?> read)
    {
        try
        {
            return read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or MarshalDirectiveException or NotSupportedException)
        {
            return null;
        }
    }

    private static double? Sane(double? seconds) => seconds is double s && double.IsFinite(s) && s >= 0 ? s : null;

    private static double? ReadProcUptime()
    {
        // The file is one short line; read no more than a line's worth whatever is there.
        using var file = new FileStream("/proc/uptime", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        Span<byte> buffer = stackalloc byte[128];
        int n = file.Read(buffer);
        return ParseUptime(System.Text.Encoding.ASCII.GetString(buffer[..n]));
    }

    private const int LinuxClockBootTime = 7;
    private const int DarwinClockMonotonic = 6;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    private static double? ClockGetTime(int clock) =>
        clock_gettime(clock, out TimeSpec t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : null;

    private static double? ReadTickCount() => GetTickCount64() / 1000.0;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clockId, out TimeSpec time);

    [DllImport("kernel32", EntryPoint = "GetTickCount64")]
    private static extern ulong GetTickCount64();
}
