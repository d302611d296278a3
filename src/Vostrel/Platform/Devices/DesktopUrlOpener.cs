using System.ComponentModel;
using System.Diagnostics;

namespace Vostrel.Platform.Devices;

/// <summary>Opens addresses with <c>xdg-open</c>, the address as its only argument and no shell in between.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Action<LogLevel, string>? _report;

    /// <summary>Reports what it opened and what failed to <paramref name="report"/> (the game's log).</summary>
    public DesktopUrlOpener(Action<LogLevel, string>? report = null)
    {
        _report = report;
    }

    /// <summary>The process start description used for an address (exposed for tests).</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <inheritdoc/>
    public void Open(string url)
    {
        try
        {
            using Process? p = Process.Start(StartInfoFor(url));
            _report?.Invoke(LogLevel.Info, $"Opening {url}");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _report?.Invoke(LogLevel.Warning, $"Could not open {url}: {ex.Message}");
        }
    }
}
