/*
 * Boots to the main menu, counts its eleven entries, taps the fourth and checks that case 3
 * reaches the board, which opens with six tiles and no logged errors.
 */
using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Presentation;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class SceneFlowTests
{
    [Fact]
    public void Probe()
    {
        using var run = new GameRun();
        run.AtMainMenu();
        var entries = run.Host.FindAll<GuiCase>();
        Assert.Equal(11, entries.Count);
        run.Tap(entries[3]);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.5f);
        Assert.Equal(3, WeaponsBase.Instance!.currentCase.ID);
        Assert.Equal(6, GroundManager.Instance!.Tiles.Count);
        Assert.Empty(run.Host.Errors);
    }
}
