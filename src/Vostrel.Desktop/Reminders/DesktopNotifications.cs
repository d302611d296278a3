using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Tmds.DBus.Protocol;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Services;

namespace Vostrel.Desktop.Reminders;

/// <summary>
/// Reminders on a Linux desktop. While the game runs (in the background too) a reminder falls due on a timer of
/// its own and is shown by the desktop's notification service over the session bus, as the game (its name and
/// icon). Reminders still waiting when the game ends are handed to the user's service manager as timers that
/// start the game in its reminder mode to show them (<see cref="ReminderCommand"/>); without a user service
/// manager they are dropped, and the log says so once. What was shown and handed over is written down in the
/// data folder, so the next start can close the one and stop the other. A desktop without a notification
/// service shows nothing and the game goes on.
/// </summary>
/// <remarks>The game calls in on the main thread and never waits: bus calls run one after another on a worker
/// chain, and their log lines reach the game's log on the main thread (<see cref="Poll"/>).</remarks>
internal sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    /// <summary>Longest wait at the end of the game for bus calls still under way.</summary>
    public static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(3);

    private readonly DesktopNotificationsOptions _options;
    private readonly ReminderLedger _ledger;
    private readonly ConcurrentQueue<(LogLevel Level, string Line)> _lines = new();
    private readonly Lock _gate = new();
    private readonly List<Waiting> _waiting = [];
    private readonly HashSet<string> _said = [];
    private Task _tail = Task.CompletedTask;
    private Task<NotificationBus?>? _bus;
    private bool _disposed;
    private bool _iconPrepared;

    public DesktopNotifications(DesktopNotificationsOptions options)
    {
        _options = options;
        _ledger = new ReminderLedger(options.DataFolder, line => Say(LogLevel.Warning, line));
    }

    /// <summary>Reminders waiting in this run.</summary>
    public int WaitingCount
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count;
            }
        }
    }

    /// <inheritdoc/>
    public void Schedule(TimeSpan delay, string title, string body)
    {
        Poll();
        if (!_iconPrepared)
        {
            _iconPrepared = true;
            _options.PrepareIcon?.Invoke();
        }
        var waiting = new Waiting(title, body, Stopwatch.GetTimestamp() + (long)(Scaled(delay).TotalSeconds * Stopwatch.Frequency));
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _waiting.Add(waiting);
            waiting.Timer = new Timer(_ => Due(waiting), null, Scaled(delay), Timeout.InfiniteTimeSpan);
        }
    }

    /// <inheritdoc/>
    public void CancelAllPending()
    {
        Poll();
        lock (_gate)
        {
            foreach (Waiting w in _waiting)
            {
                w.Timer?.Dispose();
            }
            _waiting.Clear();
        }
        // The timers an earlier run handed to the service manager.
        List<string> units = _ledger.Update(c =>
        {
            var list = c.Timers.ConvertAll(t => t.Unit);
            c.Timers.Clear();
            return list;
        });
        if (units.Count > 0)
        {
            Then(() =>
            {
                if (_options.Timers.TryStop(units) is { } why)
                {
                    SayOnce(LogLevel.Warning, "stop", $"The reminders waiting with the user's service manager could not be stopped: {why}");
                }
                else
                {
                    Say(LogLevel.Info, $"Stopped {units.Count} reminder timer(s) of the last run");
                }
                return Task.CompletedTask;
            });
        }
    }

    /// <inheritdoc/>
    public void ClearAllDelivered()
    {
        Poll();
        Then(async () =>
        {
            List<ReminderLedger.Shown> shown = _ledger.Update(c =>
            {
                var list = new List<ReminderLedger.Shown>(c.Shown);
                c.Shown.Clear();
                return list;
            });
            if (shown.Count == 0 || await Bus().ConfigureAwait(false) is not { } bus)
            {
                return;
            }
            try
            {
                // A number only names the game's notification while the service that gave it is still the one
                // running; a later service may have given it to another program.
                string? owner = await bus.ServiceOwnerAsync().ConfigureAwait(false);
                foreach (ReminderLedger.Shown s in shown)
                {
                    if (s.Owner == owner)
                    {
                        await bus.CloseAsync(s.Id).ConfigureAwait(false);
                    }
                }
            }
            catch (DBusExceptionBase e)
            {
                SayOnce(LogLevel.Warning, "close", $"The reminders shown earlier could not be closed: {e.Message}");
            }
        });
    }

    /// <inheritdoc/>
    public void HandOverPending()
    {
        List<Waiting> left;
        lock (_gate)
        {
            left = [.. _waiting];
            foreach (Waiting w in _waiting)
            {
                w.Timer?.Dispose();
            }
            _waiting.Clear();
        }
        if (left.Count > 0)
        {
            HandOver(left);
        }
        Drain();
        Poll();
    }

    /// <inheritdoc/>
    public void Poll()
    {
        while (_lines.TryDequeue(out (LogLevel Level, string Line) l))
        {
            _options.Report(l.Level, l.Line);
        }
    }

    /// <summary>Waits (a while at most) for the bus calls under way.</summary>
    public void Drain()
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }
        try
        {
            tail.Wait(DrainTimeout);
        }
        catch (AggregateException)
        {
            // Each call reports its own failure.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            foreach (Waiting w in _waiting)
            {
                w.Timer?.Dispose();
            }
            _waiting.Clear();
        }
        Drain();
        if (_bus is { IsCompletedSuccessfully: true, Result: { } bus })
        {
            bus.Dispose();
        }
    }

    /// <summary>Shows one notification as the game and writes it down; false when no service took it.</summary>
    internal static async Task<bool> ShowAsync(NotificationBus bus, ReminderLedger ledger, string title, string body, string? iconPath)
    {
        uint id = await bus.NotifyAsync(GameIdentity.ApplicationName, iconPath ?? "", title, body, GameIdentity.ApplicationId).ConfigureAwait(false);
        string? owner = await bus.ServiceOwnerAsync().ConfigureAwait(false);
        if (owner != null)
        {
            ledger.Update(c =>
            {
                c.Shown.Add(new ReminderLedger.Shown(owner, id));
                return 0;
            });
        }
        return true;
    }

    private void Due(Waiting waiting)
    {
        lock (_gate)
        {
            if (!_waiting.Remove(waiting))
            {
                return; // cancelled or handed over in the meantime
            }
            waiting.Timer?.Dispose();
        }
        Then(async () =>
        {
            if (await Bus().ConfigureAwait(false) is not { } bus)
            {
                return;
            }
            try
            {
                await ShowAsync(bus, _ledger, waiting.Title, waiting.Body, IconPath()).ConfigureAwait(false);
                Say(LogLevel.Info, $"Reminder shown: {waiting.Title}");
            }
            catch (DBusExceptionBase e)
            {
                SayOnce(LogLevel.Warning, "notify", $"The desktop has no notification service that takes the game's reminders ({e.Message}); none are shown");
            }
        });
    }

    private void HandOver(List<Waiting> left)
    {
        if (_options.GameCommand is not { } game)
        {
            Say(LogLevel.Info, $"{left.Count} reminder(s) dropped: this run leaves none with the user's service manager");
            return;
        }
        long now = Stopwatch.GetTimestamp();
        int handed = 0;
        string? refusal = null;
        foreach (Waiting w in left)
        {
            string unit = "vostrel-reminder-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
            var remaining = TimeSpan.FromSeconds(Math.Max(1.0, (double)(w.DueTimestamp - now) / Stopwatch.Frequency));
            _ledger.Update(c =>
            {
                c.Timers.Add(new ReminderLedger.Timer(unit, w.Title, w.Body));
                return 0;
            });
            var command = new List<string>(game) { ReminderCommand.ShowOption, unit, ReminderCommand.DataDirOption, _options.DataFolder };
            if (refusal == null && (refusal = _options.Timers.TryStart(unit, remaining, command)) == null)
            {
                handed++;
                continue;
            }
            _ledger.Update(c => c.Timers.RemoveAll(t => t.Unit == unit));
        }
        if (handed > 0)
        {
            Say(LogLevel.Info, $"{handed} reminder(s) handed to the user's service manager");
        }
        if (refusal != null)
        {
            Say(LogLevel.Info, $"{left.Count - handed} reminder(s) dropped: the user's service manager can't be reached ({refusal})");
        }
    }

    private string? IconPath() => _options.IconPath is { } p && File.Exists(p) ? p : null;

    private TimeSpan Scaled(TimeSpan delay) => TimeSpan.FromSeconds(Math.Max(0.0, delay.TotalSeconds * _options.DelayScale));

    // The connection is made once, at the first call that needs it; a bus that can't be reached is said once.
    private Task<NotificationBus?> Bus()
    {
        lock (_gate)
        {
            return _bus ??= Connect();
        }
    }

    private async Task<NotificationBus?> Connect()
    {
        try
        {
            return await NotificationBus.ConnectAsync(_options.BusAddress).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or InvalidOperationException or IOException or System.Net.Sockets.SocketException)
        {
            SayOnce(LogLevel.Warning, "bus", $"No session bus for reminders ({e.Message}); none are shown");
            return null;
        }
    }

    private void Then(Func<Task> work)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private void Say(LogLevel level, string line) => _lines.Enqueue((level, line));

    private void SayOnce(LogLevel level, string kind, string line)
    {
        lock (_gate)
        {
            if (!_said.Add(kind))
            {
                return;
            }
        }
        Say(level, line);
    }

    private sealed class Waiting(string title, string body, long dueTimestamp)
    {
        public string Title { get; } = title;
        public string Body { get; } = body;
        public long DueTimestamp { get; } = dueTimestamp;
        public Timer? Timer { get; set; }
    }
}
