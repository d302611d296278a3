using Vostrel.Content.Art;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The offline earnings' pieces of the scenes. On the board, the offline panel: a coin, what the board earned
/// while the player was away and what doubling makes of it, how long the absence was, how much of it was paid
/// and the boxes it brought, and the doubling button with the video sign; it is built among the board's panels
/// below the video question that the doubling may ask. On the case list, the ribbon across an entry's crate
/// that says its board has banked all it can.
/// </summary>
internal static class OfflineBuilder
{
    private const float CoinSize = 64f;
    private const float RibbonHeight = 26f;

    /// <summary>The ribbon across the foot of a case entry's crate, hidden until its board's bank is full.</summary>
    public static SceneObject BankFullRibbon(UiRect crate, Styles styles) =>
        crate.Box("BankFull", styles.Ribbon, UiPlacement.BottomBand(RibbonHeight, 2f, -4f, -4f))
            .Children(ribbon => ribbon.Label("Text", styles.RibbonLabel, AwayTime.BankFull.ToUpperInvariant()))
            .Hidden().SceneObject;

    /// <summary>The board's offline panel, on the panels' canvas.</summary>
    public static void Build(UiRect panels, GameLibrary library)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        // The behaviour sits on a holder that stays active; the panel under it is shown and hidden.
        UiRect holder = panels.Element("OfflinePanel");
        OfflinePanel offline = holder.SceneObject.AddComponent<OfflinePanel>();
        offline.panel = ModalPanel.Create(holder, "Panel", styles.Panel, "WELCOME BACK!",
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
            onClose: () => HudBuilder.Answer(offline.Hide)).SceneObject;
    }
}
