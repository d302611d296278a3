/*
 * Holds the game's economy tables to a pace by running EconomySimulation on the real content and
 * checking when tiers and levels are reached. One test covers the first three hours of several
 * cases, the other 48 hours of case 10. Both print their timings before asserting, so a failed run
 * still shows its whole course.
 */
using Vostrel.Content;
using Xunit.Abstractions;

namespace Vostrel.Tests.Content;

public class EconomyPlanTests(ITestOutputHelper output)
{
    private static readonly GameContent s_content = GameContent.Load();

    private static string Clock(double s) => s < 3600 ? $"{s / 60:0.0} min" : $"{s / 3600:0.0} h";

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(0, 1.0)]
    [InlineData(10, 0.0)]
    [InlineData(5, 0.0)]
    public void GreedyPlayerMeetsTheEarlyTargets(int caseId, double taps)
    {
        var sim = new EconomySimulation(s_content, caseId, taps);
        sim.RunUntil(3 * 3600);
        output.WriteLine($"case {caseId}, {taps} taps/s");
        output.WriteLine("tiers: " + string.Join(", ", sim.TierReachedAt.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}@{Clock(kv.Value)}")));
        output.WriteLine("levels: " + string.Join(", ", sim.LevelReachedAt.Select((t, i) => $"{i + 1}@{Clock(t)}")));
        output.WriteLine($"after 3 h: level {sim.Level}, tier {sim.MaxTier}, {sim.IncomePerSecond:0.##}/s, bought {sim.BoxesBought}");

        // A tier that was never reached has no entry, so the lookup itself throws. Tiers 5 and 7
        // are where the simulation starts buying and starts drawing mystery boxes.
        Assert.True(sim.TierReachedAt[5] <= 5 * 60, "the shop opens within 5 minutes");
        Assert.True(sim.TierReachedAt[7] <= 15 * 60, "mystery boxes come within 15 minutes");
        // Early levels come every 1 to 3 minutes (loosely: 40 s to 4 min).
        for (int level = 1; level < 8; level++)
        {
            // Entry 0 is level 1 at time 0, so the loop covers the steps to levels 2 to 8.
            double gap = sim.LevelReachedAt[level] - sim.LevelReachedAt[level - 1];
            Assert.InRange(gap, 40, 240);
        }
    }

    [Fact]
    public void TheTopTierOfALongCaseTakesAboutADayOfNonStopPlay()
    {
        var sim = new EconomySimulation(s_content, 10, 0.0);
        // Steps of 1 s make 172,800 steps instead of 691,200.
        sim.RunUntil(48 * 3600, dt: 1.0);
        output.WriteLine("tiers: " + string.Join(", ", sim.TierReachedAt.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}@{Clock(kv.Value)}")));
        output.WriteLine("levels: " + string.Join(", ", sim.LevelReachedAt.Select((t, i) => $"{i + 1}@{Clock(t)}")));
        output.WriteLine($"after 48 h: level {sim.Level}, tier {sim.MaxTier}, {sim.IncomePerSecond:0.##}/s, bought {sim.BoxesBought}");
        // Tiers count from 0, so 29 is the last of 30.
        Assert.InRange(sim.TierReachedAt[29] / 3600, 12, 48);
        Assert.InRange(sim.LevelReachedAt[^1] / 3600, 8, 48);
        Assert.Equal(30, sim.Level);
    }
}
