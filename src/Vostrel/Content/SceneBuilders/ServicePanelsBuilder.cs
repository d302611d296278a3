using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Platform.UI.Layout;
using Vostrel.Presentation;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Content.SceneBuilders;

/// <summary>The main menu's layer of the device services: the other-games button, the curtain and the offer to rate the game.</summary>
internal static class ServicePanelsBuilder
{
    /// <summary>Sort order of the menu's panels, above the menu.</summary>
    public const int MenuPanelsOrder = 10;

    public const string RateHeading = "ENJOYING VOSTREL?";

    public const string RateText = "If merging keeps you coming back, rate the game in your software centre. It helps other players find it.";

    /// <summary>Size of the menu's button for our other games.</summary>
    public static readonly Vector2 MoreButtonSize = new(96f, 40f);

    /// <summary>The curtain's colour while a panel of the menu is open.</summary>
    public static readonly Color CurtainShown = new(0.03f, 0.035f, 0.05f, 0.72f);

    /// <summary>Adds the menu's layer: the other-games button beneath the curtain (a panel covers it too), then the rating offer.</summary>
    public static RatePanel BuildMenuPanels(GameLibrary library)
    {
        Styles styles = library.Styles;
        UiCanvas canvas = Ui.CreateCanvas("MenuPanels", MenuPanelsOrder);
        UiRect layer = canvas.Rect;

        // Our studio's other games, from a small button clear of the title, the corner buttons and the list: the
        // bottom left of the title band on a tall screen, the bottom of the title column on a wide one.
        ArrangementGroup forms = layer.SceneObject.AddComponent<ArrangementGroup>();
        layer.Button("MoreGamesButton", styles.CornerButton, "MORE", () =>
        {
            SfxManager.Instance?.GUITouch.Play();
            OtherGamesPanel.Instance?.Show();
        }).Arranged(forms,
            UiPlacement.Pin(Vector2.Zero, new Vector2(12f, MainSceneBuilder.TallTitleHeight - MoreButtonSize.Y - 12f), MoreButtonSize),
            UiPlacement.Pin(new Vector2(0f, 1f), new Vector2(20f, -20f), MoreButtonSize));

        UiImage curtain = layer.Box("Curtain", new BoxStyle { Color = Color.Clear, TakesPointer = true });
        // Takes the pointer only while it can be seen.
        curtain.MinHitAlpha = 0.05f;
        curtain.SceneObject.AddComponent(new Curtain { CurtainImage = curtain, VisibleColor = CurtainShown, NotVisibleColor = Color.Clear });

        UiRect holder = layer.Element("RatePanel");
        RatePanel rate = holder.SceneObject.AddComponent<RatePanel>();
        ModalPanel panel = ModalPanel.Create(holder, "Panel", styles.Panel, RateHeading,
            body: body =>
            {
                body.Picture("Star", library.Art.Icons.Star, color: Palette.Gold).Sized(0f, 96f);
                body.Label("RateText", styles.PanelMessage, RateText);
            },
            buttons: row =>
            {
                row.Button("NotNowButton", styles.Secondary, "NOT NOW", () => Touch(rate.Hide));
                row.Button("RateButton", styles.Primary, "RATE", () => Touch(rate.Rate));
            },
            // A question answered by its buttons (the back key still closes it).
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
