using System.Numerics;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The statistics screen, the same on the case list and on the board: a dimming that takes every tap
/// behind it, a headed card with its close button, and a scrolling list of cards, one per board and one
/// for all boards, each a label and a value a line.
/// </summary>
internal static class StatisticsBuilder
{
    /// <summary>Size of the screen's card, canvas units.</summary>
    public static readonly Vector2 PanelSize = new(500f, 840f);

    /// <summary>Height of one line of a board's card, canvas units.</summary>
    public const float LineHeight = 32f;

    private const float CardTop = 56f;
    private const float NoteHeight = 30f;

    private static readonly Color CardColor = Color.FromBytes(222, 226, 236);
    private static readonly Color Dim = new(0.03f, 0.035f, 0.05f, 0.72f);

    /// <summary>Sort order of the screen's own canvas on the case list: above the list and its title.</summary>
    public const int MenuSortOrder = 10;

    /// <summary>The screen on the case list, with a button at the top right of each of the menu's two title bands.</summary>
    public static StatisticsPanel BuildOnMenu(GameLibrary library, SceneObject tallTitle, SceneObject wideTitle)
    {
        StatisticsPanel statistics = Build(Ui.CreateCanvas("StatisticsCanvas", MenuSortOrder).Transform, library);
        BuildButton(tallTitle.Transform, library, statistics, 64f).Rect.Pin(new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(64f, 64f));
        BuildButton(wideTitle.Transform, library, statistics, 64f).Rect.Pin(new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(64f, 64f));
        return statistics;
    }

    /// <summary>The screen on the board, on the panels' canvas in front of the other panels, with its button at the right of the title bar.</summary>
    public static StatisticsPanel BuildOnBoard(Scene scene, GameLibrary library)
    {
        SceneObject? panels = scene.FindObject("Panels");
        StatisticsPanel statistics = Build(panels?.Transform ?? Ui.CreateCanvas("StatisticsCanvas", MenuSortOrder).Transform, library);
        if (scene.FindObject("TitleBar") is { } bar)
        {
            BuildButton(bar.Transform, library, statistics, 68f).Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(68f, 68f));
        }
        return statistics;
    }

    /// <summary>Builds the screen under <paramref name="parent"/> (a canvas above everything it covers), hidden.</summary>
    public static StatisticsPanel Build(Transform parent, GameLibrary library)
    {
        UiRect holder = Ui.CreateElement("StatisticsPanel", parent).Stretch();
        StatisticsPanel statistics = holder.SceneObject.AddComponent(new StatisticsPanel
        {
            EarningsPerTier = new List<float>(library.Content.EarningsPerTier),
            RankNames = new List<string>(library.Content.RankNames),
            HighestLevel = Math.Max(1, library.Content.PointsPerLevel.Count - 1),
        });

        UiImage screen = Ui.CreateImage("Screen", holder.Transform, null, Dim);
        screen.Rect.Stretch();
        UiImage card = UiPieces.HeadedCard("Panel", screen.Transform, PanelSize, "STATISTICS", out UiImage band, out _);
        UiButton close = Ui.CreateButton("CloseButton", band.Transform, library.Art.Icons.Close, Color.White, statistics.Hide);
        close.Rect.Pin(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(56f, 56f));
        ScrollList list = Ui.CreateScrollList("StatisticsList", card.Transform, 12f);
        list.Rect.Stretch(12f, 88f, 12f, 12f);
        if (list.Content?.SceneObject.GetComponent<VerticalStack>() is { } stack)
        {
            stack.PaddingBottom = 12f;
        }

        statistics.panel = screen.SceneObject;
        statistics.ScrollContent = list.Content;
        statistics.CardTemplate = BuildCardTemplate(holder, library);
        screen.SceneObject.SetActive(false);
        return statistics;
    }

    /// <summary>The button that opens the screen, <paramref name="size"/> across, pinned by its caller.</summary>
    public static UiButton BuildButton(Transform parent, GameLibrary library, StatisticsPanel statistics, float size)
    {
        UiButton button = Ui.CreateButton("StatisticsButton", parent, library.Art.Icons.ButtonGrey, Color.White, statistics.Show);
        UiPieces.Picture("Icon", button.Transform, library.Art.Icons.Statistics, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        return button;
    }

    private static StatisticsCard BuildCardTemplate(UiRect holder, GameLibrary library)
    {
        UiRect templates = Ui.CreateElement("Templates", holder.Transform);
        templates.SceneObject.SetActive(false);

        int lines = StatisticsCard.Labels.Length;
        UiImage card = Ui.CreateImage("StatisticsCard", templates.Transform, null, CardColor);
        card.RaycastTarget = false;
        UiPieces.ListRow(card.Rect, CardTop + NoteHeight + lines * LineHeight + 14f);
        StatisticsCard figures = card.SceneObject.AddComponent<StatisticsCard>();

        UiImage edge = Ui.CreateImage("Edge", card.Transform, null, Palette.Gold);
        edge.RaycastTarget = false;
        edge.Rect.Span(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(6f, 0f));

        UiText title = UiPieces.CaseName(card.Transform, 26f);
        title.Color = Palette.DarkText;
        title.RaycastTarget = false;
        title.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-40f, 36f), new Vector2(20f, 14f));
        UiText note = Ui.CreateText("NoteText", card.Transform, "", 20f, TextAlign.Left, Palette.MutedText);
        note.RaycastTarget = false;
        note.Rect.Span(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(-40f, NoteHeight), new Vector2(20f, CardTop));

        for (int i = 0; i < lines; i++)
        {
            float y = CardTop + NoteHeight + i * LineHeight;
            UiText label = Ui.CreateText("Label" + i, card.Transform, StatisticsCard.Labels[i], 20f, TextAlign.Left, Palette.MutedText);
            label.Wrap = false;
            label.RaycastTarget = false;
            label.Rect.Span(Vector2.Zero, new Vector2(0.55f, 0f), Vector2.Zero, new Vector2(-20f, LineHeight), new Vector2(20f, y));
            UiText value = Ui.CreateText("Value" + i, card.Transform, "", 21f, TextAlign.Right, Palette.DarkText);
            value.Bold = true;
            value.Wrap = false;
            value.Markup = false;
            value.RaycastTarget = false;
            value.Rect.Span(new Vector2(0.45f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(-20f, LineHeight), new Vector2(0f, y));
            figures.Values.Add(value);
        }
        _ = library;
        figures.TitleText = title;
        figures.NoteText = note;
        return figures;
    }
}
