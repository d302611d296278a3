using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Economy;

namespace Vostrel.Tests.Presentation;

/// <summary>
/// Panels stack: a message opened over the shop is on top, Escape closes the top panel before the board hears it,
/// and the board stays dimmed for as long as any panel is up.
/// </summary>
[Collection("Scenes")]
public sealed class PanelStackTests
{
    [Fact]
    public void EscapeClosesTheMessageThenTheShopAndOnlyThenLeavesTheBoard()
    {
        using GameRun run = ShopWithNotEnoughSlots(out ShopPanel shop, out InfoPanel info);

        run.Host.BackKey();
        run.Host.StepSeconds(0.3f);
        Assert.False(info.panel!.ActiveSelf);
        Assert.True(shop.panel!.ActiveSelf);
        Assert.Equal(GameSetup.CaseScene, run.Host.Engine.ActiveSceneName);
        PanelTests.AssertColor(Curtain.Instance!.VisibleColor, Curtain.Instance.CurtainImage!.Color);

        run.Host.BackKey();
        run.Host.StepSeconds(0.3f);
        Assert.False(shop.panel.ActiveSelf);
        Assert.Equal(GameSetup.CaseScene, run.Host.Engine.ActiveSceneName);
        PanelTests.AssertColor(Curtain.Instance.NotVisibleColor, Curtain.Instance.CurtainImage.Color);

        run.Host.BackKey();
        Assert.True(run.StepUntilScene(GameSetup.MainScene), "the third Escape did not leave the board");
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheMessageOverTheShopIsModalAndTheBoardStaysDimmedUntilBothAreClosed()
    {
        using GameRun run = ShopWithNotEnoughSlots(out ShopPanel shop, out InfoPanel info);
        UiButton shopClose = shop.panel!.GetComponent<ModalPanel>()!.CloseButton!;

        // The shop's close control lies outside the message's card, but the message's curtain takes the tap.
        run.Tap(shopClose);
        run.Host.StepSeconds(0.3f);
        Assert.True(shop.panel.ActiveSelf);
        Assert.True(info.panel!.ActiveSelf);

        run.Tap(run.Host.FindObject("OkButton")!.GetComponent<UiButton>()!);
        run.Host.StepSeconds(0.3f);
        Assert.False(info.panel.ActiveSelf);
        PanelTests.AssertColor(Curtain.Instance!.VisibleColor, Curtain.Instance.CurtainImage!.Color);

        run.Tap(shopClose);
        run.Host.StepSeconds(0.3f);
        Assert.False(shop.panel.ActiveSelf);
        PanelTests.AssertColor(Curtain.Instance.NotVisibleColor, Curtain.Instance.CurtainImage.Color);
        Assert.Equal(0, run.Host.Engine.Panels.Count);
    }

    [Fact]
    public void TheShopClosedUnderAMessageLeavesTheBoardDimmedBehindTheMessage()
    {
        using GameRun run = ShopWithNotEnoughSlots(out ShopPanel shop, out InfoPanel info);
        // As a reminder or another part of the game would close it: the message still stands over a dimmed board.
        shop.Hide();
        run.Host.StepSeconds(0.3f);
        Assert.True(info.panel!.ActiveSelf);
        PanelTests.AssertColor(Curtain.Instance!.VisibleColor, Curtain.Instance.CurtainImage!.Color);
    }

    // A full board with money to spare: buying in the shop puts "Not enough slots." over it.
    private static GameRun ShopWithNotEnoughSlots(out ShopPanel shop, out InfoPanel info)
    {
        GameRun run = SeededBoard.Open(SeededBoard.Record(money: 1e9, maxWeaponTier: 5));
        foreach (Tile tile in run.Tiles())
        {
            run.Place(tile, 3);
        }
        shop = run.Host.Find<ShopPanel>()!;
        run.Tap(shop.ShopButton!.GetComponent<UiButton>()!);
        run.Host.Step(15);
        run.Tap(shop.Items[0].BuyButton!);
        run.Host.Step(15);
        info = run.Host.Find<InfoPanel>()!;
        Assert.True(info.panel!.ActiveInHierarchy);
        Assert.Equal("Not enough slots.", info.InfoText!.Text);
        Assert.Equal(2, run.Host.Engine.Panels.Count);
        return run;
    }
}
