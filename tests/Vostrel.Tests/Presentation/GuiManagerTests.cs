/*
 * Checks that the board's HUD labels, level bar and rank emblem follow the purse and the level
 * manager, and that a level-up panel blocks the HUD while it is open. Board() starts a run and
 * steps it to the board scene; the tests then drive the managers through their static instances
 * and read the labels back. Expected texts come from the shared content and NumbersTools rather
 * than fixed amounts, except where a test sets its own thresholds.
 */
using System.Globalization;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Presentation;

/// <summary>
/// The tests work on static instances and events, so sharing one collection matters: xUnit does not
/// run tests of the same collection in parallel.
/// </summary>
[Collection("Scenes")]
public sealed class GuiManagerTests
{
    [Fact]
    public void ANewBoardShowsTheFirstRankTheLocalPlayerAndNoNewCase()
    {
        using GameRun run = Board();
        GuiManager hud = GuiManager.Instance!;
        Assert.Equal("Level 1", hud.LevelText!.Text);
        Assert.Equal($"0/{GameLibrary.Shared.Content.PointsPerLevel[1]}", hud.PointsText!.Text);
        Assert.Equal(0f, hud.LevelBar!.Value);
        Assert.Equal(GameLibrary.Shared.Content.RankNames[0].ToUpperInvariant(), hud.RankText!.Text);
        Assert.Same(GameLibrary.Shared.Art.Emblem(1), hud.RankImage!.Sprite);
        Assert.Equal(LocalPlayer.Name, hud.UsernameText!.Text);
        Assert.True(hud.AvatarImage!.SceneObject.ActiveInHierarchy);
        Assert.True(hud.UsernameText.SceneObject.ActiveInHierarchy);
        Assert.False(hud.SmallAvatar!.SceneObject.ActiveInHierarchy);
        Assert.False(hud.NewCaseExclamation!.ActiveInHierarchy);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ARankNameIsShownAsTypedInTheContent()
    {
        using GameRun run = Board();
        GuiManager hud = GuiManager.Instance!;
        run.Step("the board's rank is named with text that looks like a tag", () =>
        {
            // The HUD was already filled when the board opened, so the changed name shows only
            // after SetupLevelHUD runs again.
            LevelManager.Instance!._levelNames[0] = "<size=500>Scrap</size> Runner";
            hud.SetupLevelHUD();
        });
        // PlainText is compared because a name parsed as markup would lose its tags there, while
        // an escaped one keeps them.
        run.Step("the HUD shows the name in capitals, letter for letter", () =>
            Assert.Equal("<SIZE=500>SCRAP</SIZE> RUNNER", hud.RankText!.Block.PlainText));
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void ThePurseReadsAsTheShortenedAmountThroughEveryChange(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        // The culture is set before the board opens, so the first texts are formatted under it
        // too. German swaps the decimal point and the comma, which would expose a label formatted
        // differently from NumbersTools.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using GameRun run = Board();
            GuiManager hud = GuiManager.Instance!;
            MoneyManager purse = MoneyManager.Instance!;
            // Up and down through texts of every length, a price paid, and a debt too long for the label's room.
            foreach (double step in new[] { 0.5, 11.25, 1000, 234.5, 98765.4, 1e6, -1e6, 5e15, -5e15 - 1098765.4, 0.004, -1e300, 1e300 })
            {
                // As an income step: it shows at once (a gain made all at once counts up first).
                purse.AddIncome(step);
                // Checking after each step catches leftovers of a longer text when a shorter one
                // follows. Text and PlainText are both read, so the stored string and the
                // displayed characters must agree.
                Assert.Equal(NumbersTools.Format(purse.Money), hud.MoneyText!.Text);
                Assert.Equal(NumbersTools.Format(purse.Money), hud.MoneyText.PlainText);
            }
            hud.ShowMoneyPerSec();
            Assert.Equal(NumbersTools.Format(purse.MoneyPerSec) + "/SEC", hud.MoneyPerSecText!.PlainText);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TheLevelBarAndPointsFollowEveryAddition()
    {
        using GameRun run = Board();
        GuiManager hud = GuiManager.Instance!;
        LevelManager ranks = LevelManager.Instance!;
        // The index is the current level, so leaving level 1 costs 4 points and leaving level 2
        // costs 8. The array ends at index 3, which makes level 3 the top.
        ranks._pointsPerLevel = [0, 4, 8, 12];
        ranks.AddPoint(3);
        Assert.Equal(0.75f, hud.LevelBar!.Value);
        Assert.Equal("3/4", hud.PointsText!.Text);

        // 3 + 2 makes 5 points: 4 are spent on reaching level 2 and the remaining 1 counts towards
        // the next 8.
        ranks.AddPoint(2);
        Assert.Equal(("Level 2", "1/8"), (hud.LevelText!.Text, hud.PointsText.Text));
        Assert.Equal(GameLibrary.Shared.Content.RankNames[1].ToUpperInvariant(), hud.RankText!.Text);
        Assert.Same(GameLibrary.Shared.Art.Emblem(2), hud.RankImage!.Sprite);

        // At the top level the points run past the threshold and the bar stays full.
        ranks.AddPoint(7);
        // The 7 points before this bring 1 up to exactly 8, which reaches level 3 with nothing
        // left over. These 20 then stay as they are, and the bar is capped at 1 instead of showing
        // 20/12.
        ranks.AddPoint(20);
        Assert.Equal(("Level 3", "20/12", 1f), (hud.LevelText.Text, hud.PointsText.Text, hud.LevelBar.Value));
    }

    [Fact]
    public void ALevelUpShowsTheNewRankOverTheCurtainWhichHoldsOffTheHudUntilClosed()
    {
        using GameRun run = Board();
        LevelManager ranks = LevelManager.Instance!;
        NewRankPanel panel = run.Host.Find<NewRankPanel>()!;
        Curtain curtain = Curtain.Instance!;
        int closings = 0;
        GuiManager.ClosingCase onClosing = () => closings++;
        GuiManager.OnClosingCase += onClosing;
        try
        {
            // Starting at level 4 with no points, adding exactly the threshold gives level 5. Its
            // name sits at index 4 because RankNames counts from zero.
            ranks.Setup(4, 0);
            ranks.AddPoint(ranks.PointForNextLevel);
            Assert.True(panel.panel!.ActiveSelf);
            Assert.Equal(GameLibrary.Shared.Content.RankNames[4] + " <color=#4C4C5A>(5)", panel.RankNameText!.Text);
            run.Host.StepSeconds(Curtain.FadeSeconds + 0.05f);
            PanelTests.AssertColor(curtain.VisibleColor, curtain.CurtainImage!.Color);

            // The curtain takes the tap meant for the way back.
            run.Tap(run.Host.FindObject("BackButton")!.GetComponent<UiButton>()!);
            run.Host.Step();
            Assert.Equal(0, closings);

            run.Tap(run.Host.FindObject("GreatButton")!.GetComponent<UiButton>()!);
            run.Host.Step();
            Assert.False(panel.panel.ActiveSelf);
            run.Host.StepSeconds(Curtain.FadeSeconds + 0.05f);
            PanelTests.AssertColor(curtain.NotVisibleColor, curtain.CurtainImage.Color);

            // The same tap now gets through, which shows that the earlier zero came from the
            // curtain and not from a tap that missed the button.
            run.Tap(run.Host.FindObject("BackButton")!.GetComponent<UiButton>()!);
            run.Host.Step();
            Assert.Equal(1, closings);
        }
        finally
        {
            // The event is static and outlives the run, so a handler left on it would still be
            // called in later tests.
            GuiManager.OnClosingCase -= onClosing;
        }
    }

    [Fact]
    public void TheHudStopsListeningWhenItIsSwitchedOff()
    {
        using GameRun run = Board();
        GuiManager hud = GuiManager.Instance!;
        hud.SceneObject.SetActive(false);
        LevelManager.Instance!.AddPoint(5);
        Assert.Equal($"0/{GameLibrary.Shared.Content.PointsPerLevel[1]}", hud.PointsText!.Text);
        hud.SceneObject.SetActive(true);
        LevelManager.Instance.AddPoint(1);
        // The 5 points added while the HUD was off were kept by the level manager, so the next
        // addition shows 5 + 1 = 6.
        Assert.Equal($"6/{GameLibrary.Shared.Content.PointsPerLevel[1]}", hud.PointsText.Text);
    }

    // A returning player's board: the cases were announced in an earlier run, so the sign-in announces none.
    private static GameRun Board()
    {
        // The keys must be in the store before the run is created with it, or the board would open
        // with the cases not yet marked as announced.
        var store = new MemoryKeyValueStore();
        for (int n = 1; n <= 5; n++)
        {
            store.SetInt(Vostrel.Collection.CaseRequirementsManager.NotifiedKeyPrefix + n, 1);
        }
        var run = new GameRun(new GameOptions { StartCase = 0 }, store: store);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.1f);
        return run;
    }
}
