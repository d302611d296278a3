namespace Vostrel.Platform.Doubles;

/// <summary>Records the addresses instead of opening them (headless host).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>Every address asked for, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <inheritdoc/>
    public void Open(string url) => _opened.Add(url);
}
