namespace Vostrel.Desktop.Reminders;

/// <summary>How the desktop's reminders run.</summary>
internal sealed record DesktopNotificationsOptions
{
    /// <summary>The data folder: the reminders file and the game's icon live there.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where log lines go (always called on the main thread).</summary>
    public required Action<Platform.Logging.LogLevel, string> Report { get; init; }

    /// <summary>The command that starts this game (the program, and its assembly when the program is the
    /// runtime); a timer handed to the service manager runs it to show its reminder. Null: pending reminders
    /// are dropped when the game ends.</summary>
    public IReadOnlyList<string>? GameCommand { get; init; }

    /// <summary>The session bus to use; null is the user's session bus.</summary>
    public string? BusAddress { get; init; }

    /// <summary>The picture shown with each reminder (an absolute path), or null for none.</summary>
    public string? IconPath { get; init; }

    /// <summary>Makes the picture at <see cref="IconPath"/> if it isn't there yet: called once, on the main thread,
    /// when the first reminder is asked for (not at start, where the window waits for nothing it doesn't need).</summary>
    public Action? PrepareIcon { get; init; }

    /// <summary>Real seconds per second of a reminder's delay: 1 for players; tests shrink hours to seconds.</summary>
    public double DelayScale { get; init; } = 1.0;

    /// <summary>The user's service manager.</summary>
    public UserTimers Timers { get; init; } = new();
}
