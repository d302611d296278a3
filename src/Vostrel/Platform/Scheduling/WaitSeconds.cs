namespace Vostrel.Platform.Scheduling;

/// <summary>Yielded from a routine: resume once this much game time has passed.</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; }
}
