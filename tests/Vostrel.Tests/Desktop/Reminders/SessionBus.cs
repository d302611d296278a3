/*
 * Runs a private dbus-daemon child process for a test. Start launches the program found on PATH
 * with its socket in a fresh temp folder, then blocks until the daemon prints its address, so a
 * returned instance already has an Address that clients can connect to. Dispose kills the process
 * first and removes the folder afterwards. Start throws when DaemonPath is null, so a test can
 * look at that first.
 */
using System.Diagnostics;

namespace Vostrel.Tests.Desktop.Reminders;

/// <summary>A private session bus for one test: <c>dbus-daemon --session</c> on a socket in a folder of its own,
/// ended (that process only) when the test is done.</summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    private SessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    /// <summary>The bus's address for clients.</summary>
    public string Address { get; }

    /// <summary>The daemon's program, or null when it isn't installed.</summary>
    public static string? DaemonPath { get; } = Find("dbus-daemon");

    public static SessionBus Start()
    {
        string program = DaemonPath ?? throw new InvalidOperationException("dbus-daemon is not installed");
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-bus-" + Path.GetRandomFileName());
        Directory.CreateDirectory(folder);
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
        psi.ArgumentList.Add("--session");
        // Without this the daemon could move to a child process, and killing _daemon would leave
        // the real bus running.
        psi.ArgumentList.Add("--nofork");
        psi.ArgumentList.Add("--nopidfile");
        psi.ArgumentList.Add("--address=unix:path=" + Path.Combine(folder, "bus"));
        psi.ArgumentList.Add("--print-address=1");
        Process daemon = Process.Start(psi)!;
        Task<string?> line = daemon.StandardOutput.ReadLineAsync();
        // A daemon that exits early closes its output, which makes the line null, so that case
        // fails here as well as a silent 20 seconds.
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            daemon.Kill();
            daemon.Dispose();
            throw new InvalidOperationException("dbus-daemon gave no address");
        }
        return new SessionBus(daemon, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited)
            {
                _daemon.Kill();
                _daemon.WaitForExit(5000);
            }
        }
        finally
        {
            _daemon.Dispose();
            try
            {
                Directory.Delete(_folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string? Find(string program)
    {
        // Directories are tried in PATH order and the first match wins.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            string path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
