using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Vostrel.Desktop.Reminders;

/// <summary>
/// The user's service manager, reached with <c>systemd-run --user</c> and <c>systemctl --user</c>: a transient
/// timer that runs one command once after a delay, and stopping such timers. Every command is an argument list
/// run without a shell.
/// </summary>
internal class UserTimers
{
    /// <summary>Longest wait for one call of the service manager.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The call that starts a timer <paramref name="unit"/> running <paramref name="command"/> after <paramref name="delay"/>.</summary>
    public static ProcessStartInfo StartInfo(string unit, TimeSpan delay, IReadOnlyList<string> command)
    {
        var psi = NewCall("systemd-run");
        psi.ArgumentList.Add("--user");
        psi.ArgumentList.Add("--quiet");
        psi.ArgumentList.Add("--collect");
        psi.ArgumentList.Add("--unit=" + unit);
        psi.ArgumentList.Add("--description=Vostrel reminder");
        psi.ArgumentList.Add("--on-active=" + Math.Max(1L, (long)Math.Ceiling(delay.TotalSeconds)).ToString(CultureInfo.InvariantCulture) + "s");
        psi.ArgumentList.Add("--timer-property=AccuracySec=1s");
        // A runtime installed off the standard places is found the way this run found it.
        if (Environment.GetEnvironmentVariable("DOTNET_ROOT") is { Length: > 0 } runtime)
        {
            psi.ArgumentList.Add("--setenv=DOTNET_ROOT=" + runtime);
        }
        psi.ArgumentList.Add("--");
        foreach (string part in command)
        {
            psi.ArgumentList.Add(part);
        }
        return psi;
    }

    /// <summary>The call that stops the timers <paramref name="units"/> and the services they would start.</summary>
    public static ProcessStartInfo StopInfo(IEnumerable<string> units)
    {
        var psi = NewCall("systemctl");
        psi.ArgumentList.Add("--user");
        psi.ArgumentList.Add("--quiet");
        psi.ArgumentList.Add("stop");
        psi.ArgumentList.Add("--");
        foreach (string unit in units)
        {
            psi.ArgumentList.Add(unit + ".timer");
            psi.ArgumentList.Add(unit + ".service");
        }
        return psi;
    }

    /// <summary>Starts the timer; null when it runs, else why not.</summary>
    public virtual string? TryStart(string unit, TimeSpan delay, IReadOnlyList<string> command) => Run(StartInfo(unit, delay, command));

    /// <summary>Stops the timers (those already gone are no fault); null when done, else why not.</summary>
    public virtual string? TryStop(IReadOnlyCollection<string> units) => units.Count == 0 ? null : Run(StopInfo(units), okWhenNotLoaded: true);

    private static ProcessStartInfo NewCall(string program) => new(program)
    {
        UseShellExecute = false,
        RedirectStandardError = true,
        RedirectStandardOutput = true,
        RedirectStandardInput = true,
    };

    private static string? Run(ProcessStartInfo psi, bool okWhenNotLoaded = false)
    {
        try
        {
            using Process process = Process.Start(psi) ?? throw new InvalidOperationException($"{psi.FileName} did not start");
            process.StandardInput.Close();
            Task<string> error = process.StandardError.ReadToEndAsync();
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CallTimeout))
            {
                process.Kill(entireProcessTree: true);
                return $"{psi.FileName} did not answer within {CallTimeout.TotalSeconds:0} s";
            }
            process.WaitForExit();
            string said = FirstLine(error.Result) ?? FirstLine(output.Result) ?? "";
            if (process.ExitCode == 0 || (okWhenNotLoaded && said.Contains("not loaded", StringComparison.OrdinalIgnoreCase)))
            {
                return null;
            }
            return $"{psi.FileName} exited with {process.ExitCode}{(said.Length > 0 ? ": " + said : "")}";
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return $"{psi.FileName} could not be run ({e.Message})";
        }
    }

    private static string? FirstLine(string text)
    {
        foreach (string line in text.Split('\n'))
        {
            string t = line.Trim();
            if (t.Length > 0)
            {
                return t.Length > 200 ? t[..200] : t;
            }
        }
        return null;
    }
}
