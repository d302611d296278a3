using System.Numerics;
using Vostrel.Board;
using Vostrel.Content.Art;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board's heads-up display as one description: on a tall screen the title bar, the rank card and the money
/// card stand in a band across the top, on a wide one in a column on the left; the delivery bar runs under the
/// board; what they leave free is the area the camera frames the board in. Then the shared panels over a dimming
/// curtain (new rank, message, video question).
/// </summary>
internal static class HudBuilder
{
    /// <summary>Sort order of the panels' canvas: above the HUD and everything on it.</summary>
    public const int PanelsSortOrder = 10;

    /// <summary>Height of the title bar, canvas units.</summary>
    public const float TitleHeight = 100f;

    /// <summary>Height of the rank card.</summary>
    public const float RankCardHeight = 132f;

    /// <summary>Height of the money card.</summary>
    public const float MoneyCardHeight = 72f;

    /// <summary>Gap around the cards.</summary>
    public const float Gap = 12f;

    /// <summary>Width of the HUD's column on a wide screen.</summary>
    public const float ColumnWidth = 540f;

    /// <summary>Height of the HUD's band on a tall screen: everything above the board.</summary>
    public const float BandHeight = TitleHeight + RankCardHeight + MoneyCardHeight + 3 * Gap;

    /// <summary>Width of the gold edge between the HUD and the board.</summary>
    public const float EdgeWidth = 4f;

    /// <summary>Height of the delivery bar under the board.</summary>
    public const float BottomBarHeight = 150f;

    // The rank card: where its texts start right of the emblem, and the margin on its right.
    private const float RankTextLeft = 132f;
    private const float RankRight = 16f;

    private const float DeliveryButtonSize = 128f;

