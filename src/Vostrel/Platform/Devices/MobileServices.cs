namespace Vostrel.Platform.Devices;

/// <summary>
/// The device's services package as the game sees it: started once per run, then it offers local notifications
/// and the game service. Starting it begins the player's sign-in to the game service. As an engine system it
/// hands the game service's answers to the game at the start of each frame, on the main thread.
/// </summary>
public sealed class MobileServices : EngineSystem
{
    // Made once: a method group handed over every frame would be a new delegate every frame.
    private readonly Action _poll;
    private readonly Action _pollNotifications;

    internal MobileServices(Engine engine, ILocalNotifications notifications, IGameService gameService)
        : base(engine)
    {
        Notifications = notifications;
        GameService = gameService;
        _poll = gameService.Poll;
        _pollNotifications = notifications.Poll;
    }

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Local notifications.</summary>
    public ILocalNotifications Notifications { get; }

    /// <summary>The game service.</summary>
    public IGameService GameService { get; }

    /// <summary>Starts the package (once; later calls do nothing) and with it the game service's sign-in.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        GameService.SignIn();
    }

    /// <inheritdoc/>
    protected internal override void EarlyUpdate(float realDeltaTime)
    {
        Engine.Invoke(_poll, "the game service");
        Engine.Invoke(_pollNotifications, "the local notifications");
    }
}
