/*
 * Estimates how fast a player advances by stepping time forward and applying the content's tables.
 * RunUntil calls Step, which pays income, opens at most one waiting box, merges and then shops.
 * Each piece gained goes through AddPoints and CheckTier, which raise Level and MaxTier; these in
 * turn decide the number of tiles, the shop's offers and the mystery boxes. The random numbers
 * come from a seed, so equal arguments give equal runs.
 */
using Vostrel.Content;

namespace Vostrel.Tests.Content;

/// <summary>
/// A greedy player on a fresh board, played by the board's rules: a tier-3 box every Seconds x 0.5
/// while a tile is free (sooner with taps), opened at once; every pair merged at once, lowest tier
/// first; mystery boxes from tier 7 (uniform tier 3 .. highest - 4); the shop from tier 5, buying
/// the offer with the most tier-3 pieces per coin whenever it is affordable and a tile is free;
/// income as the sum of the pieces' earnings every 3 s; points 1+..+t per box and t per merge,
/// one level per addition.
/// </summary>
internal sealed class EconomySimulation
{
    private readonly GameContent _content;
    private readonly int _tiers;
    private readonly float _boxTime;
    private readonly double _tapsPerSecond;
    private readonly Random _rng;
    private readonly List<int> _pieces = new();
    private readonly int[] _bought;
    private double _tapCredit;
    private double _boxClock;
    private double _incomeClock;

    public EconomySimulation(GameContent content, int caseId, double tapsPerSecond, int seed = 7)
    {
        _content = content;
        _tiers = content.Cases[caseId].Weapons.Count;
        _boxTime = content.Cases[caseId].Seconds * 0.5f;
        _tapsPerSecond = tapsPerSecond;
        _rng = new Random(seed);
        _bought = new int[_tiers + 1];
    }

    public double Time { get; private set; }
    public double Money { get; private set; }
    public int Level { get; private set; } = 1;
    public int Points { get; private set; }
    public int MaxTier { get; private set; } = -1;
    public int BoxesBought { get; private set; }
    public Dictionary<int, double> TierReachedAt { get; } = new();
    public List<double> LevelReachedAt { get; } = [0];

    private int Tiles => Math.Min(Level + 5, _content.Board.Tiles.Count);
    private int MaxItemLevel => MaxTier - 4;

    public double IncomePerSecond => _pieces.Sum(t => (double)_content.EarningsPerTier[t]) / 3.0;

    /// <summary>
    /// Each earlier purchase of the tier adds 15%: after two, the price is 1.3225 times the
    /// table's.
    /// </summary>
    public double Price(int tier) => _content.ShopPrices[tier] * Math.Pow(1.15, _bought[tier]);

    /// <summary>
    /// dt must be above zero, or Time never gets there. The last step can pass the goal by less
    /// than dt.
    /// </summary>
    public void RunUntil(double seconds, double dt = 0.25)
    {
        while (Time < seconds)
        {
            Step(dt);
        }
    }

    private void Step(double dt)
    {
        Time += dt;
        _incomeClock += dt;
        while (_incomeClock >= 3.0)
        {
            _incomeClock -= 3.0;
            Money += _pieces.Sum(t => (double)_content.EarningsPerTier[t]);
        }
        if (_pieces.Count < Tiles)
        {
            // Keeps fractions of a tap: at 1 tap/s and dt 0.25, every fourth step yields one whole
            // tap, which brings the box 1 s nearer.
            _tapCredit += _tapsPerSecond * dt;
            double taps = Math.Floor(_tapCredit);
            _tapCredit -= taps;
            _boxClock += dt + taps;
            if (_boxClock >= _boxTime)
            {
                _boxClock = 0;
                // The upper bound of Next is exclusive: a highest tier of 7 gives only tier 3, and
                // 10 gives 3 to 6. No number is drawn before mystery boxes are open, so swapping
                // the two conditions would change the whole random sequence.
                bool mystery = MaxItemLevel > 2 && _rng.NextDouble() < MysteryChance();
                Open(mystery ? _rng.Next(3, MaxItemLevel + 1) : 3);
            }
        }
        else
        {
            _boxClock = 0;
        }
        MergeAll();
        Shop();
    }

    private double MysteryChance() => MaxItemLevel switch
    {
        2 or 3 => 0.04,
        4 => 0.05,
        5 => 0.06,
        6 => 0.07,
        _ => 0.08,
    } * 2.0;

    private void Shop()
    {
        while (MaxItemLevel > 0 && _pieces.Count < Tiles)
        {
            int best = -1;
            double bestValue = 0;
            for (int t = 1; t <= Math.Min(MaxItemLevel, _tiers - 1); t++)
            {
                // A piece of tier t is worth 2^t, as two of one tier make one of the next; tiers 1
                // and 2 count as 3 because they open as 3. On a tie the lower tier stays.
                double value = Math.Pow(2, Math.Max(t, 3)) / Price(t);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = t;
                }
            }
            // An offer that is too dear is saved for; no cheaper one is bought instead.
            if (best < 0 || Money < Price(best))
            {
                return;
            }
            // Pay before counting the purchase, as Price rises with _bought.
            Money -= Price(best);
            _bought[best]++;
            BoxesBought++;
            Open(Math.Max(best, 3));
            MergeAll();
        }
    }

    private void Open(int tier)
    {
        _pieces.Add(tier);
        AddPoints(tier * (tier + 1) / 2);
        CheckTier(tier);
    }

    private void MergeAll()
    {
        while (true)
        {
            // Top-tier pieces have nothing to merge into and stay. Each pass leaves one piece
            // fewer, so the loop ends: 3, 3, 4 becomes 4, 4 and then 5.
            int tier = _pieces.GroupBy(t => t).Where(g => g.Count() > 1 && g.Key < _tiers - 1).Select(g => g.Key).DefaultIfEmpty(-1).Min();
            if (tier < 0)
            {
                return;
            }
            _pieces.Remove(tier);
            _pieces.Remove(tier);
            _pieces.Add(tier + 1);
            AddPoints(tier + 1);
            CheckTier(tier + 1);
        }
    }

    private void AddPoints(int points)
    {
        Points += points;
        List<int> table = _content.PointsPerLevel;
        // table[Level] is the cost of leaving Level, and what is left over counts towards the
        // next. At the last level the points just pile up.
        if (Points >= table[Level] && Level < table.Count - 1)
        {
            Points -= table[Level];
            Level++;
            LevelReachedAt.Add(Time);
        }
    }

    private void CheckTier(int tier)
    {
        if (tier > MaxTier)
        {
            // Fills in skipped tiers too: the first box is tier 3, so tiers 0 to 3 all get its
            // time.
            for (int t = MaxTier + 1; t <= tier; t++)
            {
                TierReachedAt.TryAdd(t, Time);
            }
            MaxTier = tier;
        }
    }
}
