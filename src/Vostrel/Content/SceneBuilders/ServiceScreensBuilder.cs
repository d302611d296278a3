using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation.Sound;
using Vostrel.Services;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The panels of the device services that live for the whole run, each on a canvas of its own above every scene:
/// the game service's screens (achievements of every board, the leaderboard) and our studio's other games.
/// </summary>
internal static class ServiceScreensBuilder
{
    /// <summary>Sort order of these canvases: above the scenes' panels, below the loading picture.</summary>
    public const int ScreensOrder = 500;

    public const float RowHeight = 52f;

    private static readonly Color CurtainShown = new(0.03f, 0.035f, 0.05f, 0.72f);
    private static readonly Color RowColor = Color.FromBytes(226, 229, 238);

    public static void Build(GameLibrary library)
    {
        BuildGameServiceScreens(library);
        BuildOtherGamesPanel(library);
    }

    private static GameServiceScreens BuildGameServiceScreens(GameLibrary library)
    {
        UiCanvas canvas = Ui.CreateCanvas("GameServiceScreens", ScreensOrder);
        GameServiceScreens screens = canvas.SceneObject.AddComponent<GameServiceScreens>();
        UiImage curtain = Curtain(canvas);

        UiImage card = UiPieces.HeadedCard("Panel", canvas.Transform, new Vector2(500f, 720f), GameServiceScreens.AchievementsHeading, out UiImage band, out UiText heading);
        UiButton close = Ui.CreateButton("CloseButton", band.Transform, library.Art.Icons.Close, Color.White, screens.Hide);
        close.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(56f, 56f));

        ScrollList list = Ui.CreateScrollList("Lines", card.Transform, 6f);
        list.Rect.Stretch(14f, 90f, 14f, 14f);

        UiRect templates = Ui.CreateElement("Templates", canvas.Transform);
        templates.SceneObject.SetActive(false);
        screens.RowTemplate = Line("Line", templates, RowColor, Palette.DarkText, bold: false);
        screens.HeadingTemplate = Line("HeadingLine", templates, Palette.Panel, Palette.Gold, bold: true);

        screens.Panel = card.SceneObject;
        screens.HeadingText = heading;
        screens.List = list;
        screens.CurtainImage = curtain;
        screens.VisibleColor = CurtainShown;
        card.SceneObject.SetActive(false);
        return screens;
    }

    private static OtherGamesPanel BuildOtherGamesPanel(GameLibrary library)
    {
        UiCanvas canvas = Ui.CreateCanvas("OtherGamesPanel", ScreensOrder + 1);
        OtherGamesPanel panel = canvas.SceneObject.AddComponent<OtherGamesPanel>();
        UiImage curtain = Curtain(canvas);

        UiImage card = UiPieces.HeadedCard("Panel", canvas.Transform, new Vector2(480f, 640f), "MORE GAMES", out UiImage band, out _);
        UiButton close = Ui.CreateButton("CloseButton", band.Transform, library.Art.Icons.Close, Color.White, () =>
        {
            SfxManager.Instance?.GUITouch.Play();
            panel.Hide();
        });
        close.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(56f, 56f));

        UiText maker = Ui.CreateText("Maker", card.Transform, $"From {GameIdentity.Studio}, the makers of Vostrel", 20f, TextAlign.Center, Palette.MutedText);
        maker.RaycastTarget = false;
        maker.Rect.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(440f, 30f));

        const float top = 140f, height = 150f, gap = 12f;
        for (int i = 0; i < OtherGame.All.Count; i++)
        {
            OtherGame game = OtherGame.All[i];
            UiImage entry = Ui.CreateImage("Game" + i, card.Transform, null, RowColor);
            entry.RaycastTarget = false;
            entry.Rect.Span(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-36f, height), new Vector2(0f, top + i * (height + gap)));

            UiImage tile = Ui.CreateImage("Tile", entry.Transform, null, game.Color);
            tile.RaycastTarget = false;
            tile.Rect.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(110f, 110f));
            UiText initial = Ui.CreateText("Initial", tile.Transform, game.Title[..1], 64f, TextAlign.Center, Palette.Text);
            initial.Bold = true;
            initial.RaycastTarget = false;
            initial.Rect.Stretch();

            UiText title = Ui.CreateText("Title", entry.Transform, game.Title, 28f, TextAlign.Left, Palette.DarkText);
            title.Bold = true;
            title.Wrap = false;
            title.RaycastTarget = false;
            title.Rect.Span(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(-150f, 36f), new Vector2(138f, 14f));

            UiText pitch = Ui.CreateText("Pitch", entry.Transform, game.Pitch, 19f, TextAlign.Left, Palette.MutedText);
            pitch.RaycastTarget = false;
            pitch.Rect.Span(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(-150f, 60f), new Vector2(138f, 52f));

            UiText soon = Ui.CreateText("Soon", entry.Transform, "COMING SOON", 16f, TextAlign.Left, game.Color);
            soon.Bold = true;
            soon.RaycastTarget = false;
            soon.Rect.Span(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(-150f, 24f), new Vector2(138f, 116f));
        }

        panel.Panel = card.SceneObject;
        panel.CurtainImage = curtain;
        panel.VisibleColor = CurtainShown;
        card.SceneObject.SetActive(false);
        return panel;
    }

    // A full-screen curtain that takes the pointer only while it can be seen.
    private static UiImage Curtain(UiCanvas canvas)
    {
        UiImage curtain = Ui.CreateImage("Curtain", canvas.Transform, null, Color.Clear);
        curtain.Rect.Stretch();
        curtain.MinHitAlpha = 0.05f;
        return curtain;
    }

    private static SceneObject Line(string name, UiRect templates, Color background, Color text, bool bold)
    {
        UiImage line = Ui.CreateImage(name, templates.Transform, null, background);
        line.RaycastTarget = false;
        UiPieces.ListRow(line.Rect, RowHeight);
        // Three columns side by side in the list's width (472 px): 14-224, 230-350, 358-458.
        Column(line, "Left", text, bold, TextAlign.Left, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(210f, 40f));
        Column(line, "Middle", text, bold, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(54f, 0f), new Vector2(120f, 40f));
        Column(line, "Right", text, bold, TextAlign.Right, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 40f));
        return line.SceneObject;
    }

    private static void Column(UiImage line, string name, Color color, bool bold, TextAlign align, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        UiText text = Ui.CreateText(name, line.Transform, "", 20f, align, color);
        text.Bold = bold;
        text.Wrap = false;
        text.Ellipsis = true;
        text.Markup = false;
        text.RaycastTarget = false;
        text.Rect.Pin(anchor, offset, size);
    }
}
