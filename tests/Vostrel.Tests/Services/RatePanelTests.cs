/*
 * Checks when the menu offers the player a rating, using a real game run with long stretches of
 * game time. An offer needs ten discovered skins, a time later than RateManager.nextShow and no
 * stored "rate", and it is made shortly after the menu loads. The tests therefore set up a
 * collection with Menu, let time pass, and call VisitABoardAndComeBack to load the menu anew. Each
 * case holds back one of these conditions or moves it, and then reads the RatePanel of the new
 * menu.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;
using Vostrel.Services;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Services;

[Collection("Scenes")]
public sealed class RatePanelTests
{
    // Short enough to see the half-second wait, long enough to spend minutes on the menu.
    private const float Frame = 0.05f;

    [Fact]
    public void NineSkinsAreNeverOfferedTheRatingHoweverLongTheGameRuns()
    {
        using GameRun run = Menu(skins: 9);
        run.Step("twenty minutes on the menu, then a board and back", () =>
        {
            // 1200 s is far beyond 240 s, the latest moment the first offer can be drawn for, so
            // the skin count alone can hold the offer back.
            run.Host.StepSeconds(1200f);
            VisitABoardAndComeBack(run);
            run.Host.StepSeconds(2f);
        });
        run.Step("no offer", () =>
        {
            Assert.False(RateManager.Instance!.ShouldShowRatePanel);
            Assert.False(run.Host.Find<RatePanel>()!.IsShown);
        });
    }

    [Fact]
    public void TenSkinsAfterFiveMinutesAreOfferedHalfASecondAfterTheMenuLoads()
    {
        using GameRun run = Menu(skins: 10);
        RateManager rating = RateManager.Instance!;
        // Read before the offer is made, because making it moves nextShow on.
        float first = rating.nextShow;
        run.Step("the first moment of the offer is drawn between one and four minutes", () => Assert.InRange(first, 60f, 240f));
        run.Step("the menu that opened at the start made no offer: too early", () =>
        {
            // After 300 s the offer is due whatever moment was drawn, yet nothing shows, since the
            // time is looked at when a menu loads and not while it stays open.
            run.Host.StepSeconds(300f);
            Assert.False(run.Host.Find<RatePanel>()!.IsShown);
        });
        RatePanel panel = run.Step("a board and back to the menu after five minutes", () => VisitABoardAndComeBack(run));
        run.Step("not yet just before half a second", () =>
        {
            // With frames of 0.05 s this stops 0.1 s short of the delay; the two frames of the
            // next step reach it.
            run.Host.StepSeconds(RatePanel.ShowDelay - 2 * Frame);
            Assert.False(panel.IsShown);
        });
        run.Step("offered at half a second, with the new-item sound; the next offer waits ten minutes more", () =>
        {
            run.Host.StepSeconds(2 * Frame);
            Assert.True(panel.IsShown);
            Assert.Contains(run.Host.PlayedSounds, s => s.ClipName == SfxManager.Instance!.NewItemSound.Clip!.Name);
            Assert.Equal(first + 600f, rating.nextShow);
        });
        run.Step("the back key closes it, and the menu stays", () =>
        {
            run.Host.BackKey();
            run.Host.Step(2);
            Assert.False(panel.IsShown);
            // A request to quit might follow the key press late, so the menu gets 1.5 s before the
            // check.
            run.Host.StepSeconds(1.5f);
            Assert.False(run.Host.QuitRequested);
        });
    }

    [Fact]
    public void AnOfferLongAfterItsTimeMovesItOnFromItsOldTimeNotFromNow()
    {
        using GameRun run = Menu(skins: 12);
        RateManager rating = RateManager.Instance!;
        run.Step("the offer's time is 100 s and the menu is left open until 1000 s", () =>
        {
            // Overwrites the drawn time so that the sums below have exact numbers.
            rating.nextShow = 100f;
            // Subtracts the time the start has already used and stops at about 999 s; the visit to
            // the board carries the clock past 1000 s.
            run.Host.StepSeconds(1000f - run.Engine.Time.RealTimeSinceStartup - 1f);
        });
        RatePanel panel = run.Step("a board and back: offered", () =>
        {
            RatePanel p = VisitABoardAndComeBack(run);
            run.Host.StepSeconds(RatePanel.ShowDelay + Frame);
            Assert.True(p.IsShown);
            return p;
        });
        run.Step("its time moved from 100 to 700 s, still past: the next visit offers it again", () =>
        {
            // 100 + 600 = 700 s, which is already past, so the next visit offers again and gives
            // 700 + 600 = 1300 s. Counted from the present it would be about 1600 s, and the
            // second visit would offer nothing.
            Assert.Equal(700f, rating.nextShow);
            run.Tap(run.Host.FindObject("NotNowButton")!.GetComponent<UiButton>()!);
            RatePanel again = VisitABoardAndComeBack(run);
            run.Host.StepSeconds(RatePanel.ShowDelay + Frame);
            Assert.True(again.IsShown);
            Assert.Equal(1300f, rating.nextShow);
        });
    }

    [Fact]
    public void AfterRatingTheOfferNeverComesAgainAlsoAfterARestart()
    {
        // Declared outside the first run so that the store outlives it; the second run reads the
        // same folder.
        using var folder = new TempFolder();
        // The block closes the first game before the second one opens the folder.
        using (GameRun run = Menu(skins: 10, folder: folder.Path))
        {
            run.Step("offered on the next visit of the menu after five minutes", () =>
            {
                run.Host.StepSeconds(300f);
                RatePanel p = VisitABoardAndComeBack(run);
                run.Host.StepSeconds(RatePanel.ShowDelay + Frame);
                Assert.True(p.IsShown);
            });
            run.Step("the player rates: the software centre opens the game's page and \"rate\" is stored", () =>
            {
                run.Tap(run.Host.FindObject("RateButton")!.GetComponent<UiButton>()!);
                Assert.False(run.Host.Find<RatePanel>()!.IsShown);
                Assert.Equal(["appstream://org.emberlathe.Vostrel"], run.Host.OpenedUrls);
                Assert.Equal(1, run.Host.Store.GetInt("rate"));
            });
            run.Step("never offered again in this run", () =>
            {
                // Makes the offer due at once, so that the stored rating is what holds it back.
                RateManager.Instance!.nextShow = 0f;
                RatePanel p = VisitABoardAndComeBack(run);
                run.Host.StepSeconds(2f);
                Assert.False(p.IsShown);
            });
        }
        using GameRun again = new GameRun(folder: folder.Path, frameSeconds: Frame).AtMainMenu();
        again.Step("nor after a restart", () =>
        {
            again.Host.StepSeconds(300f);
            RatePanel p = VisitABoardAndComeBack(again);
            again.Host.StepSeconds(2f);
            Assert.False(RateManager.Instance!.ShouldShowRatePanel);
            Assert.False(p.IsShown);
        });
    }

    // A fresh game at its menu whose collection holds this many discovered skins.
    private static GameRun Menu(int skins, string? folder = null)
    {
        var run = new GameRun(folder: folder, frameSeconds: Frame).AtMainMenu();
        GlobalStatsManager stats = GlobalStatsManager.Instance!;
        List<CaseData> cases = Cases.Instance!.cases;
        int left = skins;
        // Fills the cases in catalogue order until the skins are used up: if the first case had 8
        // weapons, 10 skins would be stored as 8 and 2.
        for (int c = 0; c < cases.Count && left > 0; c++)
        {
            int here = Math.Min(left, cases[c].Weapons.Count);
            stats.save.UnlockedInCases![c] = here;
            left -= here;
        }
        stats.Save();
        // Stops the test early if the catalogue has too few weapons or other cases already add to
        // the count, since the tests rely on the exact number.
        Assert.Equal(skins, stats.UnlockedWeapons);
        return run;
    }

    // Opens the first case from the menu and goes back with the back key; returns the new menu's offer.
    private static RatePanel VisitABoardAndComeBack(GameRun run)
    {
        // A curtain that is still fading out takes the tap.
        run.Host.StepSeconds(0.3f);
        run.Tap(run.Host.Find<GuiCase>()!);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene), "the board never opened");
        run.Host.StepSeconds(0.5f);
        run.Host.BackKey();
        Assert.True(run.StepUntilScene(GameSetup.MainScene), "the menu never opened again");
        // Looked up after the load, as the panel of the earlier menu belongs to a scene that is
        // gone. The offer's delay has still to pass, so callers wait for it themselves.
        return run.Host.Find<RatePanel>()!;
    }
}
