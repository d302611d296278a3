/*
 * Checks where AtlasShelves puts rectangles, and on which page, when sizes are asked for one after
 * another. PlaceAll turns a sequence of sizes into placements that the tests compare exactly.
 */
using Vostrel.Desktop.Rendering;

namespace Vostrel.Tests.Desktop.Rendering;

public sealed class AtlasShelvesTests
{
    private sealed record Placed(int Page, int X, int Y, int Width, int Height);

    /// <summary>
    /// Each placement depends on the ones before it, so order matters. A refused size gives null,
    /// which keeps results in step with the sizes.
    /// </summary>
    private static List<Placed?> PlaceAll(AtlasShelves shelves, params (int W, int H)[] sizes) =>
        [.. sizes.Select(s => shelves.TryPlace(s.W, s.H, out int page, out int x, out int y) ? new Placed(page, x, y, s.W, s.H) : null)];

    [Fact]
    public void WhatSpillsOverTheFirstPageGoesOnShorterPagesAndNothingOverlapsOrLeavesItsPage()
    {
        var shelves = new AtlasShelves(100, 100, 40);
        // The fifth rectangle no longer fits the first page and opens the shorter page 1, where a 60-tall one never fits;
        // too wide for any page, the last one fits none.
        List<Placed?> placed = PlaceAll(shelves, (50, 60), (50, 60), (50, 30), (50, 30), (50, 30), (50, 60), (100, 40), (30, 20), (101, 10));
        Assert.Equal(
            [new(0, 0, 0, 50, 60), new(0, 50, 0, 50, 60), new(0, 0, 60, 50, 30), new(0, 50, 60, 50, 30), new(1, 0, 0, 50, 30), null, new(2, 0, 0, 100, 40), new(3, 0, 0, 30, 20), null],
            placed);
        // The 100 by 40 rectangle fills page 2. The 30 by 20 one then opens page 3 although page 1
        // has room beside its 50 by 30, so earlier pages aren't tried again.
        Assert.Equal(4, shelves.Pages);
        List<Placed> all = [.. placed.OfType<Placed>()];
        Assert.All(all, p => Assert.True(p.X + p.Width <= 100 && p.Y + p.Height <= shelves.PageHeight(p.Page)));
        // The comparisons are strict, so rectangles that only touch, such as 0 to 50 and 50 to
        // 100, don't count as overlapping.
        Assert.All(all, p => Assert.DoesNotContain(all, q => q != p && q.Page == p.Page
            && q.X < p.X + p.Width && p.X < q.X + q.Width && q.Y < p.Y + p.Height && p.Y < q.Y + q.Height));
    }

    [Fact]
    public void PagesOfOneSizeAreAllAsTallAsTheFirst()
    {
        var shelves = new AtlasShelves(64, 64);
        Assert.Equal([new(0, 0, 0, 64, 64), new(1, 0, 0, 64, 64), null], PlaceAll(shelves, (64, 64), (64, 64), (64, 65)));
        Assert.Equal(64, shelves.PageHeight(1));
    }
}
