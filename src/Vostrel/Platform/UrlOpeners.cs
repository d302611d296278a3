using System.ComponentModel;
using System.Diagnostics;

namespace Vostrel.Platform;

/// <summary>Opens addresses with <c>xdg-open</c>, the address as its only argument and no shell in between.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly EngineLog? _log;

    /// <summary>Logs failures to <paramref name="log"/>.</summary>
    public DesktopUrlOpener(EngineLog? log = null)
    {
        _log = log;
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
            _log?.Info($"Opening {url}");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _log?.Warning($"Could not open {url}: {ex.Message}");
        }
    }
}

/// <summary>Records the addresses instead of opening them (headless host).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc/>
    public void Open(string url) => _opened.Add(url);
}
