using Vostrel.Platform;

namespace Vostrel.Presentation;

/// <summary>
/// The settings panel's services while the game has no reminder, rating or game-service managers to reach:
/// the reminder switch can't be pressed, and the other controls say in the log that there is nothing to open.
/// </summary>
public sealed class NoPanelServices(EngineLog log) : IPanelServices
{
    /// <inheritdoc/>
    public bool? ShowNotifications
    {
        get => null;
        set { }
    }

    /// <inheritdoc/>
    public void Rate() => log.Info("There is no rating offer to open.");

    /// <inheritdoc/>
    public void ShowAchievementsUI() => log.Info("There is no game service to show achievements.");

    /// <inheritdoc/>
    public void ShowLeaderboardUI() => log.Info("There is no game service to show leaderboards.");
}
