using Vostrel.Platform.Devices;

namespace Vostrel.Platform.Doubles;

/// <summary>
/// A game service whose answer the test chooses: a sign-in succeeds with <see cref="PlayerName"/>, fails, or
/// never answers. The screens asked for are written down (and raised like the player's own machine does).
/// </summary>
public sealed class ScriptedGameService : IGameService
{
    private readonly List<GameServiceScreen> _screens = [];
    private bool _pending;
    private bool _signedIn;

    /// <summary>What a sign-in comes to.</summary>
    public enum Outcome
    {
        /// <summary>Signed in as <see cref="PlayerName"/>.</summary>
        Succeeds,
        /// <summary>Refused.</summary>
        Fails,
        /// <summary>No answer ever comes.</summary>
        NeverAnswers,
    }

    /// <summary>The answer the next sign-in gets.</summary>
    public Outcome Answer { get; set; } = Outcome.Succeeds;

    /// <summary>The name the service reports once signed in.</summary>
    public string PlayerName { get; set; } = "Quillon";

    /// <summary>How many times the game asked to sign in.</summary>
    public int SignInRequests { get; private set; }

    /// <summary>The screens asked for, in order.</summary>
    public IReadOnlyList<GameServiceScreen> ScreensShown => _screens;

    /// <inheritdoc/>
    public bool IsInitialized => _signedIn;

    /// <inheritdoc/>
    public string LocalUserName => _signedIn ? PlayerName : "";

    /// <inheritdoc/>
    public event Action? SignInSucceeded;

    /// <inheritdoc/>
    public event Action? SignInFailed;

    /// <inheritdoc/>
    public event Action<GameServiceScreen>? ScreenRequested;

    /// <inheritdoc/>
    public void SignIn()
    {
        SignInRequests++;
        _pending = true;
    }

    /// <inheritdoc/>
    public void ShowAchievements() => Show(GameServiceScreen.Achievements);

    /// <inheritdoc/>
    public void ShowLeaderboards() => Show(GameServiceScreen.Leaderboards);

    /// <summary>The service signs the player in of its own accord (a later sign-in), answered at the next frame.</summary>
    public void SignInFromOutside() => _pending = true;

    /// <inheritdoc/>
    public void Poll()
    {
        if (!_pending || Answer == Outcome.NeverAnswers)
        {
            return;
        }
        _pending = false;
        if (Answer == Outcome.Succeeds)
        {
            _signedIn = true;
            SignInSucceeded?.Invoke();
        }
        else
        {
            _signedIn = false;
            SignInFailed?.Invoke();
        }
    }

    private void Show(GameServiceScreen screen)
    {
        _screens.Add(screen);
        ScreenRequested?.Invoke(screen);
    }
}
