using Vostrel.Platform.Devices;

namespace Vostrel.Platform.Doubles;

/// <summary>
/// Local notifications that are only written down (headless host): the pending ones, the ones on the device's
/// list, every one ever shown and the ones handed over when a game ended. A pending one is shown when the host's
/// real-time clock reaches its time (<see cref="DeliverDue"/>). One instance given to several hosts in turn plays
/// one device across restarts of the game.
/// </summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    private readonly List<RecordedNotification> _pending = [];
    private readonly List<RecordedNotification> _onList = [];
    private readonly List<RecordedNotification> _shown = [];
    private readonly List<RecordedNotification> _scheduled = [];
    private Func<double> _now = () => 0.0;
    private double _offset;

    /// <summary>Waiting to be shown, in the order they were asked for.</summary>
    public IReadOnlyList<RecordedNotification> Pending => _pending;

    /// <summary>Shown and still on the device's list.</summary>
    public IReadOnlyList<RecordedNotification> OnList => _onList;

    /// <summary>Every one shown so far, also those cleared since.</summary>
    public IReadOnlyList<RecordedNotification> Shown => _shown;

    /// <summary>Every one ever asked for, in order.</summary>
    public IReadOnlyList<RecordedNotification> Scheduled => _scheduled;

    /// <summary>How many times all pending ones were cancelled.</summary>
    public int CancelCount { get; private set; }

    /// <summary>How many times the delivered ones were cleared.</summary>
    public int ClearCount { get; private set; }

    /// <summary>How many times a game ended and handed its pending ones over.</summary>
    public int HandOverCount { get; private set; }

    /// <summary>The device's clock, in seconds: a new game's host brings its own real-time clock, which starts at
    /// 0; the device's time goes on from where the last game left it.</summary>
    public double Now => _offset + _now();

    /// <summary>Reads the time from <paramref name="now"/> from here on (a new game on the same device).</summary>
    public void UseClock(Func<double> now)
    {
        ArgumentNullException.ThrowIfNull(now);
        _offset = Now;
        _now = now;
    }

    /// <summary>Time passes on the device while no game runs.</summary>
    public void Advance(double seconds) => _offset += Math.Max(0.0, seconds);

    /// <inheritdoc/>
    public void Schedule(TimeSpan delay, string title, string body)
    {
        var n = new RecordedNotification(delay, title, body, Now);
        _pending.Add(n);
        _scheduled.Add(n);
    }

    /// <inheritdoc/>
    public void CancelAllPending()
    {
        CancelCount++;
        _pending.Clear();
    }

    /// <inheritdoc/>
    public void ClearAllDelivered()
    {
        ClearCount++;
        _onList.Clear();
    }

    /// <inheritdoc/>
    public void HandOverPending() => HandOverCount++;

    /// <inheritdoc/>
    public void Poll()
    {
    }

    private bool AnyDue(double now)
    {
        foreach (RecordedNotification n in _pending)
        {
            if (n.DueAt <= now + 1e-9)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Shows every pending notification whose time has come, soonest first.</summary>
    public void DeliverDue()
    {
        double now = Now;
        // Called every frame: nothing is made unless something is due (the lambda's captured time lives in
        // a method of its own, or it would be made on every call).
        if (AnyDue(now))
        {
            Deliver(now);
        }
    }

    private void Deliver(double now)
    {
        List<RecordedNotification> due = _pending.FindAll(n => n.DueAt <= now + 1e-9);
        due.Sort((a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (RecordedNotification n in due)
        {
            _pending.Remove(n);
            _onList.Add(n);
            _shown.Add(n);
        }
    }
}
