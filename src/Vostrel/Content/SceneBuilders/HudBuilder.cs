using System.Numerics;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The board's rank manager, its heads-up display (the way back, the case's title, the rank card with
/// emblem, level bar and player's name, the money card) arranged by <see cref="HudLayout"/> for the
/// window's shape, and the shared panels over a dimming curtain (new rank, message, video question).
/// </summary>
internal static class HudBuilder
{
    /// <summary>Sort order of the panels' canvas: above the HUD and everything on it.</summary>
    public const int PanelsSortOrder = 10;

    private static readonly Color CardColor = Color.FromBytes(44, 49, 70);
    private static readonly Color BarBack = Color.FromBytes(18, 20, 29);
    private static readonly Color Income = Color.FromBytes(112, 214, 128);

    /// <summary>Builds the rank manager, the HUD and the panels; gives the HUD canvas and the corners of the area the board is framed in.</summary>
    public static UiCanvas Build(Scene scene, GameLibrary library, out UiRect topLeft, out UiRect bottomRight)
    {
        BuildRanks(scene, library);
        UiCanvas hud = BuildHud(library, out topLeft, out bottomRight);
        BuildPanels(library);
        return hud;
    }

    private static void BuildRanks(Scene scene, GameLibrary library)
    {
        SceneObject ranks = scene.Create("LevelManager");
        int levels = library.Content.PointsPerLevel.Count - 1;
        ranks.AddComponent(new LevelManager
        {
            _pointsPerLevel = new List<int>(library.Content.PointsPerLevel),
            _levelNames = new List<string>(library.Content.RankNames),
            _levelImages = Enumerable.Range(1, Math.Max(levels, library.Content.RankNames.Count)).Select(level => (Sprite?)library.Art.Emblem(level)).ToList(),
        });
    }

    private static UiCanvas BuildHud(GameLibrary library, out UiRect topLeft, out UiRect bottomRight)
    {
        UiCanvas canvas = Ui.CreateCanvas("HUD");
        var gui = canvas.SceneObject.AddComponent<GuiManager>();

        // The top bar as one part (the first-run guide hides it): the backdrop with its gold edge, the title
        // bar, the rank card and the money card, laid out over the whole canvas by HudLayout.
        UiRect header = Ui.CreateElement("Header", canvas.Transform).Stretch();
        UiImage backdrop = Ui.CreateImage("Backdrop", header.Transform, null, Palette.Panel);
        UiImage edge = Ui.CreateImage("Edge", backdrop.Transform, null, Palette.Gold);
        edge.RaycastTarget = false;

        UiRect title = BuildTitleBar(canvas, header, library, gui);
        UiRect rank = BuildRankCard(header, library, gui);
        UiRect money = BuildMoneyCard(header, library, gui);

        // Corners of the screen area the board is framed in: everything the HUD leaves free.
        topLeft = Ui.CreateElement("ViewportTopLeft", canvas.Transform).Pin(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bottomRight = Ui.CreateElement("ViewportBottomRight", canvas.Transform).Pin(Vector2.One, Vector2.Zero, Vector2.Zero);

        canvas.SceneObject.AddComponent(new HudLayout
        {
            Header = header,
            Backdrop = backdrop.Rect,
            Edge = edge.Rect,
            TitleBar = title,
            RankCard = rank,
            MoneyCard = money,
            TopLeftViewport = topLeft,
            BottomRightViewport = bottomRight,
        });
        return canvas;
    }

    private static UiRect BuildTitleBar(UiCanvas canvas, UiRect header, GameLibrary library, GuiManager gui)
    {
        UiRect bar = Ui.CreateElement("TitleBar", header.Transform);

        UiButton back = Ui.CreateButton("BackButton", bar.Transform, library.Art.Icons.ButtonGrey, Color.White, () => GuiManager.Instance?.LaunchMainScene());
        back.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(136f, 68f));
        UiImage arrow = UiPieces.Picture("Icon", back.Transform, library.Art.Icons.Back, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(42f, 42f));
        UiText backText = Ui.CreateText("Text", back.Transform, "BACK", 24f, TextAlign.Left, Palette.Text);
        backText.Bold = true;
        backText.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(76f, 40f));

        // A new case waits in the menu: the marker sits on the way back to it.
        UiImage exclamation = UiPieces.Picture("NewCaseExclamation", back.Transform, library.Art.Icons.Exclamation, new Vector2(1f, 0f), new Vector2(10f, -10f), new Vector2(34f, 34f));
        exclamation.SceneObject.SetActive(false);
        gui.NewCaseExclamation = exclamation.SceneObject;

