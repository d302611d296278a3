/*
 * Checks how the device clock picks a source of seconds since boot and guards its readings.
 * Sources are tried in order, and the first that gives a usable number is kept and named. A later
 * reading that is not a number or goes backwards is replaced by the last good one. With no usable
 * source the clock reads 0 and the engine logs a single warning.
 */
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

public sealed class DeviceClockTests
{
    [Fact]
    public void OnLinuxTheClockIsTheBootClockThatCountsSuspend()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var clock = new SystemDeviceClock();
        Assert.True(clock.CanRead);
        Assert.Equal("CLOCK_BOOTTIME", clock.Source);
        // /proc/uptime counts from the same boot, suspend included.
        double uptime = SystemDeviceClock.ParseUptime(File.ReadAllText("/proc/uptime"))!.Value;
        // The two clocks are read at slightly different moments, hence the second of slack either
        // way.
        Assert.InRange(clock.ElapsedSinceBoot - uptime, -1.0, 1.0);
    }

    [Fact]
    public void TheFirstSourceThatReadsIsKeptAndAFailingReadKeepsTheLastTime()
    {
        double? boot = null;
        double? spare = 77;
        // The first source throws and is passed over; the second gives 500 while its variable is
        // null. The spare's 77 must not show up later, even when the kept source stumbles.
        var clock = new SystemDeviceClock([("broken", () => throw new IOException("no such clock")), ("boot", () => boot ?? 500), ("spare", () => spare)]);
        Assert.Equal("boot", clock.Source);
        Assert.Equal(500, clock.ElapsedSinceBoot);
        boot = 530;
        Assert.Equal(530, clock.ElapsedSinceBoot);
        // A source that stumbles (or runs backwards) keeps its last reading instead of looking like a restart.
        boot = double.NaN;
        Assert.Equal(530, clock.ElapsedSinceBoot);
        boot = 10;
        Assert.Equal(530, clock.ElapsedSinceBoot);
    }

    [Fact]
    public void WithNoSourceTheClockCantBeReadAndTheEngineSaysSoOnce()
    {
        var clock = new SystemDeviceClock([("missing", () => null), ("negative", () => -4), ("throws", () => throw new UnauthorizedAccessException())]);
        Assert.False(clock.CanRead);
        Assert.Null(clock.Source);
        Assert.Equal(0, clock.ElapsedSinceBoot);

        using var t = new TestHost(_ => { }, clock: clock);
        t.Host.Step(10);
        Assert.Single(t.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("time since start-up can't be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty, negative or non-numeric first field gives null rather than 0, and so does "1e9".
    /// </summary>
    [Theory]
    [InlineData("12345.67 54321.00\n", 12345.67)]
    [InlineData("  8.5\t1.0", 8.5)]
    [InlineData("99", 99.0)]
    [InlineData("", null)]
    [InlineData("-3.0 1.0", null)]
    [InlineData("1e9 2", null)]
    [InlineData("abc def", null)]
    public void ProcUptimeTextGivesItsFirstNumber(string text, double? seconds) =>
        Assert.Equal(seconds, SystemDeviceClock.ParseUptime(text));
}
