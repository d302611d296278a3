using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Content;

namespace Vostrel.Tests.Content;

public class ShippedContentTests
{
    private static readonly GameContent s_content = GameContent.Load();

    [Fact]
    public void ElevenCasesWithTheirOwnNamesAndDeliveryTimes()
    {
        Assert.Equal(11, s_content.Cases.Count);
        Assert.Equal(Enumerable.Range(0, 11), s_content.Cases.Select(c => c.ID));
        Assert.Equal(11, s_content.Cases.Select(c => c.Name).Distinct().Count());
        Assert.All(s_content.Cases, c => Assert.InRange(c.Seconds, 8, 20));
        Assert.Equal(11, s_content.CaseStyles.Select(s => (s.Emblem, s.Colors[0])).Distinct().Count());
    }

    [Fact]
    public void EveryCaseRisesFromConsumerGradeToContraband()
    {
        foreach (CaseData c in s_content.Cases)
        {
            Assert.InRange(c.Weapons.Count, 20, 30);
            List<Rarity> rarities = c.Weapons.Select(id => s_content.Weapon(id).Rarity).ToList();
            Assert.Equal(Rarity.ConsumerGrade, rarities[0]);
            Assert.Equal(Rarity.Contraband, rarities[^1]);
            Assert.Equal(rarities.Order(), rarities);
            Assert.Equal(c.Weapons.Count, c.Weapons.Distinct().Count());
        }
        Assert.Contains(s_content.Cases, c => c.Weapons.Count == 30);
    }

    [Fact]
    public void CatalogueHasManyDistinctSkinsOnManyModels()
    {
        Assert.True(s_content.Weapons.Count >= 150);
        Assert.Equal(s_content.Weapons.Count, s_content.Weapons.Select(w => w.ID).Distinct().Count());
        Assert.Contains(s_content.Weapons, w => w.ID == 0);
        Assert.Equal(s_content.Weapons.Count, s_content.Weapons.Select(w => w.SkinName).Distinct().Count());
        Assert.True(s_content.Models.Count >= 14);
        Assert.Equal(s_content.Models.Count, s_content.Models.Select(m => m.Kind).Distinct().Count());
        Assert.Equal(s_content.Models.Count, s_content.Models.Select(m => m.Name).Distinct().Count());
        // No two skins share model, pattern and colours: each is a look of its own.
        Assert.Equal(s_content.Looks.Count, s_content.Looks.Values.Select(l => (l.Kind, l.Pattern, l.Colors[0], l.Colors[1])).Distinct().Count());
        Assert.True(s_content.Looks.Values.Select(l => l.Pattern).Distinct().Count() >= 8);
        // Every skin is in some case, and every case skin is in the catalogue.
        var listed = s_content.Cases.SelectMany(c => c.Weapons).ToHashSet();
        Assert.True(listed.SetEquals(s_content.Weapons.Select(w => w.ID)));
    }

    [Fact]
    public void TierTablesCoverEveryCaseAndGrow()
    {
        Assert.True(s_content.EarningsPerTier.Count >= 30);
        Assert.True(s_content.ShopPrices.Count >= 30);
        for (int t = 1; t < 30; t++)
        {
            // A merge never loses income: one piece of t + 1 earns more than the two of t it replaces.
            Assert.True(s_content.EarningsPerTier[t] > 2 * s_content.EarningsPerTier[t - 1] * 0.99f, $"tier {t}");
            Assert.True(s_content.ShopPrices[t] >= s_content.ShopPrices[t - 1], $"tier {t}");
        }
    }

    [Fact]
    public void ThirtyRanksWithThresholdsNamesAndNoGaps()
    {
        Assert.Equal(31, s_content.PointsPerLevel.Count);
        Assert.All(s_content.PointsPerLevel.Skip(1), p => Assert.True(p > 0));
        Assert.Equal(30, s_content.RankNames.Count);
        Assert.Equal(30, s_content.RankNames.Distinct().Count());
    }

    [Fact]
    public void BoardStartsAsACentralBlockAndGrowsOutward()
    {
        BoardLayout board = s_content.Board;
        IReadOnlyList<Vector2> p = board.TilePositions;
        Assert.True(p.Count >= 35);
        Assert.Equal(Enumerable.Range(0, p.Count), board.Tiles.Select(t => t.Number));
        Assert.True(board.BoxPoolSize >= Math.Max(35, p.Count));
        Assert.True(board.WeaponPoolSize >= Math.Max(35, p.Count));

        float spacing = Enumerable.Range(0, p.Count).SelectMany(i => Enumerable.Range(i + 1, p.Count - i - 1), (i, j) => Vector2.Distance(p[i], p[j])).Min();
        Assert.True(spacing > 2f + 1f, "centres comfortably more than two radius-1 queries apart");
        Assert.True(board.TileSize < spacing, "tiles do not overlap");
        Assert.True(board.TileSize / 2f + 1f <= spacing, "a neighbour's piece stays outside a query round this tile");

        // The first six: a 3 x 2 block round the origin.
        Vector2 centre = p.Take(6).Aggregate(Vector2.Zero, (a, b) => a + b) / 6f;
        Assert.True(centre.Length() < 0.01f);
        Assert.Equal(3, p.Take(6).Select(v => v.X).Distinct().Count());
        Assert.Equal(2, p.Take(6).Select(v => v.Y).Distinct().Count());
        // Later tiles never come closer to the centre than an earlier ring, and each touches the board so far.
        for (int i = 6; i < p.Count; i++)
        {
            float nearest = Enumerable.Range(0, i).Min(j => Vector2.Distance(p[i], p[j]));
            Assert.True(nearest <= spacing * 1.01f, $"tile {i} is next to an earlier tile");
            Assert.True(Ring(p[i], spacing) >= Ring(p[i - 1], spacing), $"tile {i} is not inside an earlier ring");
        }
    }

    // 0 for the central block, 1 for the 5 x 4 ring round it, 2 for the next.
    private static int Ring(Vector2 v, float s) => (int)MathF.Round(MathF.Max(MathF.Abs(v.X / s) - 1f, MathF.Abs(v.Y / s) - 0.5f));

    [Fact]
    public void CameraMarginFramesTheBoardAtEveryLevel()
    {
        // The camera keeps 17 units round every active tile: the board itself should take a fair
        // share of the framed height once it has grown, and never get lost at the start.
        IReadOnlyList<Vector2> p = s_content.Board.TilePositions;
        foreach (int count in new[] { 6, 20, 35 })
        {
            float minY = p.Take(count).Min(v => v.Y) - 17, maxY = p.Take(count).Max(v => v.Y) + 17;
            float tileShare = s_content.Board.TileSize / (maxY - minY);
            Assert.InRange(tileShare, 0.07f, 0.2f);
        }
    }
}