        UiImage crate = UiPieces.Picture("CaseCrate", bar.Transform, null, new Vector2(0f, 0.5f), new Vector2(166f, 0f), new Vector2(76f, 76f));
        UiText name = UiPieces.CaseName(bar.Transform, 28f);
        name.Rect.Span(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-(252f + 16f), 48f), new Vector2(252f, 0f));
        canvas.SceneObject.AddComponent(new CaseTitle { NameText = name, CrateImage = crate });
        return bar;
    }

    private static UiRect BuildRankCard(UiRect header, GameLibrary library, GuiManager gui)
    {
        UiImage card = Ui.CreateImage("RankCard", header.Transform, null, CardColor);
        card.RaycastTarget = false;

        UiImage emblem = UiPieces.Picture("RankImage", card.Transform, library.Art.Emblem(1), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(108f, 108f));

        const float left = 132f;
        const float right = 16f;

        UiImage avatar = UiPieces.Picture("AvatarImage", card.Transform, library.Art.Icons.Avatar, Vector2.Zero, new Vector2(left, 10f), new Vector2(28f, 28f));
        // Room for the longest name the HUD shows, even in the widest letters.
        UiText username = Ui.CreateText("UsernameText", card.Transform, "", 19f, TextAlign.Left, Palette.TextDim);
        username.Wrap = false;
        username.Rect.Pin(Vector2.Zero, new Vector2(left + 36f, 10f), new Vector2(LocalPlayer.MaxLength * 17f, 28f));

        UiText level = Ui.CreateText("LevelText", card.Transform, "Level 1", 22f, TextAlign.Right, Palette.Text);
        level.Bold = true;
        level.Wrap = false;
        level.Rect.Pin(new Vector2(1f, 0f), new Vector2(-right, 10f), new Vector2(120f, 28f));

        UiText rankName = Ui.CreateText("RankText", card.Transform, "", 27f, TextAlign.Left, Palette.Gold);
        rankName.Bold = true;
        rankName.Wrap = false;
        rankName.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(-(left + right), 38f), new Vector2(left, 42f));

        ProgressBar bar = Ui.CreateProgressBar("LevelBar", card.Transform, BarBack, Palette.Gold);
        bar.Background!.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(-(left + right), 30f), new Vector2(left, 88f));
        UiText points = Ui.CreateText("PointsText", bar.Transform, "0/0", 19f, TextAlign.Center, Palette.Text);
        points.Bold = true;
        points.Wrap = false;
        points.Rect.Stretch();

        // The small avatar stands in for the big one where a game service shows its own; hidden here.
        UiImage small = UiPieces.Picture("SmallAvatar", card.Transform, library.Art.Icons.Avatar, new Vector2(0f, 1f), new Vector2(8f, -8f), new Vector2(32f, 32f));
        small.SceneObject.SetActive(false);

        gui.RankImage = emblem;
        gui.AvatarImage = avatar;
        gui.UsernameText = username;
        gui.SmallAvatar = small;
        gui.LevelText = level;
        gui.RankText = rankName;
        gui.LevelBar = bar;
        gui.PointsText = points;
        return card.Rect;
    }

    private static UiRect BuildMoneyCard(UiRect header, GameLibrary library, GuiManager gui)
    {
        UiImage card = Ui.CreateImage("MoneyCard", header.Transform, null, CardColor);
        card.RaycastTarget = false;

        UiImage coin = UiPieces.Picture("Coin", card.Transform, library.Art.Icons.Coin, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(50f, 50f));

        // Both texts are written by the money events only; the board's first income sets them.
        UiText money = Ui.CreateText("MoneyText", card.Transform, "0", 38f, TextAlign.Left, Palette.Gold);
        money.Bold = true;
        money.Wrap = false;
        money.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(74f, 0f), new Vector2(230f, 56f));

        UiText perSec = Ui.CreateText("MoneyPerSecText", card.Transform, "0/SEC", 26f, TextAlign.Right, Income);
        perSec.Bold = true;
        perSec.Wrap = false;
        perSec.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(200f, 44f));

        gui.MoneyText = money;
        gui.MoneyPerSecText = perSec;
        return card.Rect;
    }

    private static void BuildPanels(GameLibrary library)
    {
        UiCanvas canvas = Ui.CreateCanvas("Panels", PanelsSortOrder);

        UiImage curtainImage = Ui.CreateImage("Curtain", canvas.Transform, null, Color.Clear);
        curtainImage.Rect.Stretch();
        // Blocks taps on the board and the HUD while it can be seen, and only then.
        curtainImage.MinHitAlpha = 0.05f;
        curtainImage.SceneObject.AddComponent(new Curtain
        {
            CurtainImage = curtainImage,
            VisibleColor = new Color(0.03f, 0.035f, 0.05f, 0.72f),
            NotVisibleColor = Color.Clear,
        });

        BuildNewRankPanel(canvas, library);
        BuildInfoPanel(canvas, library);
        BuildYesNoPanel(canvas, library);
    }

    private static void BuildNewRankPanel(UiCanvas canvas, GameLibrary library)
    {
        UiRect holder = Ui.CreateElement("NewRankPanel", canvas.Transform).Stretch();
        NewRankPanel rank = holder.SceneObject.AddComponent<NewRankPanel>();
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, new Vector2(440f, 470f), "NEW RANK!", out _, out _);

        UiImage badge = UiPieces.Picture("RankImage", card.Transform, library.Art.Icons.Star, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(150f, 150f));

        UiText caption = Ui.CreateText("Caption", card.Transform, "You have reached the rank of", 22f, TextAlign.Center, Palette.MutedText);
        caption.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 258f), new Vector2(400f, 30f));

        UiText name = Ui.CreateText("RankNameText", card.Transform, "", 32f, TextAlign.Center, Palette.DarkText);
        name.Bold = true;
        name.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 292f), new Vector2(410f, 84f));

        Button("GreatButton", card, library.Art.Icons.Button, "GREAT!", new Vector2(0f, -28f), new Vector2(220f, 68f), () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            rank.Hide();
        });

        rank.panel = card.SceneObject;
        card.SceneObject.AddComponent<ModalPanel>().OnClose.Set(rank.Hide);
        rank.RankNameText = name;
        rank.RankImageSpriteRenderer = badge;
        card.SceneObject.SetActive(false);
    }

    private static void BuildInfoPanel(UiCanvas canvas, GameLibrary library)
    {
        UiRect holder = Ui.CreateElement("InfoPanel", canvas.Transform).Stretch();
        InfoPanel info = holder.SceneObject.AddComponent<InfoPanel>();
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, new Vector2(440f, 330f), "NOTICE", out _, out UiText header);

        UiText text = Ui.CreateText("InfoText", card.Transform, "", 28f, TextAlign.Center, Palette.DarkText);
        text.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 110f));

        Button("OkButton", card, library.Art.Icons.Button, "OK", new Vector2(0f, -28f), new Vector2(200f, 68f), () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            info.Hide();
        });

        info.panel = card.SceneObject;
        card.SceneObject.AddComponent<ModalPanel>().OnClose.Set(info.Hide);
        info.HeaderText = header;
        info.InfoText = text;
        card.SceneObject.SetActive(false);
    }

    private static void BuildYesNoPanel(UiCanvas canvas, GameLibrary library)
    {
        UiRect holder = Ui.CreateElement("YesNoPanel", canvas.Transform).Stretch();
        YesNoPanel question = holder.SceneObject.AddComponent<YesNoPanel>();
        UiImage card = UiPieces.HeadedCard("Panel", holder.Transform, new Vector2(460f, 400f), "FREE BONUS", out _, out UiText header);

        UiText text = Ui.CreateText("InfoText", card.Transform, "", 28f, TextAlign.Center, Palette.DarkText);
        text.InlineSprite = library.Art.Icons.VideoAd;
        text.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 170f));

        Button("NoButton", card, library.Art.Icons.ButtonGrey, "NO", new Vector2(-108f, -28f), new Vector2(180f, 68f), () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            question.Hide();
        });
        Button("YesButton", card, library.Art.Icons.Button, "YES", new Vector2(108f, -28f), new Vector2(180f, 68f), () =>
        {
            GuiManager.Instance?.PlayGuiTouch();
            question.YesClick();
        });

        question.panel = card.SceneObject;
        card.SceneObject.AddComponent<ModalPanel>().OnClose.Set(question.Hide);
        question.HeaderText = header;
        question.InfoText = text;
        card.SceneObject.SetActive(false);
    }

    private static void Button(string name, UiImage card, Sprite sprite, string caption, Vector2 fromBottom, Vector2 size, Action onClick)
    {
        UiButton button = Ui.CreateButton(name, card.Transform, sprite, Color.White, onClick);
        button.Rect.Pin(new Vector2(0.5f, 1f), fromBottom, size);
        UiText text = Ui.CreateText("Text", button.Transform, caption, 28f, TextAlign.Center, Palette.Text);
        text.Bold = true;
        text.Wrap = false;
        text.Rect.Stretch();
    }
}
