using System.Numerics;
using Vostrel.Content.Art;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The offline earnings' pieces of the scenes. On the board, the offline panel over the curtain: a coin,
/// what the board earned while the player was away and what doubling makes of it, how long the absence
/// was, how much of it was paid and the boxes it brought; the doubling button with the video sign and a
/// way to close. It is built among the board's panels below the video question that the doubling may ask.
/// On the case list, the ribbon across an entry's crate that says its board has banked all it can.
/// </summary>
internal static class OfflineBuilder
{
    private const float CoinSize = 64f;
    private static readonly Color RibbonColor = Color.FromBytes(112, 214, 128);

    /// <summary>The ribbon across the foot of a case entry's crate, hidden until its board's bank is full.</summary>
    public static SceneObject BankFullRibbon(Transform crate)
    {
        UiImage ribbon = Ui.CreateImage("BankFull", crate, null, RibbonColor);
        ribbon.RaycastTarget = false;
        ribbon.Rect.Span(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(8f, 26f), new Vector2(0f, -2f));
        UiText text = Ui.CreateText("Text", ribbon.Transform, AwayTime.BankFull.ToUpperInvariant(), 16f, TextAlign.Center, Palette.DarkText);
        text.Bold = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        text.VAlign = TextVAlign.Middle;
        text.Rect.Stretch();
        ribbon.SceneObject.SetActive(false);
        return ribbon.SceneObject;
    }

    /// <summary>The board's offline panel, built into the panels' canvas.</summary>
    public static void Build(UiCanvas canvas, GameLibrary library)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        // The behaviour sits on a holder that stays active; the panel under it is shown and hidden.
        UiRect holder = Ui.CreateElement("OfflinePanel", canvas.Transform).Stretch();
        OfflinePanel offline = holder.SceneObject.AddComponent<OfflinePanel>();
        ModalPanel panel = ModalPanel.Create(holder, "Panel", styles.Panel, "WELCOME BACK!",
            body: body =>
            {
                body.Picture("Coin", icons.Coin).Sized(0f, CoinSize);
                offline.OfflineEarningText = body.Label("OfflineEarningText", styles.PanelStrong);
                offline.AwayText = body.Label("AwayText", styles.PanelCaption);
            },
            buttons: row =>
            {
                row.Button("OfflineDoubleButton", styles.Primary, OfflinePanel.LoadingCaption, offline.Double, out UiText caption);
                caption.InlineSprite = icons.VideoAd;
                offline.ButtonText = caption;
            },
            onClose: () =>
            {
                GuiManager.Instance?.PlayGuiTouch();
                offline.Hide();
            });
        offline.panel = panel.SceneObject;
    }
}
