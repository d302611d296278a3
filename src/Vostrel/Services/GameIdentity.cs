namespace Vostrel.Services;

/// <summary>Who the game is to the desktop: its application id, its name and its maker.</summary>
public static class GameIdentity
{
    /// <summary>The game's application id (reverse domain name of our studio).</summary>
    public const string ApplicationId = "org.emberlathe.Vostrel";

    /// <summary>The name the desktop shows for the game.</summary>
    public const string ApplicationName = "Vostrel";

    /// <summary>Our studio.</summary>
    public const string Studio = "Emberlathe Games";

    /// <summary>The game's page in the system's software centre.</summary>
    public const string StorePage = "appstream://" + ApplicationId;
}
