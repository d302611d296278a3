namespace Vostrel.Platform.Devices;

/// <summary>The game service's own screens.</summary>
public enum GameServiceScreen
{
    /// <summary>Every achievement of the player.</summary>
    Achievements,
    /// <summary>The player's standing on the leaderboards.</summary>
    Leaderboards,
}
