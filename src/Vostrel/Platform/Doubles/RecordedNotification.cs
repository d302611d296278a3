namespace Vostrel.Platform.Doubles;

/// <summary>One notification the game asked for: its delay and texts, and when it was asked for and is due, in
/// seconds of the host's real-time clock.</summary>
public sealed record RecordedNotification(TimeSpan Delay, string Title, string Body, double ScheduledAt)
{
    /// <summary>The real time at which it is shown.</summary>
    public double DueAt => ScheduledAt + Delay.TotalSeconds;
}
