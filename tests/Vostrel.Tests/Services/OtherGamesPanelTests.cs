/*
 * Drives a running game through GameRun to check how the panel of other games opens, closes and
 * outlives a scene change. The tests tap buttons or press the back key, let frames pass, and then
 * read the panel and its curtain. They reach the panel through the static
 * OtherGamesPanel.Instance, so the run has to be at the menu or on a board before the panel is
 * fetched.
 */
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Services;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Services;

/// <summary>
/// xUnit runs test classes of one collection one after another, which matters because the panel and
/// the managers are reached through static Instance properties.
/// </summary>
[Collection("Scenes")]
public sealed class OtherGamesPanelTests
{
    [Fact]
    public void TheMenusButtonOpensOurOtherGamesOverACurtainThatFadesInAndOut()
    {
        using GameRun run = new GameRun().AtMainMenu();
        OtherGamesPanel panel = OtherGamesPanel.Instance!;
        UiImage curtain = panel.CurtainImage!;
        run.Step("closed at first, the curtain clear", () =>
        {
            Assert.False(panel.IsShown);
            Assert.Equal(panel.NotVisibleColor, curtain.Color);
        });
        run.Step("the MORE button opens it; the curtain is half-way after 0.1 s, dark after 0.2 s", () =>
        {
            run.Tap(run.Host.FindObject("MoreGamesButton")!.GetComponent<UiButton>()!);
            Assert.True(panel.IsShown);
            run.Host.StepSeconds(0.1f - 2 * run.Host.FrameSeconds);
            // The range of 20 % to 95 % of the full alpha asks just that the fade is under way, so
            // it doesn't hang on one exact frame; the end colour below is compared exactly.
            Assert.InRange(curtain.Color.A, 0.2f * panel.VisibleColor.A, 0.95f * panel.VisibleColor.A);
            run.Host.StepSeconds(0.12f);
            Assert.Equal(panel.VisibleColor, curtain.Color);
        });
        run.Step("it lists our own games by name", () =>
        {
            var texts = new List<UiText>();
            panel.Panel!.GetComponentsInChildren(texts);
            Assert.All(OtherGame.All, g => Assert.Contains(texts, t => t.Text == g.Title));
        });
        run.Step("the close button shuts it and lifts the curtain", () =>
        {
            run.Tap(panel.Panel!.GetComponent<ModalPanel>()!.CloseButton!);
            Assert.False(panel.IsShown);
            // Waits a little longer than the 0.2 s fade, so the curtain has come to rest.
            run.Host.StepSeconds(0.25f);
            Assert.Equal(panel.NotVisibleColor, curtain.Color);
        });
    }

    [Fact]
    public void OnABoardTheBackKeyClosesTheOpenServicePanelAndLeavesTheBoardOnlyAfterwards()
    {
        using GameRun run = GameRun.OnBoard();
        OtherGamesPanel others = OtherGamesPanel.Instance!;
        GameServiceScreens screens = GameServiceScreens.Instance!;
        run.Step("the leaderboard opened over the other games: the back key closes the leaderboard only", () =>
        {
            others.Show();
            SocialManager.Instance!.ShowLeaderboardUI();
            run.Host.BackKey();
            run.Host.Step(2);
            Assert.Null(screens.Showing);
            Assert.True(others.IsShown);
            Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        });
        run.Step("again: the other games close, the board stays", () =>
        {
            run.Host.BackKey();
            run.Host.Step(2);
            Assert.False(others.IsShown);
            // A scene change started by the same key press would take time to show, so the scene
            // is checked again after half a second.
            run.Host.StepSeconds(0.5f);
            Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        });
        run.Step("with nothing open the back key leaves the board", () =>
        {
            run.Host.BackKey();
            Assert.True(run.StepUntilScene(GameSetup.MainScene));
        });
    }

    [Fact]
    public void TheFirstPanelOutlivesSceneChangesAndASecondOneRemovesItself()
    {
        using GameRun run = new GameRun().AtMainMenu();
        OtherGamesPanel first = OtherGamesPanel.Instance!;
        // The copy joins the same engine while the first panel lives, and one frame later its
        // whole scene object must be gone.
        var copy = new SceneObject(run.Engine, "OtherGamesPanel copy");
        copy.AddComponent<OtherGamesPanel>();
        run.Host.Step();
        Assert.True(copy.IsDestroyed);
        run.Engine.LoadScene(GameSetup.MainScene);
        run.Host.Step(2);
        Assert.Same(first, OtherGamesPanel.Instance);
        Assert.True(first.SceneObject.IsKeptAcrossScenes);
    }
}
