using Vostrel.Board.Catalogue;
using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Economy;

/// <summary>
/// The figures of one board as the statistics screen shows them, or of all boards together: the five
/// counters, skins discovered out of the case's skins, the highest tier (−1 when none), the level, the
/// income per second now and the best ever reached, and the time played.
/// </summary>
public sealed record BoardStatistics(
    string Name,
    long BoxesBought,
    long MergesDone,
    long BoxButtonTapped,
    long BoxesOpened,
    long MysteryBoxesOpened,
    int SkinsDiscovered,
    int SkinCount,
    int MaxWeaponTier,
    int Level,
    double IncomePerSec,
    double BestIncomePerSec,
    double SecondsPlayed)
{
    /// <summary>The case number of the board; −1 for the figures of all boards.</summary>
    public int CaseNumber { get; init; } = -1;

    /// <summary>True when the board's record could not be read; its figures are then all zero and it adds nothing to the totals.</summary>
    public bool Unreadable { get; init; }

    /// <summary>
    /// The figures of the board open now, from its managers: they are newer than its stored record, which
    /// is written every 30 s.
    /// </summary>
    public static BoardStatistics Live(int caseNumber, CaseData data)
    {
        StatsManager stats = StatsManager.Instance ?? throw new InvalidOperationException("the board's statistics need its StatsManager");
        LevelManager rank = LevelManager.Instance ?? throw new InvalidOperationException("the board's statistics need its LevelManager");
        double income = MoneyManager.Instance?.MoneyPerSec ?? 0;
        PlayStats? play = PlayStats.Instance;
        return new BoardStatistics(
            data.Name, stats.BoxesBought, stats.MergesDone, stats.BoxButtonTapped, stats.BoxesOpened, stats.MysteryBoxesOpened,
            Math.Min(stats.SkinsDiscovered, data.Weapons.Count), data.Weapons.Count, Math.Min(rank.MaxWeaponTier, data.Weapons.Count - 1), rank.CurrentLevel,
            income, Math.Max(income, play?.BestIncomePerSec ?? 0), play?.SecondsPlayed ?? 0)
        {
            CaseNumber = caseNumber,
        };
    }

    /// <summary>
    /// The figures of a board from its stored record and its own two keys. Values the board itself would not
    /// load as stored are shown as it would load them (a negative count as 0, a highest tier past the case's
    /// last as the last, a piece of a tier the case lacks as nothing).
    /// </summary>
    public static BoardStatistics FromRecord(int caseNumber, CaseData data, SaveManager.CaseSave save, IReadOnlyList<float> earningsPerTier, int highestLevel, IKeyValueStore store, EngineLog log)
    {
        int tiers = data.Weapons.Count;
        int maxTier = save.MaxWeaponTier < 1 ? -1 : Math.Min(save.MaxWeaponTier, tiers - 1);
        double sum = 0;
        if (save.Weapons is { } weapons)
        {
            int top = Math.Min(tiers, earningsPerTier.Count) - 1;
            for (int i = 0; i < weapons.Count; i++)
            {
                if (weapons[i] is { } w && w.Tier >= 0 && w.Tier <= top)
                {
                    sum += earningsPerTier[Math.Min(Math.Max(w.Tier, GlobalManager.BetterCases), top)];
                }
            }
        }
        double income = sum / MoneyManager.IncomeStepSeconds;
        return new BoardStatistics(
            data.Name, Math.Max(0, save.StatsBuildingsBought), Math.Max(0, save.StatsMergesDone), Math.Max(0, save.StatsBoxButtonTapped),
            Math.Max(0, save.StatsBoxesOpened), Math.Max(0, save.StatsMysteryBoxesOpened),
            maxTier + 1, tiers, maxTier, Math.Clamp(save.Level, 1, Math.Max(1, highestLevel)),
            income, Math.Max(income, PlayStats.ReadBestIncome(store, caseNumber, log)), PlayStats.ReadPlayed(store, caseNumber, log))
        {
            CaseNumber = caseNumber,
        };
    }

    /// <summary>A board whose record cannot be read: named, with nothing to count.</summary>
    public static BoardStatistics OfUnreadable(int caseNumber, CaseData data) =>
        new(data.Name, 0, 0, 0, 0, 0, 0, data.Weapons.Count, -1, 1, 0, 0, 0) { CaseNumber = caseNumber, Unreadable = true };

    /// <summary>
    /// All boards together: the counters, the skins, the incomes now and the time played added up; the highest
    /// tier, the level and the best income the highest of any one board.
    /// </summary>
    public static BoardStatistics Total(IReadOnlyList<BoardStatistics> boards, int allSkins)
    {
        long bought = 0, merges = 0, taps = 0, opened = 0, mystery = 0;
        int skins = 0, maxTier = -1, level = 1;
        double income = 0, best = 0, played = 0;
        foreach (BoardStatistics b in boards)
        {
            if (b.Unreadable)
            {
                continue;
            }
            bought += b.BoxesBought;
            merges += b.MergesDone;
            taps += b.BoxButtonTapped;
            opened += b.BoxesOpened;
            mystery += b.MysteryBoxesOpened;
            skins += b.SkinsDiscovered;
            maxTier = Math.Max(maxTier, b.MaxWeaponTier);
            level = Math.Max(level, b.Level);
            income += b.IncomePerSec;
            best = Math.Max(best, b.BestIncomePerSec);
            played += b.SecondsPlayed;
        }
        return new BoardStatistics("All boards", bought, merges, taps, opened, mystery, skins, allSkins, maxTier, level, income, best, played);
    }
}
