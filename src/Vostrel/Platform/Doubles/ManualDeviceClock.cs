namespace Vostrel.Platform.Doubles;

/// <summary>A device clock the caller sets (tests, tools, a scripted run).</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    private double _elapsed;

    /// <summary>Starts at <paramref name="elapsedSinceBoot"/> seconds.</summary>
    public ManualDeviceClock(double elapsedSinceBoot = 1000)
    {
        _elapsed = elapsedSinceBoot;
    }

    /// <inheritdoc/>
    public double ElapsedSinceBoot
    {
        get => CanRead ? _elapsed : 0;
        set => _elapsed = value;
    }

    /// <summary>False plays a device whose boot clock can't be read (it then reads 0).</summary>
    public bool CanRead { get; set; } = true;

    /// <summary>Moves the clock on.</summary>
    public void Advance(double seconds) => _elapsed += seconds;
}
