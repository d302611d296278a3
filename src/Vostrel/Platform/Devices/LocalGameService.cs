namespace Vostrel.Platform.Devices;

/// <summary>
/// The game service of a computer without one: the player's own machine. Signing in succeeds with the name of
/// the computer account the game runs under (one frame after it was asked for, as a real service answers
/// later), and its screens are drawn by the game's window from the game's own records.
/// </summary>
public sealed class LocalGameService : IGameService
{
    private readonly string _accountName;
    private bool _signInAsked;
    private bool _signedIn;

    /// <param name="accountName">The account's name; null reads it from the system.</param>
    public LocalGameService(string? accountName = null)
    {
        _accountName = accountName ?? AccountName();
    }

    /// <inheritdoc/>
    public bool IsInitialized => _signedIn;

    /// <inheritdoc/>
    public string LocalUserName => _signedIn ? _accountName : "";

    /// <inheritdoc/>
    public event Action? SignInSucceeded;

    /// <inheritdoc/>
    public event Action? SignInFailed
    {
        // The player's own machine always knows who is sitting at it.
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event Action<GameServiceScreen>? ScreenRequested;

    /// <inheritdoc/>
    public void SignIn() => _signInAsked = !_signedIn;

    /// <inheritdoc/>
    public void ShowAchievements() => ScreenRequested?.Invoke(GameServiceScreen.Achievements);

    /// <inheritdoc/>
    public void ShowLeaderboards() => ScreenRequested?.Invoke(GameServiceScreen.Leaderboards);

    /// <inheritdoc/>
    public void Poll()
    {
        if (!_signInAsked)
        {
            return;
        }
        _signInAsked = false;
        _signedIn = true;
        SignInSucceeded?.Invoke();
    }

    private static string AccountName()
    {
        try
        {
            return Environment.UserName;
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or InvalidOperationException)
        {
            return "";
        }
    }
}
