using Vostrel.Desktop.Reminders;

namespace Vostrel.Tests.Desktop.Reminders;

/// <summary>The user's service manager as a test sees it: timers written down instead of started, or refused.</summary>
internal sealed class RecordingUserTimers : UserTimers
{
    private readonly Lock _gate = new();
    private readonly List<(string Unit, TimeSpan Delay, IReadOnlyList<string> Command)> _started = [];
    private readonly List<string> _stopped = [];

    /// <summary>Why starting a timer fails, or null when it works.</summary>
    public string? Refusal { get; init; }

    public IReadOnlyList<(string Unit, TimeSpan Delay, IReadOnlyList<string> Command)> Started
    {
        get
        {
            lock (_gate)
            {
                return [.. _started];
            }
        }
    }

    public IReadOnlyList<string> Stopped
    {
        get
        {
            lock (_gate)
            {
                return [.. _stopped];
            }
        }
    }

    public override string? TryStart(string unit, TimeSpan delay, IReadOnlyList<string> command)
    {
        if (Refusal != null)
        {
            return Refusal;
        }
        lock (_gate)
        {
            _started.Add((unit, delay, [.. command]));
        }
        return null;
    }

    public override string? TryStop(IReadOnlyCollection<string> units)
    {
        lock (_gate)
        {
            _stopped.AddRange(units);
        }
        return null;
    }
}
