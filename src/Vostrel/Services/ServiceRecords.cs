using System.Globalization;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Services;

/// <summary>
/// What the game service of the player's own machine knows: the saved record of every board played, read with
/// care. A record that can't be read is left out and the log says which; numbers out of their range (a record
/// changed by hand) are held inside it, so a screen never shows a tier, a step or an income that can't be.
/// </summary>
public static class ServiceRecords
{
    /// <summary>The stored best income per second of a board, kept beside its record (the board's statistics write it).</summary>
    public static string BestIncomeKey(int caseNumber) => PlayStats.BestIncomeKey(caseNumber);

    /// <summary>The boards with a readable record, in case order.</summary>
    public static List<BoardStanding> Read(IKeyValueStore store, IReadOnlyList<CaseData> cases, IReadOnlyList<float> earningsPerTier, EngineLog log)
    {
        var boards = new List<BoardStanding>();
        for (int c = 0; c < cases.Count; c++)
        {
            string key = SaveManager.CaseKey(c);
            if (!store.HasKey(key))
            {
                continue;
            }
            SaveManager.CaseSave record;
            try
            {
                record = SaveManager.CaseFromBytes(Base64Text.Decode(store.GetString(key)));
            }
            catch (NrbfFormatException ex)
            {
                log.Warning($"The record of board {c} can't be read ({ex.Message}); the game service's screens leave it out");
                continue;
            }
            boards.Add(Standing(c, cases[c], record, earningsPerTier, BestIncome(store, c)));
        }
        return boards;
    }

    /// <summary>The leaderboard's order: best income per second first, then the highest tier, then the case order.</summary>
    public static List<BoardStanding> Ranked(IEnumerable<BoardStanding> boards) =>
        [.. boards.OrderByDescending(b => b.BestIncome).ThenByDescending(b => b.HighestTier).ThenBy(b => b.CaseNumber)];

    /// <summary>What a saved board's pieces earn per second.</summary>
    public static double Income(SaveManager.CaseSave record, IReadOnlyList<float> earningsPerTier)
    {
        double sum = 0;
        if (record.Weapons == null || earningsPerTier.Count == 0)
        {
            return 0;
        }
        foreach (SaveManager.WeaponSave? piece in record.Weapons)
        {
            if (piece != null)
            {
                sum += earningsPerTier[Math.Clamp(piece.Tier, 0, earningsPerTier.Count - 1)];
            }
        }
        return sum / MoneyManager.IncomeStepSeconds;
    }

    private static BoardStanding Standing(int caseNumber, CaseData data, SaveManager.CaseSave record, IReadOnlyList<float> earnings, double storedBest)
    {
        int skins = data.Weapons.Count;
        var achievements = new List<(string, int)>();
        foreach (Achievement? a in record.Achievements ?? [])
        {
            if (a != null)
            {
                achievements.Add((a.Name ?? "", Math.Clamp(a.Level, 0, BoardStanding.AchievementSteps)));
            }
        }
        double income = Income(record, earnings);
        double best = double.IsFinite(storedBest) ? Math.Max(storedBest, income) : income;
        return new BoardStanding(caseNumber, data.Name, Math.Clamp(record.MaxWeaponTier, -1, skins - 1), skins, Math.Max(0, best), achievements);
    }

    private static double BestIncome(IKeyValueStore store, int caseNumber)
    {
        string key = BestIncomeKey(caseNumber);
        if (!store.HasKey(key))
        {
            return 0;
        }
        return double.TryParse(store.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 ? v : 0;
    }
}
