/*
 * Checks how a window placement goes to the key-value store as text and comes back, and how it is
 * fitted to the display. Unreadable text gives null and a logged warning, which leaves the usual
 * window to open. The last test covers the command line's flag for a given size.
 */
using Vostrel.Desktop;
using Vostrel.Platform;

namespace Vostrel.Tests.Desktop;

/// <summary>The window's size, corner and full-screen state kept between runs, read back with care.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// 64 and 8192 are the outermost sizes accepted, as 63 and 8193 are refused below; a corner may
    /// be negative.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 100, 50, false)]
    [InlineData(1280, 720, -1200, 0, true)]
    [InlineData(64, 8192, 0, -20, false)]
    public void AKeptPlacementIsReadBackAsItWasWritten(int w, int h, int x, int y, bool full)
    {
        var kept = new WindowPlacement(w, h, x, y, full);
        var store = new MemoryKeyValueStore();
        kept.Write(store);
        using var log = new EngineLog([], null);
        Assert.Equal(kept, WindowPlacement.Read(store, log));
    }

    /// <summary>
    /// Five plain whole numbers are needed, so four or six fields, other separators, hex, a flag
    /// other than 0 or 1 and numbers too large to hold all fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("540 960 0 0")]
    [InlineData("540 960 0 0 1 7")]
    [InlineData("540x960+0+0")]
    [InlineData("63 960 0 0 0")]
    [InlineData("540 8193 0 0 0")]
    [InlineData("540 960 0 0 2")]
    [InlineData("540 960 99999999 0 0")]
    [InlineData("540 960 0 0 -1")]
    [InlineData("540 960 0x10 0 0")]
    [InlineData("5,40 960 0 0 0")]
    [InlineData("99999999999999999999 960 0 0 0")]
    public void APlacementThatCantBeReadOpensTheUsualWindowAndSaysSo(string text)
    {
        // Parse only returns null; the warning that names the key is looked for after Read.
        Assert.Null(WindowPlacement.Parse(text));
        var store = new MemoryKeyValueStore();
        store.SetString(WindowPlacement.Key, text);
        var lines = new MemoryLogSink();
        using var log = new EngineLog([lines], null);
        Assert.Null(WindowPlacement.Read(store, log));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(WindowPlacement.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void AHugeTextIsRefusedWithoutBeingTakenApart()
    {
        Assert.Null(WindowPlacement.Parse(new string('1', 1_000_000)));
        Assert.Null(WindowPlacement.Parse(string.Join(' ', Enumerable.Repeat("540", 100_000))));
    }

    /// <summary>
    /// At least 64 px stay reachable sideways: x = 5000 becomes 1856, and x = -2000 becomes -476
    /// for a 540 px window. The top never goes above 0.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 50)]
    [InlineData(5000, 3000, 1920 - 64, 1080 - 64)]
    [InlineData(-2000, -300, 64 - 540, 0)]
    public void AKeptCornerIsBroughtBackOntoTheDisplay(int x, int y, int expectedX, int expectedY)
    {
        WindowPlacement placed = new WindowPlacement(540, 960, x, y, false).OnDisplay(1920, 1080);
        Assert.Equal((expectedX, expectedY), (placed.X, placed.Y));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--size", "800x600" }, true)]
    public void OnlyAGivenSizeWinsOverTheKeptOne(string[] args, bool given)
    {
        CommandLineOutcome parsed = DesktopCommandLine.Parse(args);
        Assert.Equal(given, parsed.Options!.SizeGiven);
    }
}
