using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Economy;

/// <summary>
/// The statistics screen, on the case list and on the board, over a dimming of its own: a card for all boards together and one for
/// every board played, the open board first and read live. The stored records are read each time the
/// screen opens; one that cannot be read gets a card that says so and adds nothing to the totals.
/// </summary>
public sealed class StatisticsPanel : Behaviour
{
    /// <summary>The title of the open board's card.</summary>
    public const string ThisBoardTitle = "This board";

    /// <summary>The title of the card of all boards together.</summary>
    public const string AllBoardsTitle = "All boards";

    /// <summary>The screen's root object, shown and hidden.</summary>
    public SceneObject? panel;

    /// <summary>The parent of the cards.</summary>
    public UiRect? ScrollContent;

    /// <summary>The card the cards are made from (kept out of the list).</summary>
    public StatisticsCard? CardTemplate;

    /// <summary>A tier's income every 3 s, entry t for tier t (authored with the scene, for boards read from their records).</summary>
    public List<float> EarningsPerTier = new();

    /// <summary>The rank names, entry i for level i + 1.</summary>
    public List<string> RankNames = new();

    /// <summary>The highest level a board can reach (a stored level above it reads as it).</summary>
    public int HighestLevel = 1;

    /// <summary>The cards made so far, in the order shown; those past the boards of the last opening are hidden.</summary>
    public List<StatisticsCard> Cards = new();

    /// <summary>The boards of the last opening, in case order (the open board among them).</summary>
    public List<BoardStatistics> Boards { get; } = new();

    /// <summary>All boards together, as of the last opening.</summary>
    public BoardStatistics? Total { get; private set; }

    /// <summary>The open board's figures, as of the last opening; null on the case list.</summary>
    public BoardStatistics? ThisBoard { get; private set; }

    /// <summary>The statistics button: reads the boards and shows their cards over the curtain.</summary>
    public void Show()
    {
        Gather();
        var shown = new List<(BoardStatistics Figures, string Title)>();
        if (ThisBoard != null)
        {
            shown.Add((ThisBoard, ThisBoardTitle));
        }
        shown.Add((Total!, AllBoardsTitle));
        foreach (BoardStatistics b in Boards)
        {
            if (b != ThisBoard)
            {
                shown.Add((b, b.Name));
            }
        }
        for (int i = 0; i < shown.Count && CardTemplate != null && ScrollContent != null; i++)
        {
            if (i == Cards.Count)
            {
                SceneObject card = CardTemplate.SceneObject.Clone(ScrollContent.Transform);
                card.Name = "StatisticsCard" + i;
                Cards.Add(card.GetComponent<StatisticsCard>()!);
            }
            Cards[i].SceneObject.SetActive(true);
            Cards[i].Fill(shown[i].Figures, shown[i].Title, RankNames);
        }
        for (int i = shown.Count; i < Cards.Count; i++)
        {
            Cards[i].SceneObject.SetActive(false);
        }
        panel?.SetActive(true);
    }

    /// <summary>The close button.</summary>
    public void Hide()
    {
        panel?.SetActive(false);
    }

    /// <summary>Reads every board: the open one from its managers, the others from their records.</summary>
    public void Gather()
    {
        Boards.Clear();
        ThisBoard = null;
        List<CaseData> cases = Cases.Instance?.cases ?? [];
        int open = GameManager.Instance is { CaseLoaded: true } && StatsManager.Instance != null && GlobalManager.Instance is { } global ? global.CaseNumber : -1;
        IKeyValueStore store = Engine.Store;
        int allSkins = 0;
        for (int n = 0; n < cases.Count; n++)
        {
            CaseData data = cases[n];
            allSkins += data.Weapons.Count;
            if (n == open)
            {
                ThisBoard = BoardStatistics.Live(n, data);
                Boards.Add(ThisBoard);
                continue;
            }
            string key = SaveManager.CaseKey(n);
            if (!store.HasKey(key))
            {
                continue;
            }
            try
            {
                SaveManager.CaseSave save = SaveManager.CaseFromBytes(Base64Text.Decode(store.GetString(key)));
                Boards.Add(BoardStatistics.FromRecord(n, data, save, EarningsPerTier, HighestLevel, store, Engine.Log));
            }
            catch (NrbfFormatException ex)
            {
                Engine.Log.Warning($"Statistics: the record {key} cannot be read ({ex.Message.TrimEnd('.')}); its board is left out of the totals");
                Boards.Add(BoardStatistics.OfUnreadable(n, data));
            }
        }
        Total = BoardStatistics.Total(Boards, allSkins);
    }
}
