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
    private static readonly Vector2 CardSize = new(470f, 600f);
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
        GameIcons icons = library.Art.Icons;
        UiRect holder = Ui.CreateElement("OfflinePanel", canvas.Transform).Stretch();
        OfflinePanel offline = holder.SceneObject.AddComponent<OfflinePanel>();
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, CardSize, "WELCOME BACK!", out _, out _);

        UiPieces.Picture("Coin", card.Transform, icons.Coin, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(64f, 64f));

        UiText earned = Ui.CreateText("OfflineEarningText", card.Transform, "", 27f, TextAlign.Center, Palette.DarkText);
        earned.Bold = true;
        earned.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(440f, 120f));

        UiImage rule = Ui.CreateImage("Rule", card.Transform, null, new Color(0.38f, 0.4f, 0.48f, 0.25f));
        rule.RaycastTarget = false;
        rule.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 298f), new Vector2(380f, 2f));

        UiText away = Ui.CreateText("AwayText", card.Transform, "", 21f, TextAlign.Center, Palette.MutedText);
        away.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 310f), new Vector2(440f, 96f));

        UiButton doubling = Ui.CreateButton("OfflineDoubleButton", card.Transform, icons.Button, Color.White, offline.Double);
        doubling.Rect.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(320f, 76f));
        UiText caption = Ui.CreateText("ButtonText", doubling.Transform, OfflinePanel.LoadingCaption, 28f, TextAlign.Center, Palette.Text);
        caption.Bold = true;
        caption.Wrap = false;
        caption.InlineSprite = icons.VideoAd;
        caption.Rect.Stretch();

        UiButton close = Ui.CreateButton("OfflineCloseButton", card.Transform, icons.ButtonGrey, Color.White, () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            offline.Hide();
        });
        close.Rect.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(200f, 60f));
        UiText closeText = Ui.CreateText("Text", close.Transform, "CLOSE", 24f, TextAlign.Center, Palette.Text);
        closeText.Bold = true;
        closeText.Wrap = false;
        closeText.Rect.Stretch();

        offline.panel = card.SceneObject;
        offline.OfflineEarningText = earned;
        offline.ButtonText = caption;
        offline.AwayText = away;
        card.SceneObject.SetActive(false);
    }
}
