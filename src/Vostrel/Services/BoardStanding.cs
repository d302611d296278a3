namespace Vostrel.Services;

/// <summary>One board as the game service's screens show it, read from its saved record.</summary>
/// <param name="CaseNumber">The board's case.</param>
/// <param name="CaseName">The case's name as the catalogue writes it (plain text).</param>
/// <param name="HighestTier">The highest tier reached, -1 when none.</param>
/// <param name="SkinCount">The case's number of skins.</param>
/// <param name="BestIncome">The best income per second the board has had (at least what its saved pieces earn).</param>
/// <param name="Achievements">The board's achievements: name and steps claimed (0 to 3).</param>
public sealed record BoardStanding(int CaseNumber, string CaseName, int HighestTier, int SkinCount, double BestIncome,
    IReadOnlyList<(string Name, int Level)> Achievements)
{
    /// <summary>Steps an achievement has.</summary>
    public const int AchievementSteps = 3;

    /// <summary>Steps claimed over all the board's achievements.</summary>
    public int StepsClaimed => Achievements.Sum(a => a.Level);
}
