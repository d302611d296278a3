namespace Vostrel.Platform.Devices;

/// <summary>
/// The device's local notifications: messages the game asks the system to show later, even when the game is in
/// the background or no longer running. Every call comes from the main thread and returns at once; the game
/// learns nothing back, and a device that refuses notifications simply shows none.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Asks for one notification with this title and body once <paramref name="delay"/> has passed.</summary>
    void Schedule(TimeSpan delay, string title, string body);

    /// <summary>Cancels every notification of the game that is still waiting to be shown.</summary>
    void CancelAllPending();

    /// <summary>Takes every notification of the game that was shown off the system's list.</summary>
    void ClearAllDelivered();

    /// <summary>The game is about to end: notifications still waiting are handed to whatever shows them once the
    /// game has gone (where the system has such a thing), or dropped.</summary>
    void HandOverPending();

    /// <summary>Once per frame on the main thread: passes on what happened in the meantime (log lines of a
    /// notification shown or refused while the game was in the background).</summary>
    void Poll();
}
