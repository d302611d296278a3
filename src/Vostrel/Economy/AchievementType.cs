namespace Vostrel.Economy;

/// <summary>What an achievement counts. The values are stored in the case record, so they never change.</summary>
public enum AchievementType
{
    SkinsDiscovered = 0,
    RankLevel = 1,
    BoxesBought = 2,
    MergesDone = 3,
    BoxButtonTapped = 4,
    BoxesOpened = 5,
    MysteryBoxesOpened = 6,
}
