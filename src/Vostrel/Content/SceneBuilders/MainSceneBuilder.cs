using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The main menu as one description: the game's title, the collection summary and the list of cases, one entry
/// per catalogued case. On a tall screen the title and the summary stand in a band above the list; on a wide one
/// they stand in a panel on the left, and the list's grid takes as many columns as its width holds.
/// </summary>
internal static class MainSceneBuilder
{
    public const float RowHeight = 124f;
    public const float RowSpacing = Gap;

    /// <summary>Width of the title panel on a wide screen, canvas units.</summary>
    public const float WideTitleWidth = 560f;

    /// <summary>Height of the title band on a tall screen (the summary sits inside it).</summary>
    public const float TallTitleHeight = 370f;

    /// <summary>Size of the collection summary card.</summary>
    public static readonly Vector2 SummarySize = new(504f, 200f);

    /// <summary>Top of the summary card within the tall title band.</summary>
    public const float TallSummaryTop = 90f;

    /// <summary>Offset of the summary card's middle below the middle of the wide title panel.</summary>
    public const float WideSummaryOffset = 40f;

    /// <summary>Gap between two entries.</summary>
    public const float Gap = 14f;

    /// <summary>The least width of an entry: one column on a portrait window, two or more on a wide one.</summary>
    public const float EntryMinWidth = 480f;

    // The summary's text column, right of the last item's picture.
    private const float SummaryTextLeft = 176f;

    // An entry's texts, right of its crate and left of its play button.
    private const float EntryTextLeft = 140f;
    private const float EntryTextRight = 120f;

    public static void Build(Scene scene, GameLibrary library)
    {
        Styles styles = library.Styles;
        var camera = scene.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new OrthoCamera { BackgroundColor = Palette.Backdrop });

        UiRect root = Ui.CreateCanvas("MainCanvas").Rect;
        ArrangementGroup screen = root.SceneObject.AddComponent<ArrangementGroup>();
        root.Box("Background", styles.Backdrop);
        StatisticsPanel statistics = StatisticsBuilder.BuildOnMenu(library);

