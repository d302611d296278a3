using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Presentation;

namespace Vostrel.Services;

/// <summary>
/// The player's sign-in to the platform's game service: whether someone is signed in and under which name, and
/// the service's own achievements and leaderboards screens. The game reports nothing to the service: the two
/// reporting calls are kept for the places that make them and send nothing. One for the run.
/// </summary>
public sealed class SocialManager : Behaviour
{
    private static SocialManager? s_instance;

    public static SocialManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The service is set up with a signed-in player.</summary>
    public bool IsConnected => Service.IsInitialized;

    /// <summary>The signed-in player's name, made safe to show (never a text tag); empty while nobody is signed in.</summary>
    public string PlayerName => IsConnected ? LocalPlayer.FromAccount(Service.LocalUserName) : "";

    private IGameService Service => Engine.MobileServices.GameService;

    /// <summary>Opens the game service's achievements screen.</summary>
    public void ShowAchievementsUI() => Service.ShowAchievements();

    /// <summary>Opens the game service's leaderboards screen.</summary>
    public void ShowLeaderboardUI() => Service.ShowLeaderboards();

    /// <summary>Called at every sign-in and at every new highest tier of a board; nothing is sent to the service.</summary>
    public void ReportUnlockedWeapons()
    {
    }

    /// <summary>Called for every announced case; nothing is sent to the service.</summary>
    public void CaseUnlocked(int caseNumber)
    {
    }

    protected override void Awake()
    {
        if (SingleInstance.Live(s_instance) is { } existing && existing != this)
        {
            Engine.Log.Error("You can't make multiple instancies of Social Manager! Destroing...");
            SceneObject.Destroy();
            return;
        }
        s_instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnEnable()
    {
        Service.SignInSucceeded += OnSignInSucceeded;
        Service.SignInFailed += OnSignInFailed;
    }

    protected override void OnDisable()
    {
        Service.SignInSucceeded -= OnSignInSucceeded;
        Service.SignInFailed -= OnSignInFailed;
    }

    private void OnSignInSucceeded()
    {
        Engine.Log.Info("Player Connected");
        ReportUnlockedWeapons();
    }

    private void OnSignInFailed() => Engine.Log.Info("Player Disconnected");
}
