namespace Vostrel.Tests.Desktop.Reminders;

/// <summary>A test against a real session bus; skipped, saying why, only when <c>dbus-daemon</c> can't be had.</summary>
public sealed class NeedsSessionBusFactAttribute : FactAttribute
{
    public NeedsSessionBusFactAttribute()
    {
        if (SessionBus.DaemonPath == null)
        {
            Skip = "dbus-daemon is not installed (Debian package dbus): the reminders can't be tested on a real session bus";
        }
    }
}