    /// <summary>The HUD canvas and the two markers of the free area's corners, for the camera.</summary>
    public static UiCanvas Build(GameLibrary library, out UiRect topLeft, out UiRect bottomRight)
    {
        Styles styles = library.Styles;
        GameIcons icons = library.Art.Icons;
        UiCanvas canvas = Ui.CreateCanvas("HUD");
        GuiManager gui = canvas.SceneObject.AddComponent<GuiManager>();
        CaseTitle caseTitle = canvas.SceneObject.AddComponent<CaseTitle>();
        UiRect root = canvas.Rect;
        ArrangementGroup screen = root.SceneObject.AddComponent<ArrangementGroup>();

        // The free part of the screen, with markers at its corners: the camera frames the board in it and
        // hears from them when a new window size moves it.
        UiRect free = root.Element("FreeArea").Arranged(screen,
            UiPlacement.Stretch(top: BandHeight + EdgeWidth, bottom: BottomBarHeight),
            UiPlacement.Stretch(left: ColumnWidth + EdgeWidth, bottom: BottomBarHeight));
        topLeft = free.Element("ViewportTopLeft", UiPlacement.Point(Vector2.Zero));
        bottomRight = free.Element("ViewportBottomRight", UiPlacement.Point(Vector2.One));

        root.Box("Backdrop", styles.HudBackdrop).Arranged(screen, UiPlacement.TopBand(BandHeight), UiPlacement.LeftColumn(ColumnWidth)).Children(backdrop =>
        {
            ArrangementGroup edge = backdrop.SceneObject.AddComponent<ArrangementGroup>();
            backdrop.Box("Edge", styles.GoldBand).Arranged(edge, UiPlacement.BottomBand(EdgeWidth), UiPlacement.RightColumn(EdgeWidth));
            VerticalStack cards = backdrop.Column("Cards", Gap, cross: CrossAlign.ByAnchors);
            cards.FitHeight = false;
            cards.Rect.Children(column =>
            {
                column.Element("TitleBar", UiPlacement.TopBand(TitleHeight)).Children(bar =>
                {
                    bar.Button("BackButton", styles.Secondary, "BACK", () => GuiManager.Instance?.LaunchMainScene(), out UiText backLabel,
                        UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(136f, 68f))).Children(back =>
                    {
                        back.Picture("Icon", icons.Back, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(42f, 42f)));
                        // A new case waits in the menu: the marker sits on the way back to it.
                        gui.NewCaseExclamation = back.Picture("NewCaseExclamation", icons.Exclamation,
                            UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(10f, -10f), new Vector2(34f, 34f))).Hidden().SceneObject;
                    });
                    styles.IconButtonLabel.ApplyTo(backLabel);
                    backLabel.Rect.Place(UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(76f, 40f)));
                    caseTitle.CrateImage = bar.Picture("CaseCrate", null, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(166f, 0f), new Vector2(76f, 76f)));
                    // The statistics button stands at the right end of the bar.
                    caseTitle.NameText = bar.Label("CaseName", styles.CaseName, "", UiPlacement.Across(0.5f, 48f, 252f, 16f + StatisticsBuilder.BoardButtonSize + 16f));
                });
                column.Box("RankCard", styles.HudCard, UiPlacement.TopBand(RankCardHeight, 0f, Gap, Gap)).Children(card =>
                {
                    gui.RankImage = card.Picture("RankImage", library.Art.Emblem(1), UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(108f, 108f)));
                    gui.AvatarImage = card.Picture("AvatarImage", icons.Avatar, UiPlacement.Pin(Vector2.Zero, new Vector2(RankTextLeft, 10f), new Vector2(28f, 28f)));
                    // Room for the longest name the HUD shows, even in the widest letters.
                    gui.UsernameText = card.Label("UsernameText", styles.PlayerName, "",
                        UiPlacement.Pin(Vector2.Zero, new Vector2(RankTextLeft + 36f, 10f), new Vector2(LocalPlayer.MaxLength * 17f, 28f)));
                    gui.LevelText = card.Label("LevelText", styles.Level, "Level 1", UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(-RankRight, 10f), new Vector2(120f, 28f)));
                    gui.RankText = card.Label("RankText", styles.RankName, "", UiPlacement.TopBand(38f, 42f, RankTextLeft, RankRight));
                    gui.LevelBar = card.Bar("LevelBar", Palette.BarBack, Palette.Gold, UiPlacement.TopBand(30f, 88f, RankTextLeft, RankRight));
                    gui.PointsText = gui.LevelBar.Background!.Rect.Label("PointsText", styles.BarLabel, "0/0");
                    // The small avatar stands in for the big one where a game service shows its own; hidden here.
                    gui.SmallAvatar = card.Picture("SmallAvatar", icons.Avatar, UiPlacement.Pin(new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(32f, 32f))).Hidden();
                });
                column.Box("MoneyCard", styles.HudCard, UiPlacement.TopBand(MoneyCardHeight, 0f, Gap, Gap)).Children(card =>
                {
                    card.Picture("Coin", icons.Coin, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(50f, 50f)));
                    // Both texts are written by the money events only; the board's first income sets them.
                    gui.MoneyText = card.Label("MoneyText", styles.Amount, "0", UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(74f, 0f), new Vector2(230f, 56f)));
                    gui.MoneyPerSecText = card.Label("MoneyPerSecText", styles.Income, "0" + GuiManager.MoneyPerSecSuffix,
                        UiPlacement.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(200f, 44f)));
                });
            });
        });

        // Under the board, with the delivery button in its middle.
        root.Box("DeliveryBar", styles.HudBackdrop).Arranged(screen,
            UiPlacement.BottomBand(BottomBarHeight), UiPlacement.BottomBand(BottomBarHeight, 0f, ColumnWidth + EdgeWidth, 0f)).Children(bar =>
        {
            bar.Box("Edge", styles.GoldBand, UiPlacement.TopBand(EdgeWidth));
            UiButton button = Ui.CreateButton("BoxButton", bar.Transform, null, Color.Clear)
                .At(UiPlacement.Pin(new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(DeliveryButtonSize, DeliveryButtonSize)));
            DeliveryFaceBuilder.Build(button, library);
        });
        return canvas;
    }

    /// <summary>The panels' canvas: the curtain, then the new-rank, message and question panels.</summary>
    public static void BuildPanels(GameLibrary library)
    {
        Styles styles = library.Styles;
        UiRect panels = Ui.CreateCanvas("Panels", PanelsSortOrder).Rect;

        UiImage curtainImage = panels.Box("Curtain", new BoxStyle { Color = Color.Clear, TakesPointer = true });
        // Blocks taps on the board and the HUD while it can be seen, and only then.
        curtainImage.MinHitAlpha = 0.05f;
        curtainImage.SceneObject.AddComponent(new Curtain
        {
            CurtainImage = curtainImage,
            VisibleColor = Palette.Curtain,
            NotVisibleColor = Color.Clear,
        });

        NewRankPanel rank = panels.Element("NewRankPanel").SceneObject.AddComponent<NewRankPanel>();
        rank.panel = ModalPanel.Create(rank.Rect(), "Panel", styles.Panel, "NEW RANK!",
            body: body =>
            {
                rank.RankImageSpriteRenderer = body.Picture("RankImage", library.Art.Icons.Star).Sized(0f, 150f);
                body.Label("Caption", styles.PanelCaption, "You have reached the rank of");
                rank.RankNameText = body.Label("RankNameText", styles.PanelEmphasis, "");
            },
            buttons: row => row.Button("GreatButton", styles.Primary, "GREAT!", () => Answer(rank.Hide)),
            onClose: rank.Hide, closeControl: false).SceneObject;

        InfoPanel info = panels.Element("InfoPanel").SceneObject.AddComponent<InfoPanel>();
        ModalPanel message = ModalPanel.Create(info.Rect(), "Panel", styles.Panel, "NOTICE",
            body: body => info.InfoText = body.Label("InfoText", styles.PanelText, ""),
            buttons: row => row.Button("OkButton", styles.Primary, "OK", () => Answer(info.Hide)),
            onClose: info.Hide, closeControl: false);
        info.panel = message.SceneObject;
        info.HeaderText = message.Title;

        // Under the question that its doubling may ask.
        OfflineBuilder.Build(panels, library);

        // Under the question, which the reveal asks over itself.
        RevealBuilder.Build(panels, library);

        YesNoPanel question = panels.Element("YesNoPanel").SceneObject.AddComponent<YesNoPanel>();
        ModalPanel ask = ModalPanel.Create(question.Rect(), "Panel", styles.Panel, "FREE BONUS",
            body: body => question.InfoText = body.Label("InfoText", styles.PanelText, "").With(t => t.InlineSprite = library.Art.Icons.VideoAd),
            buttons: row =>
            {
                row.Button("NoButton", styles.Secondary, "NO", () => Answer(question.Hide));
                row.Button("YesButton", styles.Primary, "YES", () => Answer(question.YesClick));
            },
            onClose: question.Hide, closeControl: false);
        question.panel = ask.SceneObject;
        question.HeaderText = ask.Title;
    }

    /// <summary>A panel's button: the touch sound, then the answer.</summary>
    public static void Answer(Action answer)
    {
        GuiManager.Instance?.PlayGuiTouch();
        answer();
    }

    private static UiRect Rect(this Component holder) => holder.SceneObject.GetComponent<UiRect>()!;
}
