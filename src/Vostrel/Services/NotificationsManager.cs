using Vostrel.Platform;
using Vostrel.Platform.Devices;

namespace Vostrel.Services;

/// <summary>
/// The reminders that call the player back: three local notifications scheduled whenever the game goes to the
/// background, cleared whenever the manager wakes and before every new schedule. The player switches them off
/// and on in the settings panel; the switch is stored on the device under "notifs". One for the run; a copy that
/// wakes later removes its own object.
/// </summary>
public sealed class NotificationsManager : Behaviour
{
    /// <summary>The stored switch: 1 on, 0 off; a missing key reads as on.</summary>
    public const string NotificationsKey = "notifs";

    /// <summary>The title of every reminder.</summary>
    public const string Title = "Vostrel!";

    /// <summary>The body of the two reminders that call the player back to merge.</summary>
    public const string ComeBackBody = "It's been a while. Those weapons won't merge themselves!";

    /// <summary>The body of the reminder that the bank is full.</summary>
    public const string BankFullBody = "Your bank is full. Come back to spend your coins and unlock new weapons.";

    private static NotificationsManager? s_instance;

    /// <summary>The reminders in the order they are scheduled, each counted from the moment of scheduling.</summary>
    public static IReadOnlyList<(TimeSpan Delay, string Title, string Body)> Reminders { get; } =
    [
        (TimeSpan.FromHours(23.5), Title, ComeBackBody),
        (TimeSpan.FromDays(3), Title, ComeBackBody),
        (TimeSpan.FromHours(3), Title, BankFullBody),
    ];

    public static NotificationsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>
    /// Whether reminders are on. Reading a missing key stores 1 (on); any stored value above 0 reads as on.
    /// Switching off removes every reminder at once; switching on schedules nothing until the next departure.
    /// </summary>
    public bool ShowNotifications
    {
        get
        {
            IKeyValueStore store = Engine.Store;
            if (!store.HasKey(NotificationsKey))
            {
                store.SetInt(NotificationsKey, 1);
                store.Flush();
            }
            return store.GetInt(NotificationsKey) > 0;
        }
        set
        {
            if (!value)
            {
                RemoveNotifications();
            }
            Engine.Store.SetInt(NotificationsKey, value ? 1 : 0);
            Engine.Store.Flush();
        }
    }

    /// <summary>Cancels every pending reminder of the game and clears the delivered ones from the device's list.</summary>
    public void RemoveNotifications()
    {
        ILocalNotifications device = Engine.MobileServices.Notifications;
        device.CancelAllPending();
        device.ClearAllDelivered();
    }

    /// <summary>Schedules the three reminders afresh, unless the player switched them off.</summary>
    public void SetupNotifications()
    {
        if (!ShowNotifications)
        {
            return;
        }
        RemoveNotifications();
        foreach ((TimeSpan delay, string title, string body) in Reminders)
        {
            SheduleNotification(title, body, delay);
        }
    }

    /// <summary>Schedules one notification with this title and body, shown once <paramref name="timeSpan"/> has passed.</summary>
    public void SheduleNotification(string title, string body, TimeSpan timeSpan) =>
        Engine.MobileServices.Notifications.Schedule(timeSpan, title, body);

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this))
        {
            SceneObject.KeepAcrossScenes();
        }
        // Also a copy that goes: the reminders of the last departure are gone once the game is up again.
        RemoveNotifications();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Instance == this)
        {
            SetupNotifications();
        }
    }
}
