/*
 * Tests how WeaponsBase turns a tier into a catalogue row: the tier is a position in the current
 * case's skin list, and the skin number found there is looked up in the Weapons catalogue. Most
 * tests use BoardOf, which registers small scenes holding the fixture lists; the last one runs the
 * shipped case 10. The case is chosen through GlobalManager before the Board scene loads, and a
 * change of case is followed by loading that scene again.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Platform;

namespace Vostrel.Tests.Board.Catalogue;

[Collection("Scenes")]
public sealed class WeaponsBaseTests
{
    // Skin 5 is listed twice (the earlier row wins); skin 9 is shared by both cases; case 2 names a skin
    // that no row has.
    private static List<WeaponData> Catalogue() =>
    [
        new(5) { SkinName = "First" },
        new(7) { SkinName = "Second" },
        new(5) { SkinName = "Duplicate" },
        new(9) { SkinName = "Shared" },
    ];

    /// <summary>
    /// The position in Weapons is the tier, so the shared skin 9 is tier 2 in case 0 but tier 0 in
    /// case 1.
    /// </summary>
    private static List<CaseData> CaseList() =>
    [
        new(0) { Name = "Zero", Weapons = [5, 7, 9] },
        new(1) { Name = "One", Weapons = [9, 5] },
        new(2) { Name = "Two", Weapons = [42] },
    ];

    // A run whose catalogues are the fixture, with the board scene of the given case open.
    private static GameRun BoardOf(int caseNumber)
    {
        // Start creates the manager and both catalogues, and these must outlive the change to
        // Board, where WeaponsBase uses them. A step follows each load before anything is read.
        var run = new GameRun(setUp: e =>
        {
            e.RegisterScene("Start", scene =>
            {
                SceneObject global = scene.Create("GlobalManager");
                global.AddComponent(new GlobalManager { currentCaseID = caseNumber });
                global.AddComponent(new Weapons { weapons = Catalogue() });
                global.AddComponent(new Cases { cases = CaseList() });
            });
            e.RegisterScene("Board", scene => scene.Create("Board").AddComponent<WeaponsBase>());
            // Registered empty, so loading the preload scene creates nothing beside the fixture.
            e.RegisterScene(GameSetup.PreloadScene, _ => { });
            e.LoadScene("Start");
        });
        run.Host.Step();
        run.Host.Engine.LoadScene("Board");
        run.Host.Step();
        return run;
    }

    /// <summary>
    /// For case 1, tier 1, the list [9, 5] gives skin 5, and the first row with that number is
    /// "First", not "Duplicate".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "First")]
    [InlineData(0, 1, "Second")]
    [InlineData(0, 2, "Shared")]
    [InlineData(1, 0, "Shared")]
    [InlineData(1, 1, "First")]
    public void GetWeaponFindsTheFirstRowOfTheTiersSkin(int caseNumber, int tier, string skin)
    {
        using GameRun run = BoardOf(caseNumber);
        Assert.Equal(skin, WeaponsBase.Instance!.GetWeapon(tier).SkinName);
    }

    [Fact]
    public void TwoCasesSharingASkinGetTheSameRow()
    {
        using GameRun run = BoardOf(0);
        Assert.Equal(3, WeaponsBase.Instance!.WeaponsCount);
        WeaponData inZero = WeaponsBase.Instance.GetWeapon(2);

        GlobalManager.Instance!.LoadingCase(1);
        run.Host.Engine.LoadScene("Board");
        run.Host.Step();
        Assert.Equal(1, WeaponsBase.Instance!.currentCase.ID);
        Assert.Equal(2, WeaponsBase.Instance.WeaponsCount);
        // Compares references: both cases must hand out the one catalogue row, not equal copies.
        Assert.Same(inZero, WeaponsBase.Instance.GetWeapon(0));
    }

    /// <summary>
    /// The upper limit is the case's own length: tier 2 is valid in case 0 with three skins but
    /// fails in case 1 with two.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    public void TierOutsideTheCaseFails(int caseNumber, int tier)
    {
        using GameRun run = BoardOf(caseNumber);
        Assert.Throws<ArgumentOutOfRangeException>(() => WeaponsBase.Instance!.GetWeapon(tier));
    }

    /// <summary>
    /// Tier 0 is within case 2, so the failure comes from the lookup of skin 42 and has a different
    /// exception type from a bad tier.
    /// </summary>
    [Fact]
    public void SkinMissingFromTheCatalogueFails()
    {
        using GameRun run = BoardOf(2);
        Assert.Throws<InvalidOperationException>(() => WeaponsBase.Instance!.GetWeapon(0));
    }

    [Fact]
    public void ShippedCaseOfThirtySkinsEndsAtTier29()
    {
        using var run = new GameRun(new GameOptions { StartCase = 10 });
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        WeaponsBase board = WeaponsBase.Instance!;
        Assert.Equal(30, board.WeaponsCount);
        Assert.Equal(board.currentCase.Weapons[29], board.GetWeapon(29).ID);
        Assert.Equal(board.currentCase.Weapons[0], board.GetWeapon(0).ID);
        Assert.Throws<ArgumentOutOfRangeException>(() => board.GetWeapon(30));
        Assert.Same(board.currentCase.Image, board.CaseImage);
        // Tiers 0 to 29 each need an entry in both tables; longer tables are accepted.
        Assert.True(board.EarningsPerTier.Count >= 30 && board.ShopPrices.Count >= 30);
        Assert.Equal(1.15, WeaponsBase.ShopMultiplier);
    }
}
