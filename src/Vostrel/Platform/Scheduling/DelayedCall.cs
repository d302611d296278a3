namespace Vostrel.Platform.Scheduling;

/// <summary>A pending delayed call; <see cref="Cancel"/> stops it. A default handle does nothing.</summary>
public readonly struct DelayedCall : IEquatable<DelayedCall>
{
    private readonly DelayedCallRunner.Entry? _entry;
    private readonly int _version;

    internal DelayedCall(DelayedCallRunner.Entry entry)
    {
        _entry = entry;
        _version = entry.Version;
    }

    /// <summary>True while the call waits to run.</summary>
    public bool IsPending => _entry != null && _entry.Version == _version && _entry.Pending;

    /// <summary>Cancels the call if it has not run yet.</summary>
    public void Cancel()
    {
        if (IsPending)
        {
            _entry!.Pending = false;
        }
    }

    /// <inheritdoc/>
    public bool Equals(DelayedCall other) => _entry == other._entry && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is DelayedCall d && Equals(d);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_entry, _version);

    /// <summary>Same call.</summary>
    public static bool operator ==(DelayedCall a, DelayedCall b) => a.Equals(b);

    /// <summary>Different calls.</summary>
    public static bool operator !=(DelayedCall a, DelayedCall b) => !a.Equals(b);
}
