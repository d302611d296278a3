/*
 * Checks the yes/no question and the message panel: their texts, how they close, whom they notify
 * and whether they dim the board through the curtain. Board() opens a board, and the tests show a
 * panel, tap its button or hide it, then step the host so that input and fades take effect.
 * AssertColor is also used by other test classes to compare curtain colours.
 */
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Presentation;

[Collection("Scenes")]
public sealed class PanelTests
{
    [Fact]
    public void AYesReachesAListenerThatDropsBothHandlersOnceAndClosesThePanel()
    {
        using GameRun run = Board();
        YesNoPanel question = YesNoPanel.Instance!;
        var heard = new List<string>();
        // Declared as null first so that both lambdas can capture both variables and unsubscribe
        // each other while the event is being raised.
        YesNoPanel.Yes? onYes = null;
        YesNoPanel.No? onNo = null;
        onYes = () =>
        {
            heard.Add("yes");
            YesNoPanel.OnYes -= onYes;
            YesNoPanel.OnNo -= onNo;
        };
        onNo = () =>
        {
            heard.Add("no");
            YesNoPanel.OnYes -= onYes;
            YesNoPanel.OnNo -= onNo;
        };
        YesNoPanel.OnYes += onYes;
        YesNoPanel.OnNo += onNo;
        try
        {
            question.ShowUpgarde();
            Assert.True(question.panel!.ActiveSelf);
            Assert.Equal("Do you want to watch\na video  <sprite=0> AD\nand upgrade your skin?", question.InfoText!.Text);
            run.Tap(run.Host.FindObject("YesButton")!.GetComponent<Vostrel.Platform.UI.UiButton>()!);
            run.Host.Step();
            Assert.Equal(["yes"], heard);
            Assert.False(question.panel.ActiveSelf);
        }
        finally
        {
            // Removing a handler that is already gone does nothing, so this is harmless after a
            // yes and still cleans the static events if an assertion failed earlier.
            YesNoPanel.OnYes -= onYes;
            YesNoPanel.OnNo -= onNo;
        }
    }

    [Fact]
    public void ANoWithoutListenersOnlyClosesThePanelAndLeavesTheCurtainAlone()
    {
        using GameRun run = Board();
        YesNoPanel question = YesNoPanel.Instance!;
        question.ShowDouble();
        Assert.Equal("Do you want to watch\na video  <sprite=0> AD\ndouble your earnings?", question.InfoText!.Text);
        // Waits long enough for a fade to have shown, so a curtain still clear means that the
        // question never started one.
        run.Host.StepSeconds(0.3f);
        AssertColor(Curtain.Instance!.NotVisibleColor, Curtain.Instance.CurtainImage!.Color);
        question.Hide();
        Assert.False(question.panel!.ActiveSelf);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void AMessageWithoutAHeadingKeepsTheEarlierHeading()
    {
        using GameRun run = Board();
        InfoPanel info = run.Host.Find<InfoPanel>()!;
        info.Show("SHOP", "Not enough money.");
        // The one-text form replaces only the message, so "SHOP" from the call before must remain.
        info.Show("Not enough slots.");
        Assert.Equal(("SHOP", "Not enough slots."), (info.HeaderText!.Text, info.InfoText!.Text));
        Assert.True(info.panel!.ActiveSelf);
        run.Host.StepSeconds(0.25f);
        AssertColor(Curtain.Instance!.VisibleColor, Curtain.Instance.CurtainImage!.Color);

        run.Tap(run.Host.FindObject("OkButton")!.GetComponent<Vostrel.Platform.UI.UiButton>()!);
        run.Host.StepSeconds(0.25f);
        Assert.False(info.panel.ActiveSelf);
        AssertColor(Curtain.Instance.NotVisibleColor, Curtain.Instance.CurtainImage.Color);
    }

    internal static void AssertColor(Vostrel.Platform.Color expected, Vostrel.Platform.Color actual)
    {
        // Fades end on computed floats, so each channel is compared to three decimals instead of
        // exactly.
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    private static GameRun Board()
    {
        var run = new GameRun(new GameOptions { StartCase = 1 });
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.StepSeconds(0.1f);
        return run;
    }
}
