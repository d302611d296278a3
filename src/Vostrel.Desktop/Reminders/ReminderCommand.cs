using System.Reflection;
using Tmds.DBus.Protocol;

namespace Vostrel.Desktop.Reminders;

/// <summary>
/// The game's reminder mode, run by a timer of the user's service manager after the game has ended:
/// <c>vostrel --show-reminder UNIT --data-dir DIR</c> shows the reminder written down for that timer in the
/// data folder's reminders file, writes down that it was shown (so the next start closes it) and exits. The
/// command line names only the timer, so no text of a reminder is ever part of a command.
/// </summary>
internal static class ReminderCommand
{
    public const string ShowOption = "--show-reminder";
    public const string DataDirOption = "--data-dir";

    /// <summary>Whether the command line asks for the reminder mode.</summary>
    public static bool Matches(string[] args) => args.Length > 0 && args[0] == ShowOption;

    /// <summary>The command that starts this game again: the program, and the assembly when the program is the runtime.</summary>
    public static IReadOnlyList<string>? GameCommand()
    {
        string? program = Environment.ProcessPath;
        if (program == null)
        {
            return null;
        }
        string name = Path.GetFileNameWithoutExtension(program);
        if (name == "dotnet")
        {
            string assembly = Assembly.GetEntryAssembly()?.Location ?? "";
            return assembly.Length == 0 ? null : [program, assembly];
        }
        return [program];
    }

    /// <summary>Runs the reminder mode; the process's exit code.</summary>
    public static int Run(string[] args, TextWriter error, string? busAddress = null)
    {
        if (args.Length != 4 || args[2] != DataDirOption || !ReminderLedger.IsOurTimer(args[1]) || !Path.IsPathFullyQualified(args[3]))
        {
            error.WriteLine($"vostrel: usage: {ShowOption} vostrel-reminder-HEX {DataDirOption} /absolute/data/folder");
            return 2;
        }
        string unit = args[1];
        var ledger = new ReminderLedger(args[3], line => error.WriteLine("vostrel: " + line));
        ReminderLedger.Timer? timer = ledger.Update(c =>
        {
            ReminderLedger.Timer? found = c.Timers.Find(t => t.Unit == unit);
            c.Timers.RemoveAll(t => t.Unit == unit);
            return found;
        });
        if (timer == null)
        {
            // Cancelled by a later start of the game.
            return 0;
        }
        try
        {
            using NotificationBus bus = NotificationBus.ConnectAsync(busAddress).GetAwaiter().GetResult();
            string icon = Path.Combine(args[3], GameIcon.FileName);
            DesktopNotifications.ShowAsync(bus, ledger, timer.Title, timer.Body, File.Exists(icon) ? icon : null).GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e) when (e is DBusExceptionBase or InvalidOperationException or IOException)
        {
            error.WriteLine($"vostrel: the reminder could not be shown: {e.Message}");
            return 1;
        }
    }
}
