namespace Vostrel.Platform.Scheduling;

/// <summary>A running routine; <see cref="Stop"/> ends it. A default handle does nothing.</summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRunner.Entry? _entry;
    private readonly int _version;

    internal Routine(RoutineRunner.Entry entry)
    {
        _entry = entry;
        _version = entry.Version;
    }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => _entry != null && _entry.Version == _version && _entry.Running;

    /// <summary>Stops the routine where it waits.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            _entry!.Running = false;
        }
    }

    /// <inheritdoc/>
    public bool Equals(Routine other) => _entry == other._entry && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_entry, _version);

    /// <summary>Same routine.</summary>
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    /// <summary>Different routines.</summary>
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
