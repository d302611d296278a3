/*
 * Tests the ground of the board: how many tiles are unlocked, where boxes land, what a tile
 * reports as standing on it, and whether the pools are large enough. Each test opens a board with
 * GameRun.OnBoard and then calls the managers and pools directly instead of playing through input.
 * A tile's IsOccupied flag is kept apart from the object standing on it, so a test that removes a
 * piece or box by hand must clear the flag as well.
 */
using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Platform;

namespace Vostrel.Tests.Board;

[Collection("Scenes")]
public sealed class GroundManagerTests
{
    [Fact]
    public void NewBoardHasSixTilesAndEachLevelUpUnlocksTheNextInOrderWithTheRankSound()
    {
        using GameRun run = GameRun.OnBoard();
        Assert.Equal([0, 1, 2, 3, 4, 5], run.Tiles().Select(t => t.Number));

        // Two level-ups on a new board give 6 + 2 = 8 tiles, numbered 0 to 7, and one rank sound
        // each.
        LevelManager.Instance!.UpgradeLevel();
        LevelManager.Instance.UpgradeLevel();
        run.Host.StepSeconds(0.3f);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], run.Tiles().Select(t => t.Number));
        Assert.All(run.Tiles(), t => Assert.True(t.SceneObject.ActiveSelf));
        Assert.Equal(2, run.Host.PlayedSounds.Count(s => s.ClipName == "NewRankSound"));
    }

    [Fact]
    public void SetGroundsUnlocksTheAmountPlusSixTiles()
    {
        using GameRun run = GameRun.OnBoard();
        // The argument counts tiles beyond the starting six, so 3 gives 3 + 6 = 9.
        GroundManager.Instance!.SetGrounds(3);
        Assert.Equal(9, run.Tiles().Count);
        Assert.Equal(Enumerable.Range(0, 9), run.Tiles().Select(t => t.Number));
    }

    /// <summary>
    /// A request for tier 0 is raised to 3, while 5 is above that lowest tier and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 5)]
    public void DropBoxOfTierZeroGivesTheLowestBoxTier(int asked, int expected)
    {
        using GameRun run = GameRun.OnBoard();
        GroundManager.Instance!.DropBox(asked, false);
        Box box = Assert.Single(run.Boxes());
        Assert.Equal(expected, box.Tier);
        Assert.True(box.CurrentTile!.IsOccupied);
    }

    [Fact]
    public void DropBoxOnAFullBoardTakesNothingAndWithOneFreeTileAlwaysLandsThere()
    {
        using GameRun run = GameRun.OnBoard();
        List<Tile> tiles = run.Tiles();
        // Fills tiles 1 to 5 with tiers 4 to 8, leaving tile 0 as the only place a box can land.
        for (int i = 1; i < tiles.Count; i++)
        {
            run.Place(tiles[i], 3 + i);
        }
        for (int i = 0; i < 5; i++)
        {
            GroundManager.Instance!.DropBox(0, false);
            Assert.Same(tiles[0], Assert.Single(run.Boxes()).CurrentTile);
            // Hiding the box and clearing the flag restores the single free tile for the next
            // round.
            run.BoxOn(tiles[0])!.SceneObject.SetActive(false);
            tiles[0].IsOccupied = false;
        }
        run.Place(tiles[0], 3);
        int active = BoxPool.Instance!.ActiveCount;
        GroundManager.Instance!.DropBox(0, false);
        Assert.Equal(active, BoxPool.Instance.ActiveCount);
        Assert.False(GroundManager.Instance.CanDropBox());
    }

    [Fact]
    public void WhatStandsOnATileIsTheWeaponBeforeAnOverlappingBox()
    {
        using GameRun run = GameRun.OnBoard();
        Tile tile = run.Tiles()[2];
        Assert.Null(tile.GetOccupied());
        Box box = BoxPool.Instance!.Next();
        box.DropSilently(tile, 3, false);
        Assert.Same(box, tile.GetOccupied());
        Weapon piece = WeaponPool.Instance!.Next();
        // The piece is opened on the tile while the box still lies there, so both overlap and the
        // lookup has to choose.
        piece.OpenSilently(tile, 4);
        Assert.Same(piece, tile.GetOccupied());
    }

    [Fact]
    public void SnapMarksTheTargetTakenBeforeTheMoveEnds()
    {
        using GameRun run = GameRun.OnBoard();
        Weapon piece = run.Place(run.Tiles()[0], 3);
        Tile target = run.Tiles()[5];
        piece.SnapTo(target);
        // The target is claimed at once, so nothing else can take it while the piece is still on
        // its way. The position catches up only after SnapSeconds; the extra 0.02 s is a little
        // over one frame.
        Assert.True(target.IsOccupied);
        Assert.Same(target, piece.CurrentTile);
        Assert.NotEqual(target.At(), piece.Transform.Position);
        run.Host.StepSeconds(Occupied.SnapSeconds + 0.02f);
        BoardPlay.AssertNear(target.At(), piece.Transform.Position);
    }

    // The pools and the ground are sized so that no board reaches their "nothing left" failures: at the
    // highest level, and with every tile of the ground in play and full of boxes that all open at once.
    [Fact]
    public void LargestBoardNeverRunsOutOfTilesBoxesOrPieces()
    {
        using GameRun run = GameRun.OnBoard();
        LevelManager ranks = LevelManager.Instance!;
        // From level 1 it takes HighestLevel - 1 steps to reach the top, and the loop makes three
        // more. The tile count below shows that these add nothing.
        for (int level = 1; level < ranks.HighestLevel + 3; level++)
        {
            ranks.UpgradeLevel();
        }
        run.Host.Step(2);
        Assert.Equal(ranks.HighestLevel + GroundManager.StartingTiles - 1, run.Tiles().Count);

        // Asks for far more tiles than there are; growth stops at the 42 the ground holds.
        run.GrowTo(int.MaxValue / 2);
        int tiles = run.Tiles().Count;
        Assert.Equal(42, tiles);
        while (GroundManager.Instance!.CanDropBox())
        {
            GroundManager.Instance.DropBox(0, false);
        }
        Assert.Equal(tiles, run.Boxes().Count);
        // Every box tapped in one frame, each with its own finger.
        run.Host.Step(2);
        List<Box> boxes = run.Boxes();
        for (int i = 0; i < boxes.Count; i++)
        {
            boxes[i].Open();
        }
        Assert.Equal(tiles, run.Pieces().Count);
        // While they shrink away the board fills with boxes again.
        for (int i = 0; i < tiles; i++)
        {
            run.Pieces()[0].SceneObject.SetActive(false);
            // Frees the tile whose piece was just hidden, found as one with neither a piece nor a
            // box on it. Without this DropBox would see a full board and place nothing.
            run.Tiles().First(t => run.PieceOn(t) == null && run.BoxOn(t) == null).IsOccupied = false;
            GroundManager.Instance.DropBox(0, false);
        }
        // No frame has passed since the boxes were opened, so the 42 opened ones still count as
        // active beside the 42 new ones: 84 from the pool at once.
        Assert.Equal(2 * tiles, BoxPool.Instance!.ActiveCount);
        Assert.Empty(run.Host.Errors);
        run.Host.StepSeconds(0.5f);
        run.AssertConsistent();
    }
}
