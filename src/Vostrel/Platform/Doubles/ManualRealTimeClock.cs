namespace Vostrel.Platform.Doubles;

/// <summary>A real-time clock the caller moves on (the headless host moves it with every frame it steps).</summary>
public sealed class ManualRealTimeClock : IRealTimeClock
{
    /// <inheritdoc/>
    public double Seconds { get; set; }

    /// <summary>Moves the clock on.</summary>
    public void Advance(double seconds) => Seconds += Math.Max(0.0, seconds);
}
