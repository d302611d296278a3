/*
 * Checks the board's ranks: points from opened and merged pieces, the levels they buy, the highest
 * tier reached, and a saved rank brought back. Ranks builds a host with one LevelManager and short
 * tables, and the tests then reach it through LevelManager.Instance. Changes are counted through
 * its static events, which each test leaves again in a finally block.
 */
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Economy;

/// <summary>
/// Kept in one xUnit collection with the other scene tests, so no two of them use the static
/// instance and events at once.
/// </summary>
[Collection("Scenes")]
public sealed class LevelManagerTests
{
    private static readonly Sprite s_first = new(new PixelImage(1, 1), name: "first");
    private static readonly Sprite s_second = new(new PixelImage(1, 1), name: "second");

    [Fact]
    public void PointsRaiseOneLevelPerAdditionAndTheTopLevelKeepsCounting()
    {
        // A level's number is the index of its threshold: level 1 needs 10, level 2 needs 20, and
        // level 3, the last entry, is the top.
        using var test = Ranks([0, 10, 20, 30]);
        LevelManager ranks = LevelManager.Instance!;
        var ups = new List<int>();
        int changes = 0;
        LevelManager.LevelUp onUp = ups.Add;
        LevelManager.PointsChanged onPoints = () => changes++;
        LevelManager.OnLevelUp += onUp;
        LevelManager.OnPoinstChanged += onPoints;
        try
        {
            Assert.Equal((1, 0, 10), (ranks.CurrentLevel, ranks.CurrentPoints, ranks.PointForNextLevel));

            // Tier 4 earns 1 + 2 + 3 + 4 = 10 points, exactly the threshold, which is enough to
            // rise with 0 left over.
            ranks.WeaponOpened(4);
            Assert.Equal((2, 0, 20), (ranks.CurrentLevel, ranks.CurrentPoints, ranks.PointForNextLevel));
            Assert.Equal([2], ups);

            // 45 points cover more than one level; only one is taken.
            ranks.WeaponOpened(9);
            // 45 points less the 20 that level 2 costs leave 25.
            Assert.Equal((3, 25, 30), (ranks.CurrentLevel, ranks.CurrentPoints, ranks.PointForNextLevel));
            Assert.Equal([2, 3], ups);

            // A merge adds just the new tier, 6, so 25 becomes 31: past the threshold, but there
            // is no level above to take.
            ranks.WeaponUpgraded(6);
            Assert.Equal((3, 31, 30), (ranks.CurrentLevel, ranks.CurrentPoints, ranks.PointForNextLevel));
            Assert.Equal([2, 3], ups);
            // One notice for each of the three additions, whether or not it raised the level.
            Assert.Equal(3, changes);
            Assert.Equal(2, test.Host.LogLines.Count(l => l.Message == "UpgradeLevel"));
        }
        finally
        {
            LevelManager.OnLevelUp -= onUp;
            LevelManager.OnPoinstChanged -= onPoints;
        }
    }

    /// <summary>
    /// The sum is tier * (tier + 1) / 2, so tier 9 gives 45; tiers below 1 give nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    [InlineData(4, 10)]
    [InlineData(9, 45)]
    public void OpeningABoxEarnsTheSumOfOneToItsTier(int tier, int points) => Assert.Equal(points, LevelManager.PointsForOpening(tier));

    [Fact]
    public void TheHighestTierJumpsToTheFirstPieceAndOnlyRises()
    {
        using var test = Ranks([0, 100, 200]);
        LevelManager ranks = LevelManager.Instance!;
        int raised = 0;
        LevelManager.MaxWeaponTierChanged onTier = () => raised++;
        LevelManager.OnMaxWeaponTierChanged += onTier;
        try
        {
            // -1 stands for no piece yet, so that tier 0 can still count as a rise.
            Assert.Equal(-1, ranks.MaxWeaponTier);
            ranks.WeaponOpened(3);
            Assert.Equal((3, 1), (ranks.MaxWeaponTier, raised));

            // A merge into a tier not above the highest adds its points and nothing else.
            ranks.WeaponUpgraded(3);
            // 6 points for opening tier 3 and 3 for the merge make 9.
            Assert.Equal((3, 1, 9), (ranks.MaxWeaponTier, raised, ranks.CurrentPoints));
            ranks.WeaponUpgraded(5);
            Assert.Equal((5, 2), (ranks.MaxWeaponTier, raised));
        }
        finally
        {
            LevelManager.OnMaxWeaponTierChanged -= onTier;
        }
    }

    /// <summary>
    /// A level outside 1 to 3 is moved to the nearest end with a warning, and negative points
    /// become 0. Points above the top threshold are kept without one, since play can reach them
    /// too.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool> SavedRanks => new()
    {
        // saved level and points; the level, points and threshold the board continues with; a warning
        { 1, 0, 1, 0, 10, false },
        { 2, 7, 2, 7, 20, false },
        { 3, 31, 3, 31, 30, false },
        { 4, 5, 3, 5, 30, true },
        { 1000, 5, 3, 5, 30, true },
        { 0, 5, 1, 5, 10, true },
        { int.MinValue, -3, 1, 0, 10, true },
        // A hand-made record at the top level with every point there is: more points must not wrap round.
        { 3, int.MaxValue, 3, int.MaxValue, 30, false },
    };

    [Theory]
    [MemberData(nameof(SavedRanks))]
    public void ASavedRankIsHeldInsideTheBoardsLevels(int level, int points, int shownLevel, int shownPoints, int threshold, bool warned)
    {
        using var test = Ranks([0, 10, 20, 30]);
        LevelManager ranks = LevelManager.Instance!;
        ranks.Setup(level, points);
        Assert.Equal((shownLevel, shownPoints, threshold), (ranks.CurrentLevel, ranks.CurrentPoints, ranks.PointForNextLevel));
        Assert.Equal(warned, test.Host.LogLines.Any(l => l.Level == LogLevel.Warning));
        Assert.Empty(test.Host.Errors);

        // The board plays on from there.
        ranks.AddPoint(100);
        // The 100 points may raise the level but never past 3; in the int.MaxValue row a plain sum
        // would turn negative.
        Assert.InRange(ranks.CurrentLevel, shownLevel, 3);
        Assert.True(ranks.CurrentPoints >= 0, $"points wrapped round to {ranks.CurrentPoints}");
    }

    /// <summary>
    /// Names and emblems start at level 1 with index 0, so level 3 would need index 2 of a list of
    /// two and gets the last entry.
    /// </summary>
    [Theory]
    [InlineData(1, "Rookie", "first")]
    [InlineData(2, "Veteran", "second")]
    [InlineData(3, "Veteran", "second")]
    public void LevelsPastTheLastNameOrEmblemShowTheLastOne(int level, string name, string emblem)
    {
        using var test = Ranks([0, 10, 20, 30], ["Rookie", "Veteran"], [s_first, s_second]);
        LevelManager ranks = LevelManager.Instance!;
        ranks.Setup(level, 0);
        Assert.Equal(name, ranks.CurrentRankName);
        Assert.Equal(emblem, ranks.CurrentRankImage!.Name);
    }

    /// <summary>
    /// The tables are set before AddComponent is called, so the manager has them from the moment it
    /// joins the scene. The caller disposes the host.
    /// </summary>
    private static TestHost Ranks(List<int> points, List<string>? names = null, List<Sprite?>? emblems = null) =>
        new(scene => scene.Create("Ranks").AddComponent(new LevelManager
        {
            _pointsPerLevel = points,
            _levelNames = names ?? ["Rookie"],
            _levelImages = emblems ?? [s_first],
        }));
}
