using System.Diagnostics;
using System.Globalization;

namespace Vostrel.Platform.Doubles;

/// <summary>A device clock the caller sets (tests, tools).</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    /// <summary>Starts at <paramref name="elapsedSinceBoot"/> seconds.</summary>
    public ManualDeviceClock(double elapsedSinceBoot = 1000)
    {
        ElapsedSinceBoot = elapsedSinceBoot;
    }

    /// <inheritdoc/>
    public double ElapsedSinceBoot { get; set; }

    /// <summary>Moves the clock on.</summary>
    public void Advance(double seconds) => ElapsedSinceBoot += seconds;
}
