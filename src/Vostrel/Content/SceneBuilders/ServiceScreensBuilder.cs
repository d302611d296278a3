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

    /// <summary>Height of one line of a game-service screen, and of the list that holds them.</summary>
    public const float LineHeight = 52f, ListHeight = 560f;

    /// <summary>Height of one game's entry in the other-games panel.</summary>
    public const float EntryHeight = 150f;

    public static void Build(GameLibrary library)
    {
        BuildGameServiceScreens(library);
        BuildOtherGamesPanel(library);
    }

    private static GameServiceScreens BuildGameServiceScreens(GameLibrary library)
    {
        Styles styles = library.Styles;
        UiCanvas canvas = Ui.CreateCanvas("GameServiceScreens", ScreensOrder);
        UiRect layer = canvas.SceneObject.GetComponent<UiRect>()!;
        GameServiceScreens screens = canvas.SceneObject.AddComponent(new GameServiceScreens { EarningsPerTier = library.Content.EarningsPerTier });
        screens.CurtainImage = Curtain(layer);
        screens.VisibleColor = ServicePanelsBuilder.CurtainShown;
        ModalPanel panel = ModalPanel.Create(layer, "Panel", styles.WidePanel, GameServiceScreens.AchievementsHeading,
            body: body => screens.List = Ui.CreateScrollList("Lines", body.Transform, 6f).Sized(0f, ListHeight),
            onClose: screens.Hide);
        screens.Panel = panel.SceneObject;
        screens.HeadingText = panel.Title;

        // The patterns the lines are copied from.
        UiRect templates = layer.Element("Templates").Hidden();
        screens.RowTemplate = Line(templates, "Line", styles.ListLine, styles.LineText);
        screens.HeadingTemplate = Line(templates, "HeadingLine", styles.ListHeadingLine, styles.LineHeading);
        return screens;
    }

    private static OtherGamesPanel BuildOtherGamesPanel(GameLibrary library)
    {
        Styles styles = library.Styles;
        UiCanvas canvas = Ui.CreateCanvas("OtherGamesPanel", ScreensOrder + 1);
        UiRect layer = canvas.SceneObject.GetComponent<UiRect>()!;
        OtherGamesPanel others = canvas.SceneObject.AddComponent<OtherGamesPanel>();
        others.CurtainImage = Curtain(layer);
        others.VisibleColor = ServicePanelsBuilder.CurtainShown;
        ModalPanel panel = ModalPanel.Create(layer, "Panel", styles.WidePanel, "MORE GAMES",
            body: body =>
            {
                body.Label("Maker", styles.PanelCaption, $"From {GameIdentity.Studio}, the makers of Vostrel");
                for (int i = 0; i < OtherGame.All.Count; i++)
                {
                    OtherGame game = OtherGame.All[i];
                    body.Box("Game" + i, styles.ListLine).Sized(0f, EntryHeight).Children(entry =>
                    {
                        entry.Box("Tile", new BoxStyle { Color = game.Color }, UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(110f, 110f)))
                            .Children(tile => tile.Label("Initial", styles.TileInitial, game.Title[..1]));
                        entry.Label("Title", styles.EntryTitle, game.Title, UiPlacement.Stretch(138f, 14f, 14f, 100f));
                        entry.Label("Pitch", styles.EntryText, game.Pitch, UiPlacement.Stretch(138f, 52f, 14f, 38f));
                        entry.Label("Soon", styles.EntryTag, "COMING SOON", UiPlacement.Stretch(138f, 116f, 14f, 10f)).With(tag => tag.Color = game.Color);
                    });
                }
            },
            onClose: () =>
            {
                SfxManager.Instance?.GUITouch.Play();
                others.Hide();
            });
        others.Panel = panel.SceneObject;
        return others;
    }

    // A full-screen curtain behind a panel, faded by its owner; it takes the pointer only while it can be seen.
    private static UiImage Curtain(UiRect layer)
    {
        UiImage curtain = layer.Box("Curtain", new BoxStyle { Color = Color.Clear, TakesPointer = true });
        curtain.MinHitAlpha = 0.05f;
        return curtain;
    }

    // A line of three columns side by side in the list's width (460 px): 14-224, 240-360, 366-446.
    private static SceneObject Line(UiRect templates, string name, BoxStyle look, LabelStyle text)
    {
        UiImage line = templates.Box(name, look, UiPlacement.TopBand(LineHeight));
        line.Rect.Label("Left", text, "", UiPlacement.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(210f, 40f)));
        line.Rect.Label("Middle", text with { Align = TextAlign.Center }, "", UiPlacement.Pin(new Vector2(0.5f, 0.5f), new Vector2(70f, 0f), new Vector2(120f, 40f)));
        line.Rect.Label("Right", text with { Align = TextAlign.Right }, "", UiPlacement.Pin(new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(80f, 40f)));
        return line.SceneObject;
    }
}
