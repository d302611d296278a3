/*
 * Checks how the game signs the player in, shows the name and passes requests on to the game
 * service. Most of the tests hand GameRun a ScriptedGameService whose Answer decides how a sign-in
 * ends, and SignInFromOutside lets one arrive later. The results are read from SocialManager, the
 * name on the HUD or menu, and the host's log lines. The service and any stored keys must be
 * prepared before the run is created, because the game asks for the sign-in as it starts.
 */
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Platform.Doubles;
using Vostrel.Presentation;
using Vostrel.Services;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Services;

[Collection("Scenes")]
public sealed class SocialManagerTests
{
    [Fact]
    public void OnTheDesktopThePlayerIsSignedInUnderTheComputerAccountsName()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SocialManager social = SocialManager.Instance!;
        run.Step("the sign-in succeeded as the account the game runs under", () =>
        {
            Assert.True(social.IsConnected);
            // The expected name goes through the same conversion as the game's, so the test holds
            // for whatever account runs it.
            Assert.Equal(LocalPlayer.FromAccount(Environment.UserName), social.PlayerName);
            Assert.Single(run.Host.LogLines, l => l.Message == "Player Connected");
        });
        run.Step("the menu greets the player by that name", () =>
            Assert.Equal(social.PlayerName, run.Host.Find<MainGui>()!.UsernameText!.Text));
    }

    /// <summary>
    /// In the second row the expected text is what remains when the angle brackets are dropped and
    /// 12 characters are kept: "color=#FF0000Red/color" becomes "color=#FF000". A name of nothing
    /// but spaces gives the fallback.
    /// </summary>
    [Theory]
    [InlineData("Quillon", "Quillon")]
    [InlineData("<color=#FF0000>Red</color>", "color=#FF000")]
    [InlineData("   ", LocalPlayer.Fallback)]
    public void TheSignedInNameIsShownOnTheMenuAndTheBoardAsPlainText(string serviceName, string shown)
    {
        var service = new ScriptedGameService { PlayerName = serviceName };
        using var run = new GameRun(new GameOptions { StartCase = 0 }, gameService: service);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.Step(2);
        run.Step("the HUD shows the name as the service gives it, made safe", () =>
        {
            Assert.Equal(shown, SocialManager.Instance!.PlayerName);
            Assert.Equal(shown, GuiManager.Instance!.UsernameText!.Text);
        });
    }

    [Fact]
    public void AFailedSignInLeavesNoNameAndALogLineAndALaterSignInShowsTheName()
    {
        var service = new ScriptedGameService { Answer = ScriptedGameService.Outcome.Fails, PlayerName = "Vell" };
        using var run = new GameRun(new GameOptions { StartCase = 0 }, gameService: service);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.Step(2);
        GuiManager hud = GuiManager.Instance!;
        run.Step("nobody is signed in: no name on the HUD", () =>
        {
            // One request shows that the game did ask and did not try again by itself within these
            // frames.
            Assert.Equal(1, service.SignInRequests);
            Assert.False(SocialManager.Instance!.IsConnected);
            Assert.Equal("", hud.UsernameText!.Text);
            Assert.Single(run.Host.LogLines, l => l.Message == "Player Disconnected");
            Assert.DoesNotContain(run.Host.LogLines, l => l.Message == "Player Connected");
        });
        run.Step("the service signs the player in later: the HUD shows the name at once", () =>
        {
            service.Answer = ScriptedGameService.Outcome.Succeeds;
            // The sign-in comes without a new request from the game, so the HUD has to react to
            // the service's news and not to its own call.
            service.SignInFromOutside();
            run.Host.Step();
            Assert.Equal("Vell", hud.UsernameText!.Text);
            Assert.Single(run.Host.LogLines, l => l.Message == "Player Connected");
        });
        // A refused sign-in is an ordinary outcome: it leaves a log line but no error.
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ASignInReportsTheAnnouncedCasesAgainWithoutAnnouncingThem()
    {
        // Leaves the sign-in at the start pending, so the one that arrives later is the first to
        // succeed.
        var service = new ScriptedGameService { Answer = ScriptedGameService.Outcome.NeverAnswers };
        var store = new MemoryKeyValueStore();
        for (int n = 1; n <= 5; n++)
        {
            // Marks cases 1 to 5 as already announced; this has to be in the store before the game
            // starts.
            store.SetInt(CaseRequirementsManager.NotifiedKeyPrefix + n, 1);
        }
        using GameRun run = new GameRun(store: store, gameService: service).AtMainMenu();
        var announced = new List<int>();
        CaseRequirementsManager.CaseUnlocked listener = announced.Add;
        // The event is static and would keep the listener beyond this run, so the finally block
        // removes it even when a check fails.
        CaseRequirementsManager.OnCaseUnlocked += listener;
        try
        {
            run.Step("the sign-in arrives", () =>
            {
                service.Answer = ScriptedGameService.Outcome.Succeeds;
                service.SignInFromOutside();
                run.Host.Step();
            });
            run.Step("one frame later nothing is reported yet; two frames later all five are, with the start-up line", () =>
            {
                // The reports come some frames after the sign-in: none after the first frame, five
                // by the third.
                Assert.DoesNotContain(run.Host.LogLines, l => l.Message.StartsWith("Reporting Unlocked", StringComparison.Ordinal));
                run.Host.Step(2);
                // Compares the lines in order, from "Reporting Unlocked 1 Case at startup" to the
                // one for 5, so a missing, doubled or swapped report fails.
                Assert.Equal(
                    Enumerable.Range(1, 5).Select(n => $"Reporting Unlocked {n} Case at startup"),
                    run.Host.LogLines.Where(l => l.Message.StartsWith("Reporting Unlocked", StringComparison.Ordinal)).Select(l => l.Message));
                Assert.Empty(announced);
            });
        }
        finally
        {
            CaseRequirementsManager.OnCaseUnlocked -= listener;
        }
    }

    [Fact]
    public void TheServiceScreensAreAskedOfTheService()
    {
        var service = new ScriptedGameService();
        using GameRun run = new GameRun(gameService: service).AtMainMenu();
        SocialManager.Instance!.ShowAchievementsUI();
        SocialManager.Instance.ShowLeaderboardUI();
        // The list is compared in the order of the two calls.
        Assert.Equal([GameServiceScreen.Achievements, GameServiceScreen.Leaderboards], service.ScreensShown);
    }

    [Fact]
    public void ASecondSocialManagerSaysSoAndGoesTheFirstStays()
    {
        using GameRun run = new GameRun().AtMainMenu();
        SocialManager first = SocialManager.Instance!;
        SceneObject copy = new(run.Engine, "SocialManager copy");
        copy.AddComponent<SocialManager>();
        run.Host.Step();
        Assert.Same(first, SocialManager.Instance);
        Assert.True(copy.IsDestroyed);
        // The text has to match the game's message letter for letter, so a change to either one
        // needs the same change in the other.
        Assert.Single(run.Host.Errors, l => l.Message == "You can't make multiple instancies of Social Manager! Destroing...");
    }
}