        // Each form has its own title; the other form's is given no room and shows nothing.
        root.Box("TallTitle", styles.TitleBand).Arranged(screen, UiPlacement.TopBand(TallTitleHeight), UiPlacement.None).Children(band =>
        {
            band.SceneObject.AddComponent<UiClip>();
            band.Label("Title", styles.GameTitle, "VOSTREL", UiPlacement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(500f, 70f)));
            band.Label("Subtitle", styles.Subtitle, "CHOOSE A CASE", UiPlacement.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(500f, 36f)));
            StatisticsBuilder.Button(band, library, statistics, StatisticsBuilder.MenuCorner);
        });
        root.Box("WideTitle", styles.TitleBand).Arranged(screen, UiPlacement.None, UiPlacement.LeftColumn(WideTitleWidth)).Children(band =>
        {
            band.SceneObject.AddComponent<UiClip>();
            var middle = new Vector2(0.5f, 0.5f);
            band.Label("Title", styles.GameTitle with { FontSize = 80f }, "VOSTREL", UiPlacement.Pin(middle, new Vector2(0f, -280f), new Vector2(WideTitleWidth - 40f, 100f)));
            band.Picture("TitleCrate", library.Art.Crate(0), UiPlacement.Pin(middle, new Vector2(0f, -150f), new Vector2(150f, 150f)));
            band.Label("Subtitle", styles.Subtitle with { FontSize = 30f }, "CHOOSE A CASE", UiPlacement.Pin(middle, new Vector2(0f, 200f), new Vector2(WideTitleWidth - 40f, 44f)));
            StatisticsBuilder.Button(band, library, statistics, StatisticsBuilder.MenuCorner);
        });

        root.Box("Summary", styles.DarkCard).Arranged(screen,
            UiPlacement.Pin(new Vector2(0.5f, 0f), new Vector2(0f, TallSummaryTop), SummarySize),
            new UiPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(WideTitleWidth / 2f, WideSummaryOffset), SummarySize))
            .Children(card => DescribeSummary(card, library));

        ScrollList list = Ui.CreateScrollGrid("CaseList", root.Transform, new Vector2(EntryMinWidth, RowHeight), new Vector2(Gap, Gap))
            .Arranged(screen, UiPlacement.Stretch(18f, TallTitleHeight + 16f, 18f, 0f), UiPlacement.Stretch(WideTitleWidth + 30f, 30f, 30f, 0f));
        list.Content!.SceneObject.GetComponent<GridLayout>()!.Padding = new UiPadding(0f, 0f, 0f, 24f);
        IReadOnlyList<CaseData> cases = library.Content.Cases;
        for (int i = 0; i < cases.Count; i++)
        {
            DescribeEntry(list.Content, i, library);
        }

        ServicePanelsBuilder.BuildMenuPanels(library);
    }

    // The collection summary: the last skin discovered and its case, the player's name, the counts of cases and
    // skins, and the share of skins discovered as a bar with its percentage.
    private static void DescribeSummary(UiRect card, GameLibrary library)
    {
        Styles styles = library.Styles;
        MainGui gui = card.SceneObject.AddComponent<MainGui>();
        card.Box("LastItemFrame", styles.Backdrop, UiPlacement.Pin(Vector2.Zero, new Vector2(12f, 12f), new Vector2(150f, 112f)))
            .Children(frame => gui.LastItemImage = frame.Picture("LastItemImage", null, UiPlacement.Stretch(6f, 6f, 6f, 6f)).With(p => p.PreserveAspect = true));
        gui.LastItemText = card.Label("LastItemText", styles.BodyDim with { FontSize = 19f, Bold = true, Color = Palette.Text }, "", UiPlacement.TopBand(50f, 10f, SummaryTextLeft, 12f));
        gui.LastCaseText = card.Label("LastCaseText", styles.PlayerName with { FontSize = 18f, Color = Palette.Gold }, "", UiPlacement.TopBand(26f, 62f, SummaryTextLeft, 12f));
        gui.AvatarImage = card.Picture("AvatarImage", library.Art.Icons.Avatar, UiPlacement.Pin(Vector2.Zero, new Vector2(SummaryTextLeft, 94f), new Vector2(26f, 26f)));
        gui.UsernameText = card.Label("UsernameText", styles.PlayerName with { FontSize = 18f }, "", UiPlacement.TopBand(26f, 94f, SummaryTextLeft + 34f, 12f));
        gui.SmallAvatar = card.Picture("SmallAvatar", library.Art.Icons.Avatar, UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(24f, 24f))).Hidden();

        // The bottom row: cases, skins, and the bar with its percentage.
        var bottomLeft = new Vector2(0f, 1f);
        card.Label("CasesCaption", styles.SmallCaption, "CASES", UiPlacement.Pin(bottomLeft, new Vector2(14f, -40f), new Vector2(70f, 22f)));
        gui.UnlockedCasesText = card.Label("UnlockedCasesText", styles.Figure, "", UiPlacement.Pin(bottomLeft, new Vector2(14f, -12f), new Vector2(80f, 28f)));
        card.Label("SkinsCaption", styles.SmallCaption, "SKINS", UiPlacement.Pin(bottomLeft, new Vector2(104f, -40f), new Vector2(70f, 22f)));
        gui.UnlockedWeaponsText = card.Label("UnlockedWeaponsText", styles.Figure, "", UiPlacement.Pin(bottomLeft, new Vector2(104f, -12f), new Vector2(100f, 28f)));
        gui.UnlockedBar = card.Bar("UnlockedBar", Palette.Backdrop, Palette.Gold, UiPlacement.BottomBand(30f, 14f, 214f, 14f));
        gui.UnlockedPercent = gui.UnlockedBar.Background!.Rect.Label("UnlockedPercent", styles.BarLabel, "");
    }

    // One entry of the list: its accent, crate, name and skin count, and the play button; a tap anywhere opens it.
    private static void DescribeEntry(UiRect grid, int caseNumber, GameLibrary library)
    {
        Styles styles = library.Styles;
        var left = new Vector2(0f, 0.5f);
        UiButton button = Ui.CreateButton("Case" + caseNumber, grid.Transform, null, Palette.Panel);
        GroupOpacity group = button.SceneObject.AddComponent<GroupOpacity>();
        GuiCase entry = button.SceneObject.AddComponent<GuiCase>();
        button.OnClick.Set(entry.OpenCase);
        entry.CaseNumber = caseNumber;
        entry.CanvasGroup = group;
        button.Rect.Children(face =>
        {
            face.Box("Accent", new BoxStyle { Color = library.Content.CaseStyles[caseNumber].Colors[0] }, UiPlacement.LeftColumn(8f));
            entry.CaseImage = face.Picture("CaseImage", null, UiPlacement.Pin(left, new Vector2(20f, 0f), new Vector2(104f, 104f)))
                .Children(crate => entry.BankFullMark = OfflineBuilder.BankFullRibbon(crate, styles));
            entry.CaseName = face.Label("CaseName", styles.CaseName with { FontSize = 26f }, "",
                new UiPlacement(left, new Vector2(1f, 0.5f), new Vector2(0f, 1f), new Vector2(EntryTextLeft, -2f), new Vector2(-(EntryTextLeft + EntryTextRight), 40f)));
            face.Label("SkinsCaption", styles.BodyDim with { FontSize = 18f }, "SKINS", UiPlacement.Pin(left, new Vector2(EntryTextLeft, 24f), new Vector2(70f, 30f)));
            entry.CaseCounter = face.Label("CaseCounter", styles.Figure with { Color = Palette.Gold }, "", UiPlacement.Pin(left, new Vector2(EntryTextLeft + 70f, 24f), new Vector2(120f, 30f)));
            face.Box("Play", new BoxStyle { Sprite = library.Art.Icons.Button }, UiPlacement.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(96f, 50f)))
                .Children(play => play.Label("PlayText", styles.ButtonLabel with { FontSize = 22f }, "PLAY"));
        });
    }
}
