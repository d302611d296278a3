using System.Numerics;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The statistics screen, the same on the case list and on the board: a modal panel that dims what is behind
/// it, with a scrolling list of cards, one for all boards and one per board played, each a figure's name and
/// its value a line; and the buttons that open it.
/// </summary>
internal static class StatisticsBuilder
{
    /// <summary>Sort order of the screen's own canvas on the case list: above the list and its title.</summary>
    public const int MenuSortOrder = 10;

    /// <summary>Height of the scrolling list of cards, canvas units.</summary>
    public const float ListHeight = 720f;

    /// <summary>Height of one line of a card, canvas units.</summary>
    public const float LineHeight = 32f;

    /// <summary>Side of the button that opens the screen on the case list, canvas units.</summary>
    public const float MenuButtonSize = 64f;

    /// <summary>Side of the button that opens the screen on the board, canvas units.</summary>
    public const float BoardButtonSize = 68f;

    private const float TitleHeight = 36f;
    private const float NoteHeight = 30f;
    private const float Inset = 20f;
    private const float CardSpacing = 12f;

    /// <summary>Where the button that opens the screen stands on the case list: the top right of the title band.</summary>
    public static readonly UiPlacement MenuCorner = UiPlacement.Pin(new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(MenuButtonSize, MenuButtonSize));

    /// <summary>The screen on the case list, on a canvas of its own above the list; its buttons go on the title bands (<see cref="Button"/>).</summary>
    public static StatisticsPanel BuildOnMenu(GameLibrary library) =>
        Build(Ui.CreateCanvas("StatisticsCanvas", MenuSortOrder).GetComponent<UiRect>()!, library);

    /// <summary>The screen on the board, on the panels' canvas in front of the other panels, with its button at the right of the title bar.</summary>
    public static StatisticsPanel BuildOnBoard(Scene scene, GameLibrary library)
    {
        UiRect parent = scene.FindObject("Panels")?.GetComponent<UiRect>() ?? Ui.CreateCanvas("StatisticsCanvas", MenuSortOrder).GetComponent<UiRect>()!;
        StatisticsPanel statistics = Build(parent, library);
        scene.FindObject("TitleBar")?.GetComponent<UiRect>()?.Children(bar =>
            Button(bar, library, statistics, UiPlacement.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(BoardButtonSize, BoardButtonSize))));
        return statistics;
    }

    private static StatisticsPanel Build(UiRect parent, GameLibrary library)
    {
        Styles styles = library.Styles;
        UiRect holder = parent.Element("StatisticsPanel");
        StatisticsPanel statistics = holder.SceneObject.AddComponent(new StatisticsPanel
        {
            EarningsPerTier = new List<float>(library.Content.EarningsPerTier),
            RankNames = new List<string>(library.Content.RankNames),
            HighestLevel = Math.Max(1, library.Content.PointsPerLevel.Count - 1),
        });
        statistics.panel = ModalPanel.Create(holder, "Panel", styles.DimmedListPanel, "STATISTICS",
            body: body => statistics.ScrollContent = Ui.CreateScrollList("StatisticsList", body.Transform, CardSpacing).Sized(0f, ListHeight)
                .With(list => list.Content!.SceneObject.GetComponent<VerticalStack>()!.PaddingBottom = CardSpacing).Content,
            onClose: statistics.Hide).SceneObject;
        statistics.CardTemplate = CardTemplate(holder.Element("Templates").Hidden(), styles);
        return statistics;
    }

    /// <summary>The button that opens the screen, a bar chart on a small grey face, at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static void Button(UiRect parent, GameLibrary library, StatisticsPanel statistics, UiPlacement at) =>
        parent.Button("StatisticsButton", library.Styles.IconButton, "", statistics.Show, at)
            .Children(button => button.Picture("Icon", library.Art.Icons.Statistics, UiPlacement.Stretch(12f, 12f, 12f, 12f)));

    // A card: the gold edge, the board's name, a note for a save that cannot be read, then a line per figure.
    private static StatisticsCard CardTemplate(UiRect templates, Styles styles)
    {
        int lines = StatisticsCard.Labels.Length;
        float top = 14f + TitleHeight + NoteHeight;
        StatisticsCard card = null!;
        templates.Box("StatisticsCard", styles.ListRow, UiPlacement.TopBand(top + lines * LineHeight + 14f))
            .With(box => card = box.SceneObject.AddComponent<StatisticsCard>())
            .Children(box =>
            {
                box.Box("Edge", styles.RowEdge, UiPlacement.LeftColumn(6f));
                card.TitleText = box.Label("TitleText", styles.CardTitle, "", UiPlacement.TopBand(TitleHeight, 14f, Inset, Inset)).With(t => t.Markup = false);
                card.NoteText = box.Label("NoteText", styles.RowText, "", UiPlacement.TopBand(NoteHeight, 14f + TitleHeight, Inset, Inset));
                for (int i = 0; i < lines; i++)
                {
                    box.Element("Line" + i, UiPlacement.TopBand(LineHeight, top + i * LineHeight, Inset, Inset)).Children(line =>
                    {
                        line.Label("Label", styles.FigureName, StatisticsCard.Labels[i]);
                        card.Values.Add(line.Label("Value", styles.FigureValue, "").With(t => t.Markup = false));
                    });
                }
            });
        return card;
    }
}
