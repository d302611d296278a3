using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Content.SceneBuilders;

/// <summary>The main menu's modal panels of the device services: the curtain and the offer to rate the game.</summary>
internal static class ServicePanelsBuilder
{
    /// <summary>Sort order of the menu's panels, above the menu.</summary>
    public const int MenuPanelsOrder = 10;

    public const string RateHeading = "ENJOYING VOSTREL?";

    public const string RateText = "If merging keeps you coming back, rate the game in your software centre. It helps other players find it.";

    /// <summary>Adds the menu's panel canvas with its curtain and the rating offer.</summary>
    public static RatePanel BuildMenuPanels(GameLibrary library)
    {
        UiCanvas canvas = Ui.CreateCanvas("MenuPanels", MenuPanelsOrder);
        UiImage curtainImage = Ui.CreateImage("Curtain", canvas.Transform, null, Color.Clear);
        curtainImage.Rect.Stretch();
        // Blocks taps on the menu while it can be seen, and only then.
        curtainImage.MinHitAlpha = 0.05f;
        curtainImage.SceneObject.AddComponent(new Curtain
        {
            CurtainImage = curtainImage,
            VisibleColor = new Color(0.03f, 0.035f, 0.05f, 0.72f),
            NotVisibleColor = Color.Clear,
        });
        return BuildRatePanel(canvas, library);
    }

    private static RatePanel BuildRatePanel(UiCanvas canvas, GameLibrary library)
    {
        UiRect holder = Ui.CreateElement("RatePanel", canvas.Transform).Stretch();
        RatePanel rate = holder.SceneObject.AddComponent<RatePanel>();
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, new Vector2(460f, 430f), RateHeading, out _, out _);

        UiImage star = UiPieces.Picture("Star", card.Transform, library.Art.Icons.Star, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(96f, 96f));
        star.Color = Palette.Gold;

        UiText text = Ui.CreateText("RateText", card.Transform, RateText, 24f, TextAlign.Center, Palette.DarkText);
        text.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 206f), new Vector2(420f, 110f));

        Button("NotNowButton", card, library.Art.Icons.ButtonGrey, "NOT NOW", new Vector2(-108f, -28f), new Vector2(190f, 68f), () =>
        {
            SfxManager.Instance?.GUITouch.Play();
            rate.Hide();
        });
        Button("RateButton", card, library.Art.Icons.Button, "RATE", new Vector2(108f, -28f), new Vector2(190f, 68f), () =>
        {
            SfxManager.Instance?.GUITouch.Play();
            rate.Rate();
        });

        rate.panel = card.Transform;
        card.SceneObject.SetActive(false);
        return rate;
    }

    internal static UiButton Button(string name, UiImage card, Sprite sprite, string caption, Vector2 fromBottom, Vector2 size, Action onClick)
    {
        UiButton button = Ui.CreateButton(name, card.Transform, sprite, Color.White, onClick);
        button.Rect.Pin(new Vector2(0.5f, 1f), fromBottom, size);
        UiText text = Ui.CreateText("Text", button.Transform, caption, 26f, TextAlign.Center, Palette.Text);
        text.Bold = true;
        text.Wrap = false;
        text.Rect.Stretch();
        return button;
    }
}
