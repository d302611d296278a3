namespace Vostrel.Platform.Devices;

/// <summary>
/// The platform's game service: the player's sign-in and the service's achievements and leaderboards screens.
/// The game reports nothing to it. Sign-in results are raised on the main thread from <see cref="Poll"/>, which
/// the engine calls once per frame, never from inside <see cref="SignIn"/>.
/// </summary>
public interface IGameService
{
    /// <summary>True once the service is set up with a signed-in player.</summary>
    bool IsInitialized { get; }

    /// <summary>The signed-in player's name as the service gives it (raw: the game cleans it before showing it);
    /// empty while nobody is signed in.</summary>
    string LocalUserName { get; }

    /// <summary>Raised (from <see cref="Poll"/>) when a sign-in succeeded.</summary>
    event Action? SignInSucceeded;

    /// <summary>Raised (from <see cref="Poll"/>) when a sign-in failed.</summary>
    event Action? SignInFailed;

    /// <summary>Raised when the service's screen has to be drawn by the game's own window (a service on the
    /// player's own machine has no screens of its own).</summary>
    event Action<GameServiceScreen>? ScreenRequested;

    /// <summary>Starts signing the player in; the outcome comes with a later <see cref="Poll"/>.</summary>
    void SignIn();

    /// <summary>Opens the service's achievements screen.</summary>
    void ShowAchievements();

    /// <summary>Opens the service's leaderboards screen.</summary>
    void ShowLeaderboards();

    /// <summary>Raises the outcomes that have arrived since the last call (main thread, once per frame).</summary>
    void Poll();
}
