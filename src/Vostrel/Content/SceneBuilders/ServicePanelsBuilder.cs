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
        Styles styles = library.Styles;
        RatePanel rate = canvas.Rect.Element("RatePanel").SceneObject.AddComponent<RatePanel>();
        ModalPanel panel = ModalPanel.Create(rate.SceneObject.GetComponent<UiRect>()!, "Panel", styles.Panel with { Width = 460f }, RateHeading,
            body: body =>
            {
                body.Picture("Star", library.Art.Icons.Star, color: Palette.Gold).Sized(0f, 96f);
                body.Label("RateText", styles.PanelText with { FontSize = 24f }, RateText);
            },
            buttons: row =>
            {
                row.Button("NotNowButton", styles.Secondary, "NOT NOW", () => Touch(rate.Hide));
                row.Button("RateButton", styles.Primary, "RATE", () => Touch(rate.Rate));
            },
            onClose: rate.Hide, closeControl: false);
        rate.panel = panel.Transform;
        return rate;
    }

    private static void Touch(Action answer)
    {
        SfxManager.Instance?.GUITouch.Play();
        answer();
    }
}
