namespace Vostrel.Presentation;

/// <summary>
/// What the settings panel reaches outside the game's own switches: the reminder switch, the rating offer
/// and the game service's achievements and leaderboards screens.
/// </summary>
public interface IPanelServices
{
    /// <summary>Whether reminders are sent; null when the reminder service can't be reached.</summary>
    bool? ShowNotifications { get; set; }

    /// <summary>Offers the rating.</summary>
    void Rate();

    /// <summary>Opens the game service's achievements screen.</summary>
    void ShowAchievementsUI();

    /// <summary>Opens the game service's leaderboards screen.</summary>
    void ShowLeaderboardUI();
}
